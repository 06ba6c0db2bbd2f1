/*
 * Turns a layout into tiles, holes and jewels under one root, and answers which tile or jewel lies
 * at a cell. Init hands over the skins, the manager and the counter's height; CreateBoard then
 * builds everything, and SetupTiles connects the taps to the tiles that exist by then. Cells are
 * known by one number, row * width + column, which the layout, the saved progress and the jewels'
 * covered tiles share. CreateBoard adds to the lists without emptying them, so ClearBoard has to
 * run before another board is built.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Builds the current board in the world: a grid of tiles over the layout's jewels, centred on its box and shrunk
/// to fit, with what the save says is dug or collected already hidden. World y grows downward, so row 0 is on top.
/// </summary>
public class TreasureHuntBoardController : Component, ITreasureHuntBoard
{
    /// <summary>
    /// Drawing order from back to front: a jewel lies over the holes but under the tiles, so it
    /// shows only where tiles have been hidden.
    /// </summary>
    public const int BoardOrder = 0;
    public const int HoleOrder = 1;
    public const int JewelOrder = 2;
    public const int TileOrder = 3;

    public float slotSize = 1f;
    public float treasurePadding = 0.1f;
    public RectTransform? layoutReference;
    public Camera? mainCamera;
    public Transform? boardTr;
    public TreasureHuntBoardFitter? boardFitter;
    public SpriteRenderer? boardSR;
    /// <summary>The dug-out hole drawn under each cell that has a tile; none when empty.</summary>
    public string holeSprite = string.Empty;
    public List<TreasureHuntTileData> tileDataList = new();
    public List<TreasureTile> treasureTileList = new();
    public List<TreasureItem> treasureItemList = new();
    public TreasureHuntManager? treasureHuntManager;
    /// <summary>
    /// Half the shovel counter's height in world units, since it is added straight to the root's
    /// world position.
    /// </summary>
    public float halfHeightShovelPanel;

    /// <summary>
    /// Kept only so that ClearBoard can destroy them; no lookup uses the holes.
    /// </summary>
    private readonly List<GameObject> _holes = new();

    public float SlotSize => slotSize;

    public SpriteRenderer? BoardSR => boardSR;

    public void Init(List<TreasureHuntTileData> tiles, TreasureHuntManager manager, float halfHeight)
    {
        tileDataList = tiles;
        treasureHuntManager = manager;
        halfHeightShovelPanel = halfHeight;
    }

    public void CreateBoard(TreasureHuntLevel layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Transform root = boardTr ?? transform;
        int w = layout.width, h = layout.height;
        if (tileDataList.Count == 0) Log.Error("[TreasureHuntBoardController] There is no tile skin; the tiles are drawn without a picture");
        var blank = new TreasureHuntTileData();
        Sprite? hole = holeSprite.Length > 0 ? Host.Sprites.Get(holeSprite) : null;

        for (int r = 0; r < h; r++)
        {
            for (int c = 0; c < w; c++)
            {
                int index = r * w + c;
                // Skins repeat in cell order: with 3 skins, cell 7 takes skin 1.
                TreasureHuntTileData skin = tileDataList.Count > 0 ? tileDataList[index % tileDataList.Count] : blank;
                TreasureTile tile = NewTile(root, index);
                tile.Init(skin, index);
                treasureTileList.Add(tile);
                float k = FitScale(tile.tileView?.spriteRenderer, slotSize, slotSize);
                tile.UpdateTileSize(new Vector2(k, k));
                tile.transform.localPosition = CellPosition(r, c, w, h);
                // A disabled cell still gets a tile, hidden further down, so the numbering has no
                // gaps; it gets no hole, so the board's background shows there.
                if (hole != null && !layout.disableTileList.Contains(index)) _holes.Add(NewHole(root, hole, tile.transform.localPosition));
            }
        }

        if (boardSR != null)
        {
            Vector2 size = boardSR.sprite != null ? boardSR.WorldSize : Vector2.Zero;
            // The picture is stretched to the grid on each axis, with 0.05 of its own size to
            // spare. A picture 4 units wide behind 5 cells of size 1 gets 1.25 + 0.05 = 1.3 and so
            // covers 5.2 units.
            float sx = size.X > 0f ? w * slotSize / size.X + 0.05f : 1f;
            float sy = size.Y > 0f ? h * slotSize / size.Y + 0.05f : 1f;
            boardSR.transform.localScale = new Vector3(sx, sy, 1f);
            boardSR.transform.localPosition = Vector3.Zero;
        }

        foreach (LevelJewelInfo info in layout.jewels)
        {
            for (int i = 0; i < info.amount; i++)
            {
                TreasureItem item = NewJewel(root);
                item.treasureJewelData = info.jewelData;
                item.UpdateView();
                item.Show();
                treasureItemList.Add(item);
            }
        }

        // Needs the tiles for their positions and the jewels to hand out, and must come before the
        // saved jewels are hidden, because FindCollected searches by the covered tiles set here.
        PlaceJewels(layout);

        if (mainCamera != null && layoutReference != null)
        {
            Vector2 centre = mainCamera.ReferenceToWorld(layoutReference.GetWorldRect().center, Host.ReferenceResolution);
            // Half the shovel counter's height lower, so the counter fits above the board.
            root.position = new Vector3(centre.X, centre.Y + halfHeightShovelPanel, 0f);
        }
        boardFitter?.FitGameLayout(halfHeightShovelPanel);

        foreach (int index in layout.disableTileList) FindTile(index)?.HideTile();
        // Without a manager there is no saved progress to apply; the board stays as built, with
        // just the disabled tiles hidden.
        if (treasureHuntManager == null) return;
        foreach (int index in treasureHuntManager.GetTileUnlockedProgress()) FindTile(index)?.HideTile();
        foreach (KeyValuePair<string, List<int>> entry in treasureHuntManager.GetCollectedJewel())
        {
            // Copies of one jewel share an id, so the saved tile number tells which copy was
            // collected. Several numbers may lead to the same jewel; it is simply hidden again.
            foreach (int index in entry.Value) FindCollected(entry.Key, index)?.Hide();
        }
    }

    private void PlaceJewels(TreasureHuntLevel layout)
    {
        if (treasureHuntManager == null) return;
        int w = layout.width;
        // Jewels already given a place. Without it, each placement of the same kind would pick the
        // first copy and move it again.
        var taken = new HashSet<TreasureItem>();
        foreach (TreasureHuntPlacement.TilePair pair in treasureHuntManager.GetJewelPlacements(layout))
        {
            TreasureItem? item = null;
            foreach (TreasureItem candidate in treasureItemList)
            {
                if (candidate.treasureJewelData?.jewelId == pair.treasure.id && !taken.Contains(candidate))
                {
                    item = candidate;
                    break;
                }
            }
            // A placement with no free jewel of its kind is skipped rather than stopping the
            // build.
            if (item == null) continue;
            taken.Add(item);
            var covered = new List<int>(pair.treasure.occupiedPositions.Count);
            // In an offset, x counts rows down and y counts columns to the right. On a board 5
            // wide, an anchor at row 1, column 2 is cell 7, and the offset x = 1, y = 0 gives 2 +
            // 5 * 2 + 0 = 12, the cell below it.
            foreach (TreasureHuntPlacement.Offset o in pair.treasure.occupiedPositions) covered.Add(pair.tile.col + w * (pair.tile.row + o.x) + o.y);
            item.SetOccupiedTile(covered);

            TreasureHuntJewelData jewel = item.treasureJewelData!;
            TreasureTile? anchor = FindTile(pair.tile.col + w * pair.tile.row);
            // The anchor is the jewel's top left cell, while the picture is placed by its centre.
            // A jewel 3 wide and 2 high therefore moves one slot right and half a slot down from
            // the anchor's centre.
            if (anchor != null)
                item.transform.localPosition = anchor.transform.localPosition + new Vector3(slotSize * 0.5f * (jewel.width - 1), slotSize * 0.5f * (jewel.height - 1), 0f);
            // The padding is taken off the scale, not off the box: a picture that would fit at 1
            // is drawn at 0.9, so the gap grows with the picture.
            float s = FitScale(item.treasureItemViewSR, slotSize * jewel.width, slotSize * jewel.height) - treasurePadding;
            item.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Cell (r, c) of a w × h grid, centred on the root, row 0 on top.</summary>
    public Vector3 CellPosition(int r, int c, int w, int h) =>
        new(slotSize * c - slotSize * (w - 1) / 2f, slotSize * r - slotSize * (h - 1) / 2f, 0f);

    // The largest uniform scale that keeps the picture within the box; a missing or empty picture keeps scale 1.
    private static float FitScale(SpriteRenderer? renderer, float width, float height)
    {
        if (renderer?.sprite == null) return 1f;
        Vector2 size = renderer.WorldSize;
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        // The tighter side decides: a 2 × 4 picture in a 1 × 1 box gets min(0.5, 0.25) = 0.25.
        return MathF.Min(width / size.X, height / size.Y);
    }

    public void ClearBoard()
    {
        foreach (TreasureTile tile in treasureTileList) Destroy(tile.gameObject);
        foreach (TreasureItem item in treasureItemList) Destroy(item.gameObject);
        foreach (GameObject hole in _holes) Destroy(hole);
        // The lists are emptied along with the objects, or lookups and the next CreateBoard would
        // still meet destroyed tiles and jewels.
        treasureTileList.Clear();
        treasureItemList.Clear();
        _holes.Clear();
    }

    /// <summary>
    /// Reaches only tiles already built, so it has to be called again after each CreateBoard. The
    /// callback is assigned, not added, so repeating the call does not double the taps.
    /// </summary>
    public void SetupTiles(Action<TreasureTile> onTileClicked)
    {
        foreach (TreasureTile tile in treasureTileList) tile.onTileClicked = onTileClicked;
    }

    /// <summary>
    /// Gives the jewel covering a cell, or null for an empty one. Hidden jewels are found too,
    /// since their covered tiles stay set after collection.
    /// </summary>
    public TreasureItem? GetTreasureItem(int pos)
    {
        foreach (TreasureItem item in treasureItemList)
        {
            if (item.occupiedTileIndex.Contains(pos)) return item;
        }
        return null;
    }

    /// <summary>The first showing tile that covers no jewel.</summary>
    public TreasureTile? GetEmptyTile()
    {
        foreach (TreasureTile tile in treasureTileList)
        {
            if (tile.IsTileShowing && GetTreasureItem(tile.TilePos) == null) return tile;
        }
        return null;
    }

    /// <summary>The first showing tile over a jewel.</summary>
    public TreasureTile? GetKeyItemTile()
    {
        foreach (TreasureTile tile in treasureTileList)
        {
            if (tile.IsTileShowing && GetTreasureItem(tile.TilePos) != null) return tile;
        }
        return null;
    }

    /// <summary>
    /// Gives null for a number outside the board, which is why CreateBoard can pass saved numbers
    /// without checking them first.
    /// </summary>
    public TreasureTile? FindTile(int pos)
    {
        foreach (TreasureTile tile in treasureTileList)
        {
            if (tile.TilePos == pos) return tile;
        }
        return null;
    }

    private TreasureItem? FindCollected(string jewelId, int index)
    {
        foreach (TreasureItem item in treasureItemList)
        {
            if (item.treasureJewelData?.jewelId == jewelId && item.occupiedTileIndex.Contains(index)) return item;
        }
        return null;
    }

    /// <summary>
    /// The collider sits on the tile's own object and the picture on a child. The index only names
    /// the object here; CreateBoard passes it to Init as the tile's position.
    /// </summary>
    private static TreasureTile NewTile(Transform parent, int index)
    {
        var go = new GameObject("Tile " + index, parent);
        TreasureTile tile = go.AddComponent<TreasureTile>();
        tile.boxCollider = go.AddComponent<BoxCollider2D>();
        var view = new GameObject("View", go.transform);
        tile.tileView = view.AddComponent<TreasureTileView>();
        tile.tileView.spriteRenderer = view.AddComponent<SpriteRenderer>();
        tile.tileView.spriteRenderer.sortingOrder = TileOrder;
        return tile;
    }

    private static TreasureItem NewJewel(Transform parent)
    {
        var go = new GameObject("Jewel", parent);
        TreasureItem item = go.AddComponent<TreasureItem>();
        var view = new GameObject("View", go.transform);
        item.treasureItemView = view.AddComponent<TreasureItemView>();
        item.treasureItemView.spriteRenderer = view.AddComponent<SpriteRenderer>();
        item.treasureItemView.spriteRenderer.sortingOrder = JewelOrder;
        return item;
    }

    /// <summary>
    /// The caller must add the result to _holes, or ClearBoard would leave it behind.
    /// </summary>
    private GameObject NewHole(Transform parent, Sprite sprite, Vector3 position)
    {
        var go = new GameObject("Hole", parent);
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = HoleOrder;
        go.transform.localPosition = position;
        float k = FitScale(renderer, slotSize, slotSize);
        go.transform.localScale = new Vector3(k, k, 1f);
        return go;
    }
}
