/*
 * Supplies map data to the map tests in two ways. Shipped loads the map file from the repository's
 * assets, while MapJson writes a small JSON file as text, with MapEntry filling in its one map,
 * and Read parses such text through the same MapDataFile.Read. A hand-made map's gates,
 * requirements and preview list are worked out from its level numbers, so a test changes sizes
 * without writing levels by hand.
 */
using System.Globalization;
using System.Text;
using Dabbleton.General;
using Dabbleton.Map;

namespace Dabbleton.Tests.Map;

/// <summary>The shipped maps, and small hand-made map files for the rules the shipped one cannot show.</summary>
public static class MapFixtures
{
    public static List<MapData> Shipped() =>
        MapDataFile.Read(DataFile.Load(Path.Combine(RepoPaths.Assets, "data", MapDataFile.FileName)));

    /// <summary>A file with one map of <paramref name="areas"/> areas of <paramref name="pointers"/> levels each, derived values by the rules.</summary>
    public static string MapJson(string mapId = "test_map", int areas = 2, int pointers = 8, int every = 10, int perPattern = 8)
    {
        var json = new StringBuilder();
        json.Append("{\"areaTemplates\":{\"end\":{\"kind\":\"extra\",\"background\":\"map/area_meadow\"},");
        json.Append("\"area\":{\"kind\":\"normal\",\"background\":\"map/area_meadow\",\"chests\":2,\"pointers\":[");
        for (int i = 0; i < pointers; i++) json.Append(i > 0 ? "," : "").Append("{\"x\":540,\"y\":").Append(1800 - i * 200).Append('}');
        json.Append("]}},\"maps\":[").Append(MapEntry(mapId, areas, pointers, every, perPattern)).Append("]}");
        return json.ToString();
    }

    /// <summary>
    /// The id is written unescaped, so it must hold no quotes or backslashes. perPattern is written
    /// as given and not derived from pointers, so the two can be made to disagree.
    /// </summary>
    public static string MapEntry(string mapId, int areas, int pointers, int every, int perPattern)
    {
        var json = new StringBuilder();
        json.Append("{\"mapId\":\"").Append(mapId).Append("\",\"TreasureEveryLevel\":").Append(every)
            .Append(",\"TotalLevelsPerPattern\":").Append(perPattern)
            .Append(",\"treasureSprites\":[\"map/gate_chest_1\",\"map/gate_chest_2\"],\"firstPattern\":\"end\",\"lastPattern\":\"end\",\"normalPatterns\":[");
        // Starting indexes count from zero while level numbers count from one: with 8 pointers the
        // second area starts at index 8, which is level 9.
        for (int a = 0; a < areas; a++) json.Append(a > 0 ? "," : "").Append("{\"patternTemplate\":\"area\",\"StartingLevelIndex\":").Append(a * pointers).Append('}');
        json.Append("],\"levels\":[");
        int gates = 0;
        var preview = new List<int>();
        for (int n = 1; n <= areas * pointers; n++)
        {
            // With every = 10 the gates fall on levels 3 and 13, and the preview list gets the
            // level before each, 2 and 12.
            bool gate = n >= 3 && (n - 3) % every == 0;
            if (gate) preview.Add(n - 1);
            // A gate asks for its own running number, 1 then 2, where other levels ask for a bingo
            // total. The increment happens here, so the icon below must come after it.
            json.Append(n > 1 ? "," : "").Append("{\"level\":").Append(n).Append(",\"mapUnlockType\":\"")
                .Append(gate ? "TreasureHuntLevelCompleted" : "TotalBingoCollected").Append("\",\"requiredToUnlock\":")
                .Append(gate ? ++gates : MapLevelData.GetFormulaBingoRequired(n));
            if (gate) json.Append(",\"treasureIcon\":\"map/gate_chest_").Append((gates - 1) % 2 + 1).Append('"');
            json.Append('}');
        }
        json.Append("],\"treasureHuntLevelPreview\":[").Append(string.Join(",", preview.ConvertAll(p => p.ToString(CultureInfo.InvariantCulture)))).Append("]}");
        return json.ToString();
    }

    public static List<MapData> Read(string json) => MapDataFile.Read(DataFile.Parse(json, MapDataFile.FileName));
}
