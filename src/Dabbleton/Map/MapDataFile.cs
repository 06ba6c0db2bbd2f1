/*
 * Turns the map table into MapData objects, accepting a map only if its stored values agree with
 * what the code derives from the layout. Load opens the file and hands it to Read, which has a
 * Reader build the area templates first and then each map, since maps refer to templates by name.
 * Within a map the order matters too: sprites and areas come before levels, and the preview and
 * chest checks run last because they look at finished levels. A broken rule throws, which abandons
 * the template or map being read, and Read logs the gathered problems at the end.
 */
using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Map;

/// <summary>
/// Reads the maps from assets/data/maps.json and checks them against the rules their derived values come from
/// (area starts, gate placement and ordinals, chest icons, bingo requirements, preview levels). A map that breaks
/// a rule is logged with the file and field and left out; an unreadable file leaves no maps, which turns the map off.
/// </summary>
public static class MapDataFile
{
    public const string FileName = "maps.json";

    /// <summary>
    /// An InvalidDataException while opening the file ends in a log entry and an empty list, so the
    /// caller gets a list in that case too.
    /// </summary>
    public static List<MapData> Load(Func<string, bool>? spriteExists = null)
    {
        DataFile file;
        try
        {
            file = DataFile.Load(DataFile.PathOf(FileName));
        }
        catch (InvalidDataException e)
        {
            Log.Error("[MapManager] " + e.Message + "; no map is loaded");
            return new List<MapData>();
        }
        return Read(file, spriteExists);
    }

    /// <summary>The valid maps of a table; each problem is logged, and a map with one is left out.</summary>
    public static List<MapData> Read(DataFile file, Func<string, bool>? spriteExists = null)
    {
        var reader = new Reader(file, spriteExists);
        var maps = new List<MapData>();
        Dictionary<string, MapPatternTemplate> templates = reader.ReadTemplates();
        JArray entries = file.Array(file.Root, "maps", string.Empty);
        for (int i = 0; i < entries.Count; i++)
        {
            string path = DataFile.Index("maps", i);
            // The maps accepted so far go along for the duplicate mapId check, so a map that was
            // left out does not reserve its id.
            MapData? map = reader.ReadMap(entries[i], path, templates, maps);
            if (map != null) maps.Add(map);
            else file.Problem(path, "this map is left out");
        }
        // Logged after the whole table is read, so one run reports problems from several maps
        // together.
        foreach (string problem in file.Problems) Log.Error("[MapManager] " + problem);
        return maps;
    }

    private sealed class Reader(DataFile file, Func<string, bool>? spriteExists) : DataEntryReader(file, spriteExists)
    {
        public Dictionary<string, MapPatternTemplate> ReadTemplates()
        {
            // Ordinal comparison makes template names case-sensitive: "Forest" and "forest" are
            // two templates.
            var templates = new Dictionary<string, MapPatternTemplate>(StringComparer.Ordinal);
            JObject? block = File.Object(File.Root, "areaTemplates", string.Empty);
            // With no templates each map fails later in Template, because its firstPattern finds
            // no match.
            if (block == null) return templates;
            foreach (JProperty property in block.Properties())
            {
                string path = DataFile.Join("areaTemplates", property.Name);
                // Each template has its own Try, and Add runs only once ReadTemplate has returned.
                // A broken template is therefore missing from the dictionary while the others are
                // still read, and a map naming it is rejected in Template.
                Try(() => templates.Add(property.Name, ReadTemplate(property.Name, Obj(property.Value, path), path)));
            }
            return templates;
        }

        private MapPatternTemplate ReadTemplate(string name, JObject node, string path)
        {
            var template = new MapPatternTemplate { name = name };
            template.kind = Str(node, "kind", path) switch
            {
                "normal" => MapPatternKind.Normal,
                "extra" => MapPatternKind.Extra,
                _ => throw Reject(DataFile.Join(path, "kind"), "must be \"normal\" or \"extra\""),
            };
            template.background = Sprite(node, "background", path);
            if (node["edge"] != null) template.edge = Sprite(node, "edge", path);
            // Extra areas hold no levels, so pointers and chests are not read for them even if the
            // file has them.
            if (template.kind == MapPatternKind.Extra) return template;

            JArray pointers = File.Array(node, "pointers", path);
            for (int i = 0; i < pointers.Count; i++)
            {
                string at = DataFile.Index(DataFile.Join(path, "pointers"), i);
                JObject point = Obj(pointers[i], at);
                if (!File.TryFloat(point, "x", at, float.MinValue, out float x) || !File.TryFloat(point, "y", at, float.MinValue, out float y)) throw Stop();
                template.pointers.Add(new Vector2(x, y));
            }
            if (template.pointers.Count == 0) throw Reject(DataFile.Join(path, "pointers"), "a playable area needs at least one level pointer");
            template.chests = Int(node, "chests", path, 0);
            return template;
        }

