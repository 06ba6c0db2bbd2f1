/*
 * Builds the map's object trees in code and wires the new objects into the fields of the
 * components that drive them. BuildArea makes a root and a separate ground, both switched off, and
 * returns either an extra pattern with only that ground or a normal one filled by BuildTreasure,
 * BuildPointer and BuildCloud. Level texts and chest icons are left empty for other code to fill.
 * BuildTooltip stands apart: its signature fits the template that MapTooltipController pools from.
 * No state is kept between calls.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Map;

/// <summary>
/// Builds the map's pieces on the interface: an area from its template (background, level pointers, gate chests,
/// clouds), and the floating tooltip. Area pixels are the background's own: 1080 × 1920, x right and y down.
/// </summary>
public static class MapViewTemplate
{
    private static readonly Color s_fog = new(0.94f, 0.93f, 1f, 1f);
    private const float k_pointerSize = 120f;

    /// <param name="groundParent">The map's ground layer, where the area's background goes.</param>
    public static MapPattern BuildArea(MapPatternTemplate template, Transform parent, Transform groundParent, Vector2 size)
    {
        GameObject root = GameObject.CreateUI("Pattern", parent);
        // Switched off before any component is added, so a half-built area is not shown; the
        // caller has to activate it.
        root.SetActive(false);
        RectTransform rect = root.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;

        // The ground hangs under groundParent, not under root, so activating or moving root does
        // not affect it. The pattern's ground field is what ties the two together.
        Image background = groundParent.AddImage("Ground", template.background).At(UiKit.Centre, Vector2.Zero, size).PassTaps();
        GameObject ground = background.gameObject;
        if (template.edge.Length > 0)
        {
            // The strip continues the area past its bottom edge. With a height of 1920 its centre
            // is at y = 1000, so its 80 pixels run from 960, the edge itself, to 1040. Aspect is
            // released below so it can stretch to the full width.
            Image edge = ground.transform.AddIcon("Edge", template.edge).At(UiKit.Centre, new Vector2(0f, size.Y * 0.5f + 40f), new Vector2(size.X, 80f)).PassTaps();
            edge.preserveAspect = false;
        }
        // Hides the edge strip as well, since that is a child of the ground.
        ground.SetActive(false);

        // An extra area returns early, so its template's chests and pointers are not read and it
        // gets no cloud.
        if (template.kind == MapPatternKind.Extra)
        {
            MapExtraPattern extra = root.AddComponent<MapExtraPattern>();
            extra.ground = ground.rectTransform;
            return extra;
        }

        MapNormalPattern area = root.AddComponent<MapNormalPattern>();
        area.ground = ground.rectTransform;
        for (int i = 0; i < template.chests; i++) area._treasureItems.Add(BuildTreasure(root.transform, i));
        // Template points count from the top-left corner, while pointers are placed from the
        // centre. On a 1080 × 1920 area, (540, 400) becomes (0, -560).
        foreach (Vector2 point in template.pointers) area.pointers.Add(BuildPointer(root.transform, point - size * 0.5f));
        // Built after the chests and pointers, so it is the last sibling and is drawn over them.
        area._cloud = BuildCloud(root.transform, size);
        area._cloud.gameObject.SetActive(true);
        return area;
    }

    private static MapTreasure BuildTreasure(Transform parent, int number)
    {
        GameObject go = GameObject.CreateUI("Treasure " + number, parent);
        go.rectTransform!.sizeDelta = new Vector2(130f, 130f);
        MapTreasure treasure = go.AddComponent<MapTreasure>();
        Image icon = go.AddComponent<Image>();
        icon.preserveAspect = true;
        // Starts without taps, matching a MapTreasure whose Init has not run; Init sets this flag
        // again.
        icon.raycastTarget = false;
        treasure._spriteRenderer = icon;
        go.SetActive(false);
        return treasure;
    }

    private static MapLevelPointer BuildPointer(Transform parent, Vector2 position)
    {
        GameObject go = GameObject.CreateUI("Pointer", parent);
        go.rectTransform!.anchoredPosition = position;
        go.rectTransform.sizeDelta = new Vector2(k_pointerSize, k_pointerSize);
        MapLevelPointer pointer = go.AddComponent<MapLevelPointer>();

        // The locked, completed and current images share one spot and size, and all are left
        // active here, so the state has to be chosen after building.
        pointer._lockedPointerGO = go.transform.AddIcon("Locked", "map/level_locked").At(UiKit.Centre, Vector2.Zero, new Vector2(k_pointerSize, k_pointerSize)).gameObject;
        pointer._completedPointerGO = go.transform.AddIcon("Completed", "map/level_completed").At(UiKit.Centre, Vector2.Zero, new Vector2(k_pointerSize, k_pointerSize)).gameObject;
        Image current = go.transform.AddIcon("Current", "map/level_current").At(UiKit.Centre, Vector2.Zero, new Vector2(k_pointerSize, k_pointerSize));
        pointer._currentPointerGO = current.gameObject;
        // A child of the current-level image, so it is visible only along with it. It spans y from
        // -140 to -44 and thus overlaps the top of the 120-pixel pointer, at -60, by 16 pixels.
        Image pin = current.transform.AddIcon("Player Pin", "map/pointer").At(UiKit.Centre, new Vector2(0f, -92f), new Vector2(78f, 96f)).PassTaps();
        pointer._playerPin = pin.rectTransform;

        Image plaque = go.transform.AddIcon("Number Plaque", "ui/panel").At(UiKit.Centre, new Vector2(0f, 74f), new Vector2(92f, 52f)).PassTaps();
        plaque.type = ImageType.Sliced;
        plaque.pixelsPerUnitMultiplier = 3f;
        plaque.preserveAspect = false;
        pointer._levelText = plaque.transform.AddLabel("Level Number", string.Empty, 34f, UiKit.Ink, UiFonts.Bold).Fill();

        Image panel = go.transform.AddIcon("Requirement", "ui/panel").At(UiKit.Centre, new Vector2(230f, 0f), new Vector2(330f, 96f)).PassTaps();
        panel.type = ImageType.Sliced;
        panel.pixelsPerUnitMultiplier = 2f;
        panel.preserveAspect = false;
        pointer._requirementPanel = panel.gameObject;
        GameObject content = GameObject.CreateUI("Content", panel.transform);
        content.rectTransform!.Stretch();
        pointer._requirementPanelContent = content.rectTransform;
        content.transform.AddIcon("Bingo Icon", "items/bingo_badge").At(UiKit.Centre, new Vector2(-118f, 0f), new Vector2(58f, 58f)).PassTaps();
        Label requirement = content.transform.AddLabel("Requirement Text", string.Empty, 32f, UiKit.Ink, UiFonts.Bold).Fill();
        // Keeps the text clear of the icon. The panel is 330 wide, so its left edge is at -165 and
        // the text starts at -75, while the icon ends at -89.
        requirement.rectTransform.offsetMin = new Vector2(90f, 0f);
        requirement.rectTransform.offsetMax = new Vector2(-14f, 0f);
        // Longer requirements shrink to fit, from 32 down to 20.
        requirement.enableAutoSizing = true;
        requirement.fontSizeMin = 20f;
        requirement.fontSizeMax = 32f;
        pointer._bingoRequirementText = requirement;
        panel.gameObject.SetActive(false);

        Image badgeBubble = go.transform.AddIcon("Treasure Hunt Badge", "ui/panel").At(UiKit.Centre, new Vector2(150f, 0f), new Vector2(120f, 110f)).PassTaps();
        badgeBubble.type = ImageType.Sliced;
        badgeBubble.pixelsPerUnitMultiplier = 2f;
        badgeBubble.preserveAspect = false;
        // Turns taps back on after PassTaps, because TreasureChestRequirement on this object
        // handles the click. The pick icon above it lets taps through to it.
        badgeBubble.raycastTarget = true;
        Image pick = badgeBubble.transform.AddIcon("Pick", "icons/pick").At(UiKit.Centre, Vector2.Zero, new Vector2(76f, 76f)).PassTaps();
        pointer._badgeIcon = pick.rectTransform;
        pointer._treasureChestRequirement = badgeBubble.gameObject.AddComponent<TreasureChestRequirement>();
        badgeBubble.gameObject.SetActive(false);
        return pointer;
    }

    private static MapCloud BuildCloud(Transform parent, Vector2 size)
    {
        GameObject go = GameObject.CreateUI("Cloud", parent);
        go.rectTransform!.Stretch();
        MapCloud cloud = go.AddComponent<MapCloud>();

        GameObject back = GameObject.CreateUI("Back Clouds", go.transform);
        back.rectTransform!.Stretch();
        cloud._backClouds = back.AddComponent<CanvasGroup>();
        Image fog = back.AddComponent<Image>();
        fog.sprite = go.Host.Sprites.Get("ui/white");
        fog.color = s_fog;
        for (int i = 0; i < 9; i++)
        {
            // Lays nine clouds in a 3 × 3 grid around the centre, with odd ones 90 pixels lower to
            // break up the rows. For i = 5 the column is 1 and the row 0, giving (340, 90).
            float x = (i % 3 - 1) * 340f;
            float y = (i / 3 - 1) * 620f + (i % 2) * 90f;
            back.transform.AddIcon("Fog " + i, "map/cloud_fog").At(UiKit.Centre, new Vector2(x, y), new Vector2(640f, 320f)).PassTaps().color = new Color(1f, 1f, 1f, 0.9f);
        }
        Image lockIcon = back.transform.AddIcon("Locked Area", "icons/locked").At(UiKit.Centre, Vector2.Zero, new Vector2(150f, 150f)).PassTaps();
        lockIcon.color = new Color(1f, 1f, 1f, 0.85f);

        GameObject front = GameObject.CreateUI("Front Clouds", go.transform);
        front.rectTransform!.Stretch();
        cloud._frontClouds = front.AddComponent<CanvasGroup>();
        var parts = new List<RectTransform>();
        string[] sprites = { "overlay/cloud_1", "overlay/cloud_2", "overlay/cloud_3", "overlay/cloud_2" };
        for (int i = 0; i < sprites.Length; i++)
        {
            // Four parts centred at -450, -150, 150 and 450. Each is 520 wide, so neighbours
            // overlap by 220 and leave no gap. At a height of 1920 their centres alternate between
            // y = 920 and 870, covering the bottom edge at 960.
            float x = (i - 1.5f) * 300f;
            Image part = front.transform.AddIcon("Front Cloud " + i, sprites[i]).At(UiKit.Centre, new Vector2(x, size.Y * 0.5f - 40f - (i % 2) * 50f), new Vector2(520f, 300f)).PassTaps();
            parts.Add(part.rectTransform);
        }
        cloud.SetFrontParts(parts);
        return cloud;
    }

    /// <summary>The floating tooltip of the map.</summary>
    public static GameObject BuildTooltip(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Map Tooltip", parent);
        go.rectTransform!.sizeDelta = new Vector2(400f, 90f);
        MapTooltip tooltip = go.AddComponent<MapTooltip>();
        tooltip.tooltipText = go.transform.AddLabel("Text", string.Empty, 44f, UiKit.Ink, UiFonts.Bold).Fill();
        // Replaces the ink colour given to AddLabel. MapTooltip reuses this colour's red, green
        // and blue on each show and resets only the alpha, so the tint is decided here.
        tooltip.tooltipText.color = Color.white;
        return go;
    }
}
