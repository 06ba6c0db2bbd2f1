using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.General;

namespace Dabbleton.Map;

/// <summary>
/// Reads the maps from data/maps.json and checks them against the rules their derived values come from (area
/// starts, gate placement and ordinals, chest icons, bingo requirements, preview levels). A map that breaks a rule
/// is logged with the file and field and left out; a broken file leaves no maps, which turns the map off.
/// </summary>
public static class MapDataFile
{
    public const string FileName = "maps.json";

    public static List<MapData> Load(Func<string, bool>? spriteExists = null)
    {
        try
        {
            return Read(DataFile.Load(FileName), spriteExists);
        }
        catch (InvalidDataException e)
        {
            Log.Error("[MapManager] " + e.Message + "; no map is loaded");
            return new List<MapData>();
        }
    }

    /// <summary>The valid maps of a parsed file; each invalid one is logged and skipped.</summary>
    public static List<MapData> Read(DataNode root, Func<string, bool>? spriteExists = null)
    {
        Dictionary<string, MapPatternTemplate> templates = ReadTemplates(root, spriteExists);
        var maps = new List<MapData>();
        foreach (DataNode node in root.Array("maps"))
        {
            try
            {
                MapData map = ReadMap(node, templates, spriteExists);
                foreach (MapData other in maps)
                {
                    if (other.mapId == map.mapId) throw node.Fail("mapId", "\"" + map.mapId + "\" is used by an earlier map");
                }
                maps.Add(map);
            }
            catch (InvalidDataException e)
            {
                Log.Error("[MapManager] " + e.Message + "; this map is left out");
            }
        }
        return maps;
    }

    private static Dictionary<string, MapPatternTemplate> ReadTemplates(DataNode root, Func<string, bool>? spriteExists)
    {
        var templates = new Dictionary<string, MapPatternTemplate>(StringComparer.Ordinal);
        foreach ((string name, DataNode node) in root.Entries("areaTemplates"))
        {
            var template = new MapPatternTemplate { name = name };
            template.kind = node.String("kind") switch
            {
                "normal" => MapPatternKind.Normal,
                "extra" => MapPatternKind.Extra,
                _ => throw node.Fail("kind", "must be \"normal\" or \"extra\""),
            };
            template.background = ReadSprite(node, "background", spriteExists);
            if (template.kind == MapPatternKind.Normal)
            {
                foreach (DataNode point in node.Array("pointers")) template.pointers.Add(new Vector2(point.Float("x"), point.Float("y")));
                if (template.pointers.Count == 0) throw node.Fail("pointers", "a playable area needs at least one level pointer");
                template.chests = node.Int("chests");
                if (template.chests < 0) throw node.Fail("chests", "must not be negative");
            }
            templates.Add(name, template);
        }
        return templates;
    }

    private static MapData ReadMap(DataNode node, Dictionary<string, MapPatternTemplate> templates, Func<string, bool>? spriteExists)
    {
        var map = new MapData
        {
            mapId = node.String("mapId"),
            mapName = node.String("mapName", ""),
            TreasureEveryLevel = node.Int("TreasureEveryLevel", 10),
            TotalLevelsPerPattern = node.Int("TotalLevelsPerPattern", 8),
        };
        if (map.mapId.Length == 0) throw node.Fail("mapId", "must not be empty");
        if (map.TreasureEveryLevel <= 0) throw node.Fail("TreasureEveryLevel", "must be positive");
        if (map.TotalLevelsPerPattern <= 0) throw node.Fail("TotalLevelsPerPattern", "must be positive");

        foreach (DataNode sprite in node.ArrayOrEmpty("treasureSprites")) map.treasureSprites.Add(CheckSprite(sprite, sprite.AsString(), spriteExists));
        map.firstPattern = Template(node, "firstPattern", MapPatternKind.Extra, templates);
        map.lastPattern = Template(node, "lastPattern", MapPatternKind.Extra, templates);

        int levelCount = 0;
        IReadOnlyList<DataNode> areas = node.Array("normalPatterns");
        if (areas.Count == 0) throw node.Fail("normalPatterns", "a map needs at least one playable area");
        foreach (DataNode area in areas)
        {
            var pattern = new MapPatternData
            {
                patternTemplate = Template(area, "patternTemplate", MapPatternKind.Normal, templates),
                StartingLevelIndex = area.Int("StartingLevelIndex"),
            };
            if (pattern.StartingLevelIndex != levelCount)
                throw area.Fail("StartingLevelIndex", "is " + pattern.StartingLevelIndex + ", the areas before it hold " + levelCount + " levels");
            levelCount += pattern.patternTemplate.TotalLevels;
            map.normalPatterns.Add(pattern);
        }

        IReadOnlyList<DataNode> levels = node.Array("levels");
        if (levels.Count != levelCount)
            throw node.Fail("levels", "holds " + levels.Count + " levels, the areas' pointers number " + levelCount);
        int gates = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            MapLevelData level = ReadLevel(levels[i], i, map, ref gates);
            map.levels.Add(level);
        }

