using Dabbleton.Engine.Logging;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Hides a board's jewels at random places: largest first, each at a random free anchor where all its cells are
/// free; a jewel that fits nowhere takes back the one placed before it, which tries its next anchor. It keeps
/// nothing between calls.
/// </summary>
public sealed class TreasureHuntPlacement
{
    public const string NotPlaceableMessage = "[TreasureHuntPlacement] your treasures are not placeable";

    /// <summary>One cell of the board: row 0 at the top, col 0 at the left.</summary>
    public sealed record Tile(int row, int col);

    /// <summary>A cell of a jewel relative to its top-left cell: x rows down, y columns right.</summary>
    public readonly record struct Offset(int x, int y);

    /// <summary>One copy of a jewel: its covered cells as (x = row offset, y = column offset), row by row.</summary>
    public sealed class Treasure(List<Offset> occupiedPositions, string id)
    {
        public List<Offset> occupiedPositions = occupiedPositions;
        public string id = id;
    }

    /// <summary>One placed copy: its top-left cell and the jewel.</summary>
    public sealed record TilePair(Tile tile, Treasure treasure);

    private readonly Func<int, int> _next;

    /// <param name="next">A uniform integer in [0, n) for n; a fresh unseeded generator when not given.</param>
    public TreasureHuntPlacement(Func<int, int>? next = null)
    {
        _next = next ?? new Random().Next;
    }

    public List<TilePair> GetTreasurePlacementPosition(int width, int height, List<LevelJewelInfo> levelJewelInfoList, List<Tile> disableTileList)
    {
        List<Tile> free = CreateTile(width, height);
        foreach (Tile disabled in disableTileList)
        {
            int at = free.IndexOf(disabled);
            if (at >= 0) free.RemoveAt(at);
        }
        List<Treasure> treasures = GetAllTreasureHuntOffset(levelJewelInfoList);
        // Smallest first, so the search takes the largest from the end.
        treasures.Sort((a, b) => a.occupiedPositions.Count.CompareTo(b.occupiedPositions.Count));

        var selected = new List<TilePair>();
        bool found = false;
        PlaceTreasure(treasures, free, selected, ref found);
        if (!found) Log.Error(NotPlaceableMessage);
        return new List<TilePair>(selected);
    }

    public static List<Tile> CreateTile(int width, int height)
    {
        var tiles = new List<Tile>(Math.Max(0, width * height));
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++) tiles.Add(new Tile(row, col));
        }
        return tiles;
    }

    public static Treasure GetTreasure(TreasureHuntJewelData jewel)
    {
        var offsets = new List<Offset>(Math.Max(0, jewel.width * jewel.height));
        for (int dr = 0; dr < jewel.height; dr++)
        {
            for (int dc = 0; dc < jewel.width; dc++) offsets.Add(new Offset(dr, dc));
        }
        return new Treasure(offsets, jewel.jewelId);
    }

    public static List<Treasure> GetAllTreasureHuntOffset(List<LevelJewelInfo> levelJewelInfoList)
    {
        var treasures = new List<Treasure>();
        foreach (LevelJewelInfo info in levelJewelInfoList)
        {
            for (int i = 0; i < info.amount; i++) treasures.Add(GetTreasure(info.jewelData));
        }
        return treasures;
    }

    public bool PlaceTreasure(List<Treasure> treasures, List<Tile> tiles, List<TilePair> selected, ref bool found)
    {
        if (treasures.Count == 0 || found)
        {
            found = true;
            return true;
        }
        var free = new List<Tile>(tiles);
        var rest = new List<Treasure>(treasures);
        Treasure treasure = rest[^1];
        rest.RemoveAt(rest.Count - 1);

        var candidates = new List<Tile>();
        foreach (Tile tile in free)
        {
            if (CanPlaceTreasureInTile(treasure, tile, free)) candidates.Add(tile);
        }
        Shuffle(candidates);

        foreach (Tile candidate in candidates)
        {
            PlaceTreasureOnTile(treasure, candidate, free);
            selected.Add(new TilePair(candidate, treasure));
            if (PlaceTreasure(rest, free, selected, ref found)) return true;
            RestoreTile(treasure, candidate, free);
            selected.RemoveAt(selected.Count - 1);
        }
        return false;
    }

    /// <summary>Whether every cell of the jewel anchored there is free; a cell off the board is never free.</summary>
    public static bool CanPlaceTreasureInTile(Treasure treasure, Tile anchor, List<Tile> free)
    {
        foreach (Offset offset in treasure.occupiedPositions)
        {
            if (!free.Contains(new Tile(anchor.row + offset.x, anchor.col + offset.y))) return false;
        }
        return true;
    }

    public static void PlaceTreasureOnTile(Treasure treasure, Tile anchor, List<Tile> free)
    {
        foreach (Offset offset in treasure.occupiedPositions) free.Remove(new Tile(anchor.row + offset.x, anchor.col + offset.y));
    }

    public static void RestoreTile(Treasure treasure, Tile anchor, List<Tile> free)
    {
        foreach (Offset offset in treasure.occupiedPositions) free.Add(new Tile(anchor.row + offset.x, anchor.col + offset.y));
    }

    /// <summary>Fisher–Yates from the end.</summary>
    public List<Tile> Shuffle(List<Tile> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = _next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
        return list;
    }
}
