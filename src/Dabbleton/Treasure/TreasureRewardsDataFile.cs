/*
 * Turns the chest table's JSON into a TreasureRewardsDatabase, which TreasureManager.Init loads
 * once and the chest draws then use. Control runs from the path lookup through Load, which handles
 * an unreadable file, to Read, which checks the rows one by one. Problems gather on the DataFile
 * during reading and are logged together at the end, so one bad row costs only itself.
 */
using Dabbleton.Aid;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.General;
using Dabbleton.Reward;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Treasure;

/// <summary>
/// Reads the chest table from assets/data/treasure_chests.json: the number of chests in the window and the
/// reward rows (item or "daub_alert", amount range, weight, icon). A row with an id neither the inventory nor the
/// daub alert takes, a range upside down or a sprite that does not exist is logged and left out.
/// </summary>
public static class TreasureRewardsDataFile
{
    public const string FileName = "treasure_chests.json";
    public const int MaxChests = 5;

    public static TreasureRewardsDatabase Load(Func<string, Sprite?>? sprites = null) => Load(DataFile.PathOf(FileName), sprites);

    public static TreasureRewardsDatabase Load(string path, Func<string, Sprite?>? sprites)
    {
        // Only InvalidDataException becomes an empty table, from which GetTreasureRandomReward
        // returns null; other exceptions reach the caller.
        try
        {
            return Read(DataFile.Load(path), sprites);
        }
        catch (InvalidDataException e)
        {
            Log.Error("[TreasureManager] " + e.Message + "; the chests pay nothing");
            return new TreasureRewardsDatabase();
        }
    }

    public static TreasureRewardsDatabase Read(DataFile file, Func<string, Sprite?>? sprites)
    {
        var database = new TreasureRewardsDatabase();
        // When TryInt refuses the count, the database keeps its default of 3.
        if (file.TryInt(file.Root, "chests", string.Empty, 1, MaxChests, out int chests)) database.ChestCount = chests;
        JArray rows = file.Array(file.Root, "rewards", string.Empty);
        for (int i = 0; i < rows.Count; i++)
        {
            string at = DataFile.Index("rewards", i);
            if (rows[i] is not JObject node)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            // Both amounts stop at int.MaxValue - 1 because the draw calls Next(MinAmount,
            // MaxAmount + 1), and the + 1 would overflow at int.MaxValue.
            if (!file.TryString(node, "id", at, out string id) || !file.TryInt(node, "min", at, 0, int.MaxValue - 1, out int min)
                || !file.TryInt(node, "max", at, 0, int.MaxValue - 1, out int max) || !file.TryFloat(node, "chance", at, 0f, out float chance)
                || !file.TryString(node, "icon", at, out string icon)) continue;
            if (id != AidManager.DAUB_ALERT && !RewardTexts.IsInventoryItem(id))
            {
                file.Problem(DataFile.Join(at, "id"), "\"" + id + "\" is neither an item nor the daub alert");
                continue;
            }
            if (max < min)
            {
                file.Problem(DataFile.Join(at, "max"), max + " is below min " + min);
                continue;
            }
            // With no sprite lookup the icon check is skipped and the row is kept with a null
            // Icon; with one, a null result drops the row.
            Sprite? sprite = sprites?.Invoke(icon);
            if (sprites != null && sprite == null)
            {
                file.Problem(DataFile.Join(at, "icon"), "names no sprite \"" + icon + "\"");
                continue;
            }
            database.Rewards.Add(new TreasureRewardData { RewardId = id, MinAmount = min, MaxAmount = max, Chance = chance, Icon = sprite });
        }
        // This must come before the loop below, which logs whatever has been gathered by then.
        if (database.Rewards.Count == 0) file.Problem("rewards", "has no usable row");
        foreach (string problem in file.Problems) Log.Error("[TreasureManager] " + problem);
        return database;
    }
}