        CheckPreview(node, map);
        CheckChests(node, map);
        return map;
    }

    private static MapLevelData ReadLevel(DataNode node, int index, MapData map, ref int gates)
    {
        var level = new MapLevelData
        {
            level = node.Int("level"),
            requiredToUnlock = node.Int("requiredToUnlock"),
            useFormula = node.Bool("useFormula", true),
            treasureIcon = node.String("treasureIcon", ""),
        };
        if (level.level != index + 1) throw node.Fail("level", "is " + level.level + "; level " + (index + 1) + " belongs at this place");
        level.mapUnlockType = node.String("mapUnlockType") switch
        {
            nameof(MapUnlockType.TotalBingoCollected) => MapUnlockType.TotalBingoCollected,
            nameof(MapUnlockType.TreasureHuntLevelCompleted) => MapUnlockType.TreasureHuntLevelCompleted,
            _ => throw node.Fail("mapUnlockType", "must be \"TotalBingoCollected\" or \"TreasureHuntLevelCompleted\""),
        };

        bool isGate = level.level >= 3 && (level.level - 3) % map.TreasureEveryLevel == 0;
        if (isGate != level.IsTreasureHuntGate)
            throw node.Fail("mapUnlockType", isGate ? "level " + level.level + " is a treasure-hunt gate" : "level " + level.level + " is no treasure-hunt gate");

        if (isGate)
        {
            gates++;
            if (level.requiredToUnlock != gates) throw node.Fail("requiredToUnlock", "is " + level.requiredToUnlock + ", this is gate " + gates);
            if (map.treasureSprites.Count == 0) throw node.Fail("treasureIcon", "the map has gates but no treasureSprites");
            string icon = map.treasureSprites[(gates - 1) % map.treasureSprites.Count];
            if (level.treasureIcon != icon) throw node.Fail("treasureIcon", "is \"" + level.treasureIcon + "\", gate " + gates + " takes \"" + icon + "\"");
        }
        else if (level.useFormula)
        {
            int expected = MapLevelData.GetFormulaBingoRequired(level.level);
            if (level.requiredToUnlock != expected) throw node.Fail("requiredToUnlock", "is " + level.requiredToUnlock + ", the formula gives " + expected);
        }
        else if (level.requiredToUnlock < 0)
        {
            throw node.Fail("requiredToUnlock", "must not be negative");
        }
        return level;
    }

    private static void CheckPreview(DataNode node, MapData map)
    {
        var expected = new List<int>();
        for (int i = 1; i < map.levels.Count; i++)
        {
            if (map.levels[i].IsTreasureHuntGate) expected.Add(map.levels[i - 1].level);
        }
        IReadOnlyList<DataNode> stored = node.ArrayOrEmpty("treasureHuntLevelPreview");
        var numbers = new List<int>(stored.Count);
        foreach (DataNode n in stored) numbers.Add(n.AsInt());
        if (!numbers.SequenceEqual(expected))
            throw node.Fail("treasureHuntLevelPreview", "is [" + string.Join(", ", numbers) + "], the levels before the gates are [" + string.Join(", ", expected) + "]");
        foreach (int number in numbers) map.treasureHuntLevelPreview.Add(map.levels[number - 1]);
    }

    private static void CheckChests(DataNode node, MapData map)
    {
        for (int a = 0; a < map.normalPatterns.Count; a++)
        {
            MapPatternData area = map.normalPatterns[a];
            int gates = 0;
            for (int i = 0; i < area.patternTemplate.TotalLevels; i++)
            {
                if (map.levels[area.StartingLevelIndex + i].IsTreasureHuntGate) gates++;
            }
            if (gates > area.patternTemplate.chests)
                throw node.Fail("normalPatterns[" + a + "].patternTemplate", "area \"" + area.patternTemplate.name + "\" shows " +
                                area.patternTemplate.chests + " chests but holds " + gates + " gates");
        }
    }

    private static MapPatternTemplate Template(DataNode node, string field, MapPatternKind kind, Dictionary<string, MapPatternTemplate> templates)
    {
        string name = node.String(field);
        if (!templates.TryGetValue(name, out MapPatternTemplate? template)) throw node.Fail(field, "names no area template \"" + name + "\"");
        if (template.kind != kind) throw node.Fail(field, "area template \"" + name + "\" is not a" + (kind == MapPatternKind.Normal ? " playable" : "n extra") + " area");
        return template;
    }

    private static string ReadSprite(DataNode node, string field, Func<string, bool>? spriteExists)
    {
        string name = node.String(field);
        if (spriteExists != null && !spriteExists(name)) throw node.Fail(field, "names no sprite \"" + name + "\"");
        return name;
    }

    private static string CheckSprite(DataNode node, string name, Func<string, bool>? spriteExists)
    {
        if (spriteExists != null && !spriteExists(name)) throw node.Fail(null, "names no sprite \"" + name + "\"");
        return name;
    }
}
