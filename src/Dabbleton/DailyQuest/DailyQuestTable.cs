/*
 * Loads the daily quests from JSON into two lists. Load opens the file and passes it to Read,
 * whose single Reader walks "firstSet" and then "pool", checking each entry with the inherited
 * field helpers and its own rules. A bad entry does not end the walk: problems gather on the
 * DataFile and Load logs them once Read has returned. Code that calls Read directly must look at
 * file.Problems itself.
 */
using System.Globalization;
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Inventory;
using Newtonsoft.Json.Linq;

namespace Dabbleton.DailyQuest;

/// <summary>
/// The quests in assets/data/daily_quests.json: the first set a new player gets ("firstSet") and the pool later
/// sets are drawn from ("pool"). A quest with a bad field is logged, naming the file and the field, and left out.
/// </summary>
public static class DailyQuestTable
{
    public const string FileName = "daily_quests.json";

    public static (List<DailyQuestItem> FirstSet, List<DailyQuestItem> Pool) Load()
    {
        DataFile file;
        try
        {
            file = DataFile.Load(DataFile.PathOf(FileName));
        }
        catch (InvalidDataException e)
        {
            // An unreadable file gives two empty lists instead of an exception, so callers must
            // cope with having no quests. Other exception types still pass through.
            Log.Error("[Quest Manager]: " + e.Message + "; there are no daily quests");
            return (new List<DailyQuestItem>(), new List<DailyQuestItem>());
        }
        var result = Read(file);
        foreach (string problem in file.Problems) Log.Error("[Quest Manager]: " + problem);
        return result;
    }

    public static (List<DailyQuestItem> FirstSet, List<DailyQuestItem> Pool) Read(DataFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var reader = new Reader(file);
        return (reader.ReadList("firstSet"), reader.ReadList("pool"));
    }

    private sealed class Reader(DataFile file) : DataEntryReader(file, null)
    {
        public List<DailyQuestItem> ReadList(string key)
        {
            JArray entries = File.Array(File.Root, key, string.Empty);
            var items = new List<DailyQuestItem>(entries.Count);
            // Made anew for each list, so an id may stand in both "firstSet" and "pool" but not
            // twice in one of them. Case counts.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < entries.Count; i++)
            {
                string path = DataFile.Index(key, i);
                Try(() =>
                {
                    DailyQuestItem item = ReadItem(Obj(entries[i], path), path);
                    // The id is claimed only after ReadItem has accepted the entry, so a rejected
                    // quest does not block a later valid one with the same id.
                    if (!ids.Add(item.Id)) throw Reject(DataFile.Join(path, "id"), "repeats \"" + item.Id + "\"");
                    items.Add(item);
                });
            }
            return items;
        }

        private DailyQuestItem ReadItem(JObject node, string path)
        {
            var item = new DailyQuestItem
            {
                Id = Str(node, "id", path),
                DescriptionKey = Str(node, "descriptionKey", path),
                Description = Str(node, "description", path),
                Goal = Int(node, "goal", path, 1),
                Reward = Str(node, "reward", path),
            };
            // Only the bare placeholder passes; "{0:N0}" is rejected.
            if (!item.Description.Contains("{0}", StringComparison.Ordinal))
                throw Reject(DataFile.Join(path, "description"), "must show the goal as {0}");
            if (!File.TryEnum(node, "variant", path, out DailyQuestVariant variant)) throw Stop();
            if (!File.TryEnum(node, "difficulty", path, out DailyQuestDifficulty difficulty)) throw Stop();
            item.Variant = variant;
            // Derived from the variant, not read from the file, so the two cannot disagree here.
            item.VariantID = DailyQuestItem.GetQuestVariantID(variant);
            item.Difficulty = difficulty;
            if (!IsInventoryReward(item.Reward))
                throw Reject(DataFile.Join(path, "reward"), "\"" + item.Reward + "\" is not \"<amount> <item>\" of an inventory item");
            return item;
        }
    }

    /// <summary>"&lt;digits&gt; &lt;itemId&gt;" of an item the inventory holds, with an amount above 0.</summary>
    public static bool IsInventoryReward(string text)
    {
        string[] parts = text.Split(' ');
        // "50 x" splits into two parts, while a doubled space makes three and fails.
        // NumberStyles.None takes digits only, so "+5" and "1,000" fail, as does an amount above
        // int.MaxValue.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int amount) || amount < 1) return false;
        try
        {
            // Called only to see whether it throws ArgumentException for the item id; the result
            // is dropped.
            InventoryManager.GetInventoryType(parts[1]);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
