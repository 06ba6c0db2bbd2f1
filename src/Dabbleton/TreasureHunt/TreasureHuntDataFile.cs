/*
 * Turns the treasure-hunt file into a TreasureHuntDatabase, checking each entry as it is read.
 * Load opens the file and Read walks its sections in a fixed order: jewels come before layouts,
 * because a layout refers to jewels by id. Reader builds one entry per call and throws when a
 * field is unusable; Try confines that to the entry, so the rest is still read. Problems gather in
 * the DataFile and are logged together at the end.
 */
using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Inventory;
using Newtonsoft.Json.Linq;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Reads the board layouts, jewel kinds, tile skins, the shovel exchange's price and the scene's layout from
/// assets/data/treasure_hunt.json (the last two keep their defaults when absent or broken). An entry the board
/// could not use (a jewel that does not fit, a tile off the board, a reward the inventory cannot pay, a layout
/// given twice) is logged with its field and left out, and so is a missing layout of the sequence; an unreadable
/// file gives an empty database, on which no board is built.
/// </summary>
public static class TreasureHuntDataFile
{
    public const string FileName = "treasure_hunt.json";

    public static TreasureHuntDatabase Load(Func<string, bool>? spriteExists = null)
    {
        DataFile file;
        try
        {
            file = DataFile.Load(DataFile.PathOf(FileName));
        }
        catch (InvalidDataException e)
        {
            // Only InvalidDataException becomes an empty database; any other exception reaches the
            // caller.
            Log.Error("[TreasureHuntManager] " + e.Message + "; no treasure-hunt board is loaded");
            return new TreasureHuntDatabase();
        }
        return Read(file, spriteExists);
    }

    /// <summary>
    /// Works on a file already loaded. The optional spriteExists is handed to the reader along with
    /// it.
    /// </summary>
    public static TreasureHuntDatabase Read(DataFile file, Func<string, bool>? spriteExists = null)
    {
        var reader = new Reader(file, spriteExists);
        var database = new TreasureHuntDatabase();
        JArray tiles = file.Array(file.Root, "tiles", string.Empty);
        // Add runs only after Tile has returned, so a rejected skin leaves no half-filled entry in
        // the list.
        for (int i = 0; i < tiles.Count; i++) reader.Try(() => database.tileDataList.Add(reader.Tile(tiles[i], DataFile.Index("tiles", i))));

        // Accepted jewels by id, compared by exact characters: ids that differ in case are
        // different jewels.
        var jewels = new Dictionary<string, TreasureHuntJewelData>(StringComparer.Ordinal);
        JArray jewelList = file.Array(file.Root, "jewels", string.Empty);
        for (int i = 0; i < jewelList.Count; i++) reader.Try(() => reader.Jewel(jewelList[i], DataFile.Index("jewels", i), jewels));

        JArray layouts = file.Array(file.Root, "levels", string.Empty);
        // The layouts accepted so far are passed in to find repeated numbers. One that was
        // rejected is not among them, so a later layout may still use its number.
        for (int i = 0; i < layouts.Count; i++)
            reader.Try(() => database.levelJewelInfoList.Add(reader.Layout(layouts[i], DataFile.Index("levels", i), jewels, database.levelJewelInfoList)));
        if (database.tileDataList.Count == 0) file.Problem("tiles", "has no tile skin; the boards are drawn without tiles");
        // The assignment happens only when the whole section was read, so one bad field keeps all
        // the defaults instead of mixing them with values from the file.
        if (file.Root["exchange"] != null) reader.Try(() => database.exchange = reader.Exchange(file.Root["exchange"]!, "exchange"));
        if (file.Root["scene"] != null) reader.Try(() => database.sceneLayout = reader.SceneLayout(file.Root["scene"]!, "scene"));
        // Runs after all layouts are read, so a number that is absent and one whose layout was
        // rejected are both reported. These are the numbers LevelSequencer deals out.
        for (int number = 1; number <= LevelSequencer.TOTAL_PRESET_LEVELS; number++)
        {
            if (!database.levelJewelInfoList.Exists(l => l.level == number)) file.Problem("levels", "has no layout " + number + " of the sequence");
        }
        foreach (string problem in file.Problems) Log.Error("[TreasureHuntManager] " + problem);
        return database;
    }

