using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Tutorial;

/// <summary>
/// The parts every scene's tutorial overlay is built from: the dimming around a highlight, the highlight's frame,
/// the tap targets and the description panel.
/// </summary>
public static class TutorialTemplate
{
    public static readonly Color Dim = new(0.06f, 0.02f, 0.16f, 0.7f);
    public static readonly Color Gold = Color.FromHtml("#ffd23f");

    /// <summary>
    /// Four panes around <paramref name="hole"/>'s rectangle dim everything but it, moving and scaling with it;
    /// with <paramref name="takesTaps"/> they also keep taps from what they cover. Its corners are square until
    /// the returned shape is given a radius (and <paramref name="frame"/>, when given, follows it).
    /// </summary>
    public static TutorialHole DimAround(Transform hole, Color dim, bool takesTaps, Shape? frame = null)
    {
        AddPane(hole, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-4000f, -4000f), new Vector2(4000f, 0f), dim, takesTaps);
        AddPane(hole, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-4000f, 0f), new Vector2(4000f, 4000f), dim, takesTaps);
        AddPane(hole, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-4000f, 0f), Vector2.Zero, dim, takesTaps);
        AddPane(hole, new Vector2(1f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(4000f, 0f), dim, takesTaps);
        TutorialHole shape = hole.gameObject.AddComponent<TutorialHole>();
        shape.frame = frame;
        // The corner piece is drawn for the top-left corner; turned a quarter for each next one.
        (Vector2 Anchor, float Turn)[] corners = { (new(0f, 0f), 0f), (new(1f, 0f), 90f), (new(1f, 1f), 180f), (new(0f, 1f), 270f) };
        foreach ((Vector2 anchor, float turn) in corners)
        {
            Image piece = hole.AddImage("Hole Corner", "ui/hole_corner", i =>
            {
                i.color = dim;
                i.raycastTarget = false;
            });
            RectTransform rect = piece.rectTransform;
            rect.anchorMin = rect.anchorMax = anchor;
            rect.pivot = new Vector2(0f, 0f);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
            rect.localRotation = turn;
            shape.corners.Add(rect);
        }
        return shape;
    }

    /// <summary>The gold outline that marks a highlighted target; it never takes a tap.</summary>
    public static Shape Frame(Transform parent, string name, float cornerRadius, float outlineWidth)
    {
        GameObject frame = GameObject.CreateUI(name, parent);
        Shape outline = frame.AddComponent<Shape>();
        outline.kind = ShapeKind.RoundedRectangle;
        outline.cornerRadius = cornerRadius;
        outline.color = Color.clear;
        outline.outlineColor = Gold;
        outline.outlineWidth = outlineWidth;
        outline.raycastTarget = false;
        return outline;
    }

    /// <summary>The full-screen tap that continues a step; off until a step asks for it.</summary>
    public static GameObject TouchArea(Transform parent, Action onTap)
    {
        GameObject touchArea = parent.AddStretched("Touch Area");
        touchArea.AddComponent<TapBlocker>().onTap.AddListener(onTap);
        touchArea.SetActive(false);
        return touchArea;
    }

    /// <summary>The tap target over a highlight: only that area takes the tap, centred and sized by each step; off until then.</summary>
    public static GameObject TapTarget(Transform parent, string name, Action onTap)
    {
        GameObject needToTap = GameObject.CreateUI(name, parent);
        TapBlocker target = needToTap.AddComponent<TapBlocker>();
        target.fillParent = false;
        target.onTap.AddListener(onTap);
        needToTap.rectTransform!.anchorMin = needToTap.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        needToTap.rectTransform.sizeDelta = Vector2.Zero;
        needToTap.SetActive(false);
        return needToTap;
    }

    /// <summary>The centred text panel of a step; its wrapped text shrinks from <paramref name="fontSize"/> down to 30 to fit.</summary>
    public static (RectTransform Panel, CanvasGroup Group, Label Text) DescriptionPanel(Transform parent, Vector2 size, float fontSize)
    {
        GameObject panel = GameObject.CreateUI("Description Panel", parent);
        panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Sliced("ui/panel", 1f);
        panelImage.raycastTarget = false;
        Label text = panel.transform.AddLabel("Description", string.Empty, fontSize, UiKit.Ink, UiFonts.Bold).Fill(new Vector2(50f, 30f), new Vector2(-50f, -30f));
        text.enableWordWrapping = true;
        text.enableAutoSizing = true;
        text.fontSizeMin = 30f;
        text.fontSizeMax = fontSize;
        TutorialDescriptionPanel fit = panel.AddComponent<TutorialDescriptionPanel>();
        fit.maxHeight = size.Y;
        fit.padding = 60f;
        return (panel.rectTransform!, group, text);
    }

    private static void AddPane(Transform hole, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color dim, bool takesTaps)
    {
        GameObject pane = GameObject.CreateUI("Dim Pane", hole);
        RectTransform rect = pane.rectTransform!;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = Vector2.Zero;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        Image image = pane.AddComponent<Image>();
        image.color = dim;
        image.raycastTarget = takesTaps;
    }
}