        public MapData? ReadMap(JToken token, string path, Dictionary<string, MapPatternTemplate> templates, List<MapData> earlier)
        {
            MapData? map = null;
            // The assignment happens only when the inner ReadMap returns, so a rule broken on the
            // way leaves map null, which Read takes as "leave this map out".
            Try(() => map = ReadMap(Obj(token, path), path, templates, earlier));
            return map;
        }

        private MapData ReadMap(JObject node, string path, Dictionary<string, MapPatternTemplate> templates, List<MapData> earlier)
        {
            // The two numeric settings are optional and default to 10 and 8. TreasureEveryLevel
            // must be at least 1 because ReadLevel takes a remainder by it. The size of an area
            // comes from its template's pointers, not from TotalLevelsPerPattern.
            var map = new MapData
            {
                mapId = Str(node, "mapId", path),
                mapName = node["mapName"] == null ? "" : Str(node, "mapName", path),
                TreasureEveryLevel = node["TreasureEveryLevel"] == null ? 10 : Int(node, "TreasureEveryLevel", path, 1),
                TotalLevelsPerPattern = node["TotalLevelsPerPattern"] == null ? 8 : Int(node, "TotalLevelsPerPattern", path, 1),
            };
            if (earlier.Exists(m => m.mapId == map.mapId)) throw Reject(DataFile.Join(path, "mapId"), "\"" + map.mapId + "\" is used by an earlier map");

            // Read before the levels, because ReadLevel picks each gate's expected icon from this
            // list.
            JArray sprites = ArrayOrEmpty(node, "treasureSprites", path);
            for (int i = 0; i < sprites.Count; i++) map.treasureSprites.Add(SpriteName(sprites[i], DataFile.Index(DataFile.Join(path, "treasureSprites"), i)));
            map.firstPattern = Template(node, "firstPattern", path, MapPatternKind.Extra, templates);
            map.lastPattern = Template(node, "lastPattern", path, MapPatternKind.Extra, templates);

            // Running total of levels in the areas read so far, which is also where the next area
            // must start. Areas with 8 and 5 pointers must start at 0 and 8, and the map must then
            // list 13 levels.
            int levelCount = 0;
            JArray areas = File.Array(node, "normalPatterns", path);
            if (areas.Count == 0) throw Reject(DataFile.Join(path, "normalPatterns"), "a map needs at least one playable area");
            for (int i = 0; i < areas.Count; i++)
            {
                string at = DataFile.Index(DataFile.Join(path, "normalPatterns"), i);
                JObject area = Obj(areas[i], at);
                var pattern = new MapPatternData
                {
                    patternTemplate = Template(area, "patternTemplate", at, MapPatternKind.Normal, templates),
                    StartingLevelIndex = Int(area, "StartingLevelIndex", at, 0),
                };
                if (pattern.StartingLevelIndex != levelCount)
                    throw Reject(DataFile.Join(at, "StartingLevelIndex"), "is " + pattern.StartingLevelIndex + ", the areas before it hold " + levelCount + " levels");
                levelCount += pattern.patternTemplate.TotalLevels;
                map.normalPatterns.Add(pattern);
            }

            JArray levels = File.Array(node, "levels", path);
            // This equality also keeps CheckChests within the list when it indexes levels by area
            // start plus offset.
            if (levels.Count != levelCount)
                throw Reject(DataFile.Join(path, "levels"), "holds " + levels.Count + " levels, the areas' pointers number " + levelCount);
            // Counts gates across the whole map, not per area. ReadLevel raises it by reference,
            // so levels have to be read in order.
            int gates = 0;
            for (int i = 0; i < levels.Count; i++) map.levels.Add(ReadLevel(levels[i], DataFile.Index(DataFile.Join(path, "levels"), i), i, map, ref gates));

            CheckPreview(node, path, map);
            CheckChests(path, map);
            return map;
        }