    /// <summary>
    /// Reads single entries. Its methods leave by a thrown Reject or Stop, so they are meant to be
    /// called inside Try.
    /// </summary>
    private sealed class Reader(DataFile file, Func<string, bool>? spriteExists) : DataEntryReader(file, spriteExists)
    {
        public TreasureHuntExchange Exchange(JToken token, string path)
        {
            JObject node = Obj(token, path);
            return new TreasureHuntExchange { shovelsPerStep = Int(node, "shovelsPerStep", path, 1), gemsPerStep = Int(node, "gemsPerStep", path, 1) };
        }

        /// <summary>
        /// Centres may be 0 but not negative, and sizes must be at least 1, or 0.1 for the pickaxe.
        /// The offset's minimum is float.MinValue because it may point left or up.
        /// </summary>
        public TreasureHuntSceneLayout SceneLayout(JToken token, string path)
        {
            JObject node = Obj(token, path);
            return new TreasureHuntSceneLayout
            {
                boardCentre = Point(node, "boardCentre", path, 0f),
                boardSize = Point(node, "boardSize", path, 1f),
                progressBarCentre = Point(node, "progressBarCentre", path, 0f),
                progressBarSize = Point(node, "progressBarSize", path, 1f),
                shovelCounterSize = Point(node, "shovelCounterSize", path, 1f),
                pickaxeSize = Number(node, "pickaxeSize", path, 0.1f),
                pickaxeOffset = Point(node, "pickaxeOffset", path, float.MinValue),
            };
        }

        /// <summary>
        /// TryFloat receives the path and key itself, so a failure only has to abandon the entry
        /// with Stop; Reject is for problems described here.
        /// </summary>
        private float Number(JObject node, string key, string path, float min) =>
            File.TryFloat(node, key, path, min, out float value) ? value : throw Stop();

        // Two numbers [x, y], each at least min.
        private Vector2 Point(JObject node, string key, string path, float min)
        {
            string at = DataFile.Join(path, key);
            // Matches only an array of exactly two elements; an absent key, a single number or
            // three numbers are all rejected here.
            if (node[key] is not JArray { Count: 2 } pair) throw Reject(at, "must be two numbers [x, y]");
            // Number reads by key, so the pair is wrapped in an object with x and y, and a bad
            // number is reported under its axis. Json.NET copies a token that already has a
            // parent, so the file's own array is not changed.
            var holder = new JObject { ["x"] = pair[0], ["y"] = pair[1] };
            return new Vector2(Number(holder, "x", at, min), Number(holder, "y", at, min));
        }

        public TreasureHuntTileData Tile(JToken token, string path)
        {
            JObject node = Obj(token, path);
            return new TreasureHuntTileData { tileId = Str(node, "tileId", path), tileSprite = Sprite(node, "tileSprite", path) };
        }

        public void Jewel(JToken token, string path, Dictionary<string, TreasureHuntJewelData> jewels)
        {
            JObject node = Obj(token, path);
            var jewel = new TreasureHuntJewelData
            {
                jewelId = Str(node, "jewelId", path),
                sprite = Sprite(node, "sprite", path),
                displaySprite = Sprite(node, "displaySprite", path),
                width = Int(node, "width", path, 1),
                height = Int(node, "height", path, 1),
            };
            // The first jewel with an id stays and the later one is rejected. Adding comes last,
            // so a jewel with a bad field never takes up an id.
            if (!jewels.TryAdd(jewel.jewelId, jewel)) throw Reject(DataFile.Join(path, "jewelId"), "\"" + jewel.jewelId + "\" is used by an earlier jewel");
        }

