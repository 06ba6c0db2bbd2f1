using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Platform;

/// <summary>
/// The 54 store achievements mapped onto the game's quest ids, with the target of the non-incremental ones. The
/// store ids are deployment settings of the store listing, in assets/config/platform_achievements.json.
/// </summary>
public static class PlatformAchievementDataset
{
    public const string FileName = "platform_achievements.json";

    /// <summary>The target of an incremental achievement, or of an id not in the table.</summary>
    public const int IncrementalTarget = int.MaxValue;

    private static Dictionary<string, (string Quest, int Target)>? s_table;

    private static Dictionary<string, (string Quest, int Target)> Table => s_table ??= Load(AssetPaths.Combine("config", FileName));

    public static int Count => Table.Count;

    public static IEnumerable<string> AchievementIds => Table.Keys;

    public static string GetQuestIdFromAchievementId(string achievementId) =>
        Table.TryGetValue(achievementId ?? string.Empty, out var entry) ? entry.Quest : string.Empty;

    public static int GetNonIncrementalAchievementTarget(string achievementId) =>
        Table.TryGetValue(achievementId ?? string.Empty, out var entry) ? entry.Target : IncrementalTarget;

    /// <summary>The table: an array of {"id", "quest", "target"}, "target" only on non-incremental ones.</summary>
    public static Dictionary<string, (string Quest, int Target)> Load(string path)
    {
        var table = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            Log.Warning("[PlatformAchievementDataset] config/" + FileName + " is missing; no store achievement is known");
            return table;
        }
        try
        {
            foreach (JToken row in JArray.Parse(File.ReadAllText(path)))
            {
                string id = (string?)row["id"] ?? string.Empty;
                string quest = (string?)row["quest"] ?? string.Empty;
                if (id.Length == 0 || quest.Length == 0 || table.ContainsKey(id))
                {
                    Log.Error("[PlatformAchievementDataset] config/" + FileName + ": an entry without an id or a quest, or a repeated id, is left out");
                    continue;
                }
                table[id] = (quest, row["target"]?.Type == JTokenType.Integer ? (int)row["target"]! : IncrementalTarget);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or OverflowException or IOException)
        {
            Log.Error("[PlatformAchievementDataset] config/" + FileName + " cannot be read: " + e.Message);
        }
        return table;
    }
}