        private MapLevelData ReadLevel(JToken token, string path, int index, MapData map, ref int gates)
        {
            JObject node = Obj(token, path);
            var level = new MapLevelData
            {
                level = Int(node, "level", path, int.MinValue),
                requiredToUnlock = Int(node, "requiredToUnlock", path, int.MinValue),
                treasureIcon = node["treasureIcon"] == null ? "" : Str(node, "treasureIcon", path),
            };
            // When useFormula is absent the field keeps its initial value, true, so a bingo level
            // is checked against the formula unless the file says otherwise.
            if (node["useFormula"] != null && !File.TryBool(node, "useFormula", path, out level.useFormula)) throw Stop();
            // Fixes level n at index n - 1, which CheckPreview relies on when it turns numbers
            // back into levels.
            if (level.level != index + 1) throw Reject(DataFile.Join(path, "level"), "is " + level.level + "; level " + (index + 1) + " belongs at this place");
            if (!File.TryEnum(node, "mapUnlockType", path, out level.mapUnlockType)) throw Stop();

            // With an interval of 10 the gates are levels 3, 13, 23 and so on. The lower limit is
            // needed for short intervals: with 2, level 1 gives (1 - 3) % 2 == 0 and would count
            // as a gate.
            bool isGate = level.level >= 3 && (level.level - 3) % map.TreasureEveryLevel == 0;
            if (isGate != level.IsTreasureHuntGate)
                throw Reject(DataFile.Join(path, "mapUnlockType"), "level " + level.level + (isGate ? " is a treasure-hunt gate" : " is no treasure-hunt gate"));

            if (isGate)
            {
                gates++;
                // A gate stores its ordinal rather than a bingo count: with an interval of 10,
                // level 23 must hold 3. The useFormula flag plays no part for gates.
                if (level.requiredToUnlock != gates) throw Reject(DataFile.Join(path, "requiredToUnlock"), "is " + level.requiredToUnlock + ", this is gate " + gates);
                if (map.treasureSprites.Count == 0) throw Reject(DataFile.Join(path, "treasureIcon"), "the map has gates but no treasureSprites");
                // Icons repeat in turn: with two sprites, gates 1, 2 and 3 take indexes 0, 1 and
                // 0.
                string icon = map.treasureSprites[(gates - 1) % map.treasureSprites.Count];
                if (level.treasureIcon != icon)
                    throw Reject(DataFile.Join(path, "treasureIcon"), "is \"" + level.treasureIcon + "\", gate " + gates + " takes \"" + icon + "\"");
            }
            else if (level.useFormula)
            {
                // Level 5, for example, gives 28.5 + 0.2 = 28.7, rounded down to 28, and the file
                // must store exactly that.
                int expected = MapLevelData.GetFormulaBingoRequired(level.level);
                if (level.requiredToUnlock != expected)
                    throw Reject(DataFile.Join(path, "requiredToUnlock"), "is " + level.requiredToUnlock + ", the formula gives " + expected);
            }
            else if (level.requiredToUnlock < 0)
            {
                // A requirement set by hand may be any number from 0 up.
                throw Reject(DataFile.Join(path, "requiredToUnlock"), "must not be negative");
            }
            return level;
        }

        private void CheckPreview(JObject node, string path, MapData map)
        {
            var expected = new List<int>();
            // Starts at 1 because each gate is paired with the level before it; level 1 can never
            // be a gate.
            for (int i = 1; i < map.levels.Count; i++)
            {
                if (map.levels[i].IsTreasureHuntGate) expected.Add(map.levels[i - 1].level);
            }
            string at = DataFile.Join(path, "treasureHuntLevelPreview");
            var stored = new List<int>();
            foreach (JToken entry in ArrayOrEmpty(node, "treasureHuntLevelPreview", path))
            {
                if (entry.Type != JTokenType.Integer) throw Reject(at, "must list level numbers");
                stored.Add(entry.Value<int>());
            }
            // Order and repeats count. A map of 25 levels with an interval of 10 must list exactly
            // 2, 12, 22.
            if (!stored.SequenceEqual(expected))
                throw Reject(at, "is [" + string.Join(", ", stored) + "], the levels before the gates are [" + string.Join(", ", expected) + "]");
            // Runs only after the lists match, so each number is a valid level. The preview holds
            // the same objects as map.levels, not copies.
            foreach (int number in stored) map.treasureHuntLevelPreview.Add(map.levels[number - 1]);
        }

        /// <summary>
        /// An area may have spare chests but not too few. With an interval of 10, a first area of
        /// 13 levels holds gates 3 and 13 and needs at least 2 chests.
        /// </summary>
        private void CheckChests(string path, MapData map)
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
                    throw Reject(DataFile.Join(DataFile.Index(DataFile.Join(path, "normalPatterns"), a), "patternTemplate"),
                        "area \"" + area.patternTemplate.name + "\" shows " + area.patternTemplate.chests + " chests but holds " + gates + " gates");
            }
        }

        /// <summary>
        /// Looks up a template by the name stored under the key and insists on the expected kind.
        /// Areas naming the same template share one object, so changing it through one area changes
        /// it for all of them.
        /// </summary>
        private MapPatternTemplate Template(JObject node, string key, string path, MapPatternKind kind, Dictionary<string, MapPatternTemplate> templates)
        {
            string name = Str(node, key, path);
            if (!templates.TryGetValue(name, out MapPatternTemplate? template)) throw Reject(DataFile.Join(path, key), "names no area template \"" + name + "\"");
            if (template.kind != kind)
                throw Reject(DataFile.Join(path, key), "area template \"" + name + "\" is not " + (kind == MapPatternKind.Normal ? "a playable" : "an extra") + " area");
            return template;
        }
    }
}
