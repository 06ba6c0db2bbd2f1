using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Inventory;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Reads the board layouts, jewel kinds and tile skins from data/treasure_hunt.json and checks them: every layout
/// of the sequence present once, jewels that exist and fit the board, disabled tiles on the board, rewards that
/// the inventory can pay. A broken file is logged with its field and gives an empty database (no board is built).
/// </summary>
public static class TreasureHuntDataFile
{
    public const string FileName = "treasure_hunt.json";

    public static TreasureHuntDatabase Load(Func<string, bool>? spriteExists = null)
    {
        try
        {
            return Read(DataFile.Load(FileName), spriteExists);
        }
        catch (InvalidDataException e)
        {
            Log.Error("[TreasureHuntManager] " + e.Message + "; no treasure-hunt board is loaded");
            return new TreasureHuntDatabase();
        }
    }

    public static TreasureHuntDatabase Read(DataNode root, Func<string, bool>? spriteExists = null)
    {
        var database = new TreasureHuntDatabase();
        foreach (DataNode node in root.Array("tiles"))
            database.tileDataList.Add(new TreasureHuntTileData { tileId = node.String("tileId"), tileSprite = Sprite(node, "tileSprite", spriteExists) });

        var jewels = new Dictionary<string, TreasureHuntJewelData>(StringComparer.Ordinal);
        foreach (DataNode node in root.Array("jewels"))
        {
            var jewel = new TreasureHuntJewelData
            {
                jewelId = node.String("jewelId"),
                sprite = Sprite(node, "sprite", spriteExists),
                displaySprite = Sprite(node, "displaySprite", spriteExists),
                width = node.Int("width"),
                height = node.Int("height"),
            };
            if (jewel.jewelId.Length == 0) throw node.Fail("jewelId", "must not be empty");
            if (jewel.width < 1) throw node.Fail("width", "must be at least 1");
            if (jewel.height < 1) throw node.Fail("height", "must be at least 1");
            if (!jewels.TryAdd(jewel.jewelId, jewel)) throw node.Fail("jewelId", "\"" + jewel.jewelId + "\" is used by an earlier jewel");
        }

        foreach (DataNode node in root.Array("levels")) database.levelJewelInfoList.Add(ReadLayout(node, jewels, database.levelJewelInfoList));
        for (int number = 1; number <= LevelSequencer.TOTAL_PRESET_LEVELS; number++)
        {
            if (!database.levelJewelInfoList.Exists(l => l.level == number)) throw root.Fail("levels", "has no layout " + number + " of the sequence");
        }
        return database;
    }

    private static TreasureHuntLevel ReadLayout(DataNode node, Dictionary<string, TreasureHuntJewelData> jewels, List<TreasureHuntLevel> earlier)
    {
        var layout = new TreasureHuntLevel { level = node.Int("level"), width = node.Int("width"), height = node.Int("height") };
        if (earlier.Exists(l => l.level == layout.level)) throw node.Fail("level", "layout " + layout.level + " is given twice");
        if (layout.width < 1) throw node.Fail("width", "must be at least 1");
        if (layout.height < 1) throw node.Fail("height", "must be at least 1");
        int cells = layout.width * layout.height;

        foreach (DataNode tile in node.ArrayOrEmpty("disableTileList"))
        {
            int index = tile.AsInt();
            if (index < 0 || index >= cells) throw tile.Fail(null, "tile " + index + " is not on a " + layout.width + "×" + layout.height + " board");
            layout.disableTileList.Add(index);
        }

        int covered = 0;
        foreach (DataNode entry in node.Array("jewels"))
        {
            string id = entry.String("jewelId");
            if (!jewels.TryGetValue(id, out TreasureHuntJewelData? jewel)) throw entry.Fail("jewelId", "names no jewel \"" + id + "\"");
            int amount = entry.Int("amount");
            if (amount < 1) throw entry.Fail("amount", "must be at least 1");
            if (jewel.width > layout.width || jewel.height > layout.height)
                throw entry.Fail("jewelId", "jewel \"" + id + "\" is larger than the board");
            covered += amount * jewel.width * jewel.height;
            layout.jewels.Add(new LevelJewelInfo { jewelData = jewel, amount = amount });
        }
        if (layout.jewels.Count == 0) throw node.Fail("jewels", "a board without jewels can never be cleared");
        if (covered > cells - layout.disableTileList.Count) throw node.Fail("jewels", "cover more tiles than the board has");

        foreach (DataNode reward in node.ArrayOrEmpty("rewards"))
        {
            string text = reward.AsString();
            try
            {
                InventoryManager.GetTransactionInfo(text, InventoryTransactionType.Increase);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                throw reward.Fail(null, "\"" + text + "\" is no reward the inventory can pay: " + e.Message);
            }
            layout.rewards.Add(text);
        }
        return layout;
    }

    private static string Sprite(DataNode node, string field, Func<string, bool>? spriteExists)
    {
        string name = node.String(field);
        if (spriteExists != null && !spriteExists(name)) throw node.Fail(field, "names no sprite \"" + name + "\"");
        return name;
    }
}