        /// <summary>
        /// Builds one layout or throws at the first field that does not hold. A single bad tile,
        /// jewel or reward therefore drops the whole layout, not just that item.
        /// </summary>
        public TreasureHuntLevel Layout(JToken token, string path, Dictionary<string, TreasureHuntJewelData> jewels, List<TreasureHuntLevel> earlier)
        {
            JObject node = Obj(token, path);
            var layout = new TreasureHuntLevel { level = Int(node, "level", path, 1), width = Int(node, "width", path, 1), height = Int(node, "height", path, 1) };
            if (earlier.Exists(l => l.level == layout.level)) throw Reject(DataFile.Join(path, "level"), "layout " + layout.level + " is given twice");
            int cells = layout.width * layout.height;

            JArray disabled = ArrayOrEmpty(node, "disableTileList", path);
            for (int i = 0; i < disabled.Count; i++)
            {
                string at = DataFile.Index(DataFile.Join(path, "disableTileList"), i);
                // Anything but an integer becomes -1, so the range check below rejects it too.
                // Reading a long lets a number too large for an int be compared before the cast. A
                // 5 × 4 board has 20 cells and accepts 0 to 19.
                long tile = disabled[i].Type == JTokenType.Integer ? disabled[i].Value<long>() : -1;
                if (tile < 0 || tile >= cells) throw Reject(at, disabled[i] + " is no tile of a " + layout.width + "×" + layout.height + " board");
                layout.disableTileList.Add((int)tile);
            }

            // Cells needed by all copies of all jewels, compared with the free cells after the
            // loop.
            int covered = 0;
            JArray list = File.Array(node, "jewels", path);
            for (int i = 0; i < list.Count; i++)
            {
                string at = DataFile.Index(DataFile.Join(path, "jewels"), i);
                JObject entry = Obj(list[i], at);
                string id = Str(entry, "jewelId", at);
                if (!jewels.TryGetValue(id, out TreasureHuntJewelData? jewel)) throw Reject(DataFile.Join(at, "jewelId"), "names no jewel \"" + id + "\"");
                int amount = Int(entry, "amount", at, 1);
                // Width is held against width and height against height, so a 3 × 1 jewel is
                // refused on a board 2 wide and 3 high; jewels are not turned.
                if (jewel.width > layout.width || jewel.height > layout.height) throw Reject(DataFile.Join(at, "jewelId"), "jewel \"" + id + "\" is larger than the board");
                // Two copies of a 2 × 3 jewel add 2 * 2 * 3 = 12.
                covered += amount * jewel.width * jewel.height;
                layout.jewels.Add(new LevelJewelInfo { jewelData = jewel, amount = amount });
            }
            if (layout.jewels.Count == 0) throw Reject(DataFile.Join(path, "jewels"), "a board without jewels can never be cleared");
            // Compares areas, not shapes: a 5 × 5 board with 3 disabled tiles has room for 22
            // covered cells, and 23 are rejected.
            if (covered > cells - layout.disableTileList.Count) throw Reject(DataFile.Join(path, "jewels"), "cover more tiles than the board has");

            JArray rewards = ArrayOrEmpty(node, "rewards", path);
            for (int i = 0; i < rewards.Count; i++)
            {
                string at = DataFile.Index(DataFile.Join(path, "rewards"), i);
                string text = rewards[i].Type == JTokenType.String ? rewards[i].Value<string>()! : throw Reject(at, "must be a reward text");
                try
                {
                    // Called only for the exceptions it throws, and its result is dropped. A
                    // reward text that cannot be parsed is thus found while loading, not when the
                    // board is won.
                    InventoryManager.GetTransactionInfo(text, InventoryTransactionType.Increase);
                }
                catch (Exception e) when (e is FormatException or ArgumentException)
                {
                    throw Reject(at, "\"" + text + "\" is no reward the inventory can pay: " + e.Message);
                }
                // The text itself is stored, so whoever pays the reward has to parse it again.
                layout.rewards.Add(text);
            }
            return layout;
        }
    }
}
