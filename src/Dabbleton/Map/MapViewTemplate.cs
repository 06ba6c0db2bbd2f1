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
        root.SetActive(false);
        RectTransform rect = root.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;

        GameObject ground = GameObject.CreateUI("Ground", groundParent);
        ground.rectTransform!.sizeDelta = size;
        Image background = ground.AddComponent<Image>();
        background.sprite = root.Host.Sprites.Get(template.background);
        background.raycastTarget = false;
        if (template.edge.Length > 0)
        {
            Image edge = Picture(ground.transform, "Edge", template.edge, new Vector2(0f, size.Y * 0.5f + 40f), new Vector2(size.X, 80f));
            edge.preserveAspect = false;
        }
        ground.SetActive(false);

        if (template.kind == MapPatternKind.Extra)
        {
            MapExtraPattern extra = root.AddComponent<MapExtraPattern>();
            extra.ground = ground.rectTransform;
            return extra;
        }

        MapNormalPattern area = root.AddComponent<MapNormalPattern>();
        area.ground = ground.rectTransform;
        for (int i = 0; i < template.chests; i++) area._treasureItems.Add(BuildTreasure(root.transform, i));
        foreach (Vector2 point in template.pointers) area.pointers.Add(BuildPointer(root.transform, point - size * 0.5f));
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

        pointer._lockedPointerGO = Look(go.transform, "Locked", "map/level_locked").gameObject;
        pointer._completedPointerGO = Look(go.transform, "Completed", "map/level_completed").gameObject;
        Image current = Look(go.transform, "Current", "map/level_current");
        pointer._currentPointerGO = current.gameObject;
        Image pin = Picture(current.transform, "Player Pin", "map/pointer", new Vector2(0f, -92f), new Vector2(78f, 96f));
        pointer._playerPin = pin.rectTransform;

        Image plaque = Picture(go.transform, "Number Plaque", "ui/panel", new Vector2(0f, 74f), new Vector2(92f, 52f));
        plaque.type = ImageType.Sliced;
        plaque.pixelsPerUnitMultiplier = 3f;
        plaque.preserveAspect = false;
        pointer._levelText = Text(plaque.transform, "Level Number", 34f);

        Image panel = Picture(go.transform, "Requirement", "ui/panel", new Vector2(230f, 0f), new Vector2(330f, 96f));
        panel.type = ImageType.Sliced;
        panel.pixelsPerUnitMultiplier = 2f;
        panel.preserveAspect = false;
        pointer._requirementPanel = panel.gameObject;
        GameObject content = GameObject.CreateUI("Content", panel.transform);
        content.rectTransform!.Stretch();
        pointer._requirementPanelContent = content.rectTransform;
        Picture(content.transform, "Bingo Icon", "items/bingo_badge", new Vector2(-118f, 0f), new Vector2(58f, 58f));
        Label requirement = Text(content.transform, "Requirement Text", 32f);
        requirement.rectTransform.offsetMin = new Vector2(90f, 0f);
        requirement.rectTransform.offsetMax = new Vector2(-14f, 0f);
        requirement.enableAutoSizing = true;
        requirement.fontSizeMin = 20f;
        requirement.fontSizeMax = 32f;
        pointer._bingoRequirementText = requirement;
        panel.gameObject.SetActive(false);

        Image badgeBubble = Picture(go.transform, "Treasure Hunt Badge", "ui/panel", new Vector2(150f, 0f), new Vector2(120f, 110f));
        badgeBubble.type = ImageType.Sliced;
        badgeBubble.pixelsPerUnitMultiplier = 2f;
        badgeBubble.preserveAspect = false;
        badgeBubble.raycastTarget = true;
        Image pick = Picture(badgeBubble.transform, "Pick", "icons/pick", Vector2.Zero, new Vector2(76f, 76f));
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
            float x = (i % 3 - 1) * 340f;
            float y = (i / 3 - 1) * 620f + (i % 2) * 90f;
            Picture(back.transform, "Fog " + i, "map/cloud_fog", new Vector2(x, y), new Vector2(640f, 320f)).color = new Color(1f, 1f, 1f, 0.9f);
        }
        Image lockIcon = Picture(back.transform, "Locked Area", "icons/locked", Vector2.Zero, new Vector2(150f, 150f));
        lockIcon.color = new Color(1f, 1f, 1f, 0.85f);

        GameObject front = GameObject.CreateUI("Front Clouds", go.transform);
        front.rectTransform!.Stretch();
        cloud._frontClouds = front.AddComponent<CanvasGroup>();
        var parts = new List<RectTransform>();
        string[] sprites = { "overlay/cloud_1", "overlay/cloud_2", "overlay/cloud_3", "overlay/cloud_2" };
        for (int i = 0; i < sprites.Length; i++)
        {
            float x = (i - 1.5f) * 300f;
            Image part = Picture(front.transform, "Front Cloud " + i, sprites[i], new Vector2(x, size.Y * 0.5f - 40f - (i % 2) * 50f), new Vector2(520f, 300f));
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
        tooltip.tooltipText = Text(go.transform, "Text", 44f);
        tooltip.tooltipText.color = Color.white;
        return go;
    }

    private static Image Look(Transform parent, string name, string sprite)
    {
        Image image = Picture(parent, name, sprite, Vector2.Zero, new Vector2(k_pointerSize, k_pointerSize));
        image.raycastTarget = true;
        return image;
    }

    private static Image Picture(Transform parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.anchoredPosition = position;
        go.rectTransform.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.sprite = go.Host.Sprites.Get(sprite);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Label Text(Transform parent, string name, float size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Stretch();
        Label label = go.AddComponent<Label>();
        label.fontSize = size;
        label.font = UiFonts.Bold;
        label.color = UiKit.Ink;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }
}
