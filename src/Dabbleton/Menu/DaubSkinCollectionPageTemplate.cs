using System.Numerics;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Menu;

/// <summary>
/// Builds the dauber collection: the title, a hint, and a panel with a scrolling grid of skin tiles, three to a
/// row, over which the in-use frame is drawn.
/// </summary>
public static class DaubSkinCollectionPageTemplate
{
    public static readonly Vector2 TileSize = new(280f, 280f);
    private const float TileSpacing = 40f;
    private const int TilePadding = 36;

    // Two rows show at once; more skins scroll.
    private static readonly Vector2 PanelSize = new(1000f, 2 * TileSize.Y + TileSpacing + 2 * TilePadding + 48f);

    public static DaubSkinCollectionPage Build(Transform parent)
    {
        GameObject root = parent.AddStretched("Collection Page");
        root.AddComponent<Image>().sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        DaubSkinCollectionPage page = root.AddComponent<DaubSkinCollectionPage>();

        MenuTemplate.TitleRibbon(root.transform, "collection", "Collection");
        root.transform.AddLocalizedLabel("Hint", "collection_desc", "Fill the bingo meter to unlock new daubers!", 44f, Color.white, UiFonts.Bold,
                l => l.enableWordWrapping = true)
            .At(UiKit.Top, new Vector2(0f, 500f), new Vector2(900f, 110f))
            .AutoSize(28f, 44f);

        RectTransform panel = root.transform.AddSliced("Panel", "ui/panel").At(UiKit.Top, new Vector2(0f, 600f + PanelSize.Y * 0.5f), PanelSize).rectTransform;
        GameObject viewport = panel.AddChild("Viewport").At(UiKit.Centre, new Vector2(0f, -4f), PanelSize - new Vector2(40f, 48f));
        GameObject content = viewport.AddVerticalScrollContent("Daubers");
        GridLayoutGroup grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = TileSize;
        grid.spacing = new Vector2(TileSpacing, TileSpacing);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.padding = new RectOffset(20, 20, TilePadding, TilePadding);
        grid.childAlignment = TextAlignment.TopCenter;

        page.daubSkinItemContainer = content.transform;
        page.daubSkinItemTemplate = BuildItem;
        page.lockedSprite = root.Host.Sprites.Get("items/skin_locked");
        (page.inUsedIndicatorRT, page.daubInUse) = BuildMarker(content.transform);
        root.SetActive(false);
        return page;
    }

    private static DaubSkinItem BuildItem(Transform container)
    {
        Image background = container.AddSliced("Dauber", "ui/panel_row");
        background.rectTransform.sizeDelta = TileSize;
        GameObject tile = background.gameObject;
        DaubSkinItem item = tile.AddComponent<DaubSkinItem>();
        item.background = background;
        item.image = tile.transform.AddIcon("Icon", null, i => i.raycastTarget = false).At(UiKit.Centre, new Vector2(0f, -4f), TileSize * 0.72f);
        item.useRT = tile.transform.AddStretched("Use Point").rectTransform;
        tile.AddComponent<Button>().onClick.AddListener(item.Click);
        return item;
    }

    // Drawn over the tile in use: a gold frame, the skin's icon a little larger, and an "In use" chip. Anchored
    // at the top, as the tiles are, so the grid growing downwards leaves it where it was put.
    private static (RectTransform Marker, Image InUse) BuildMarker(Transform container)
    {
        Image frame = container.AddSliced("In Use Marker", "ui/frame_in_use", 1f, i => i.raycastTarget = false)
            .At(UiKit.TopLeft, Vector2.Zero, TileSize + new Vector2(36f, 36f));
        frame.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        Image inUse = frame.transform.AddIcon("Dauber In Use", null, i => i.raycastTarget = false)
            .At(UiKit.Centre, new Vector2(0f, -4f), TileSize * 0.8f);
        // The chip straddles the tile's lower edge and stays inside the gap above the next row.
        Image chip = frame.transform.AddSliced("In Use Chip", "ui/chip_on", 1f, i => i.raycastTarget = false)
            .At(UiKit.Bottom, new Vector2(0f, -16f), new Vector2(240f, 64f));
        chip.transform.AddLocalizedLabel("Label", "in_use", "In use", 36f, Color.white, UiFonts.Bold)
            .Fill(new Vector2(12f, 4f), new Vector2(-12f, -10f))
            .AutoSize(24f, 36f);
        frame.gameObject.SetActive(false);
        return (frame.rectTransform, inUse);
    }
}
