using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Windows.General;

/// <summary>Builds the message box: a dimmed backdrop, a rounded frame with the title on its ribbon, the text and a row of big buttons.</summary>
public static class WInfoTemplate
{
    public static readonly Vector2 WindowSize = new(920f, 820f);

    public static GameObject Build(Transform? parent)
    {
        GameObject root = GameObject.CreateUI(WInfo.WindowName, parent);
        root.rectTransform!.Stretch();
        CanvasGroup fade = root.AddComponent<CanvasGroup>();

        GameObject backdrop = GameObject.CreateUI("Background", root.transform);
        backdrop.rectTransform!.Stretch();
        Image dim = backdrop.AddComponent<Image>();
        dim.color = new Color(0.06f, 0.02f, 0.16f, 0.62f);
        Button backdropButton = backdrop.AddComponent<Button>();
        backdropButton.pressedScale = 1f;

        GameObject window = GameObject.CreateUI("Window", root.transform);
        RectTransform windowRect = window.rectTransform!;
        windowRect.sizeDelta = WindowSize;
        Image frame = window.AddComponent<Image>();
        Sliced(frame, root, "ui/window_frame", 0.8f);

        // The frame's ribbon is its top 80 units, drawn 100 px tall at this multiplier.
        Label title = AddLabel(window.transform, "Title", 62f, Color.white, UiFonts.Bold);
        Place(title.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(700f, 96f));

        Label description = AddLabel(window.transform, "Description", 46f, UiKit.Ink, UiFonts.Medium);
        Place(description.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(800f, 380f));
        description.enableWordWrapping = true;
        description.enableAutoSizing = true;
        description.fontSizeMin = 30f;
        description.fontSizeMax = 46f;

        GameObject buttons = GameObject.CreateUI("Buttons", window.transform);
        Place(buttons.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(860f, 150f));
        HorizontalLayoutGroup row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 24f;
        row.childAlignment = TextAlignment.MiddleCenter;

        var info = root.AddComponent<WInfo>();
        info.RootRect = windowRect;
        info.FadeGroup = fade;
        info.Background = backdropButton;
        info.titleCaption = title;
        info.descriptionCaption = description;
        (info.negativeButton, info.negativeButtonLabel) = AddButton(buttons.transform, info, "negative", "ui/button_negative");
        (info.neutralButton, info.neutralButtonLabel) = AddButton(buttons.transform, info, "neutral", "ui/button_neutral");
        (info.positiveButton, info.positiveButtonLabel) = AddButton(buttons.transform, info, "positive", "ui/button_positive");

        GameObject close = GameObject.CreateUI("Close", window.transform);
        Place(close.rectTransform!, new Vector2(1f, 0f), new Vector2(-30f, 40f), new Vector2(120f, 120f));
        Image closeImage = close.AddComponent<Image>();
        closeImage.sprite = root.Host.Sprites.Get("ui/button_close");
        closeImage.preserveAspect = true;
        close.AddComponent<Button>().BindClick("close", info.ClickButton);
        info.closeButton = close;
        return root;
    }

    private static (GameObject, Label) AddButton(Transform parent, WInfo info, string name, string sprite)
    {
        GameObject go = GameObject.CreateUI(char.ToUpperInvariant(name[0]) + name[1..] + " Button", parent);
        go.rectTransform!.sizeDelta = new Vector2(260f, 136f);
        Image image = go.AddComponent<Image>();
        Sliced(image, go, sprite, 1f);
        go.AddComponent<Button>().BindClick(name, info.ClickButton);
        Label label = AddLabel(go.transform, "Label", 50f, Color.white, UiFonts.Bold);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(16f, 6f);
        label.rectTransform.offsetMax = new Vector2(-16f, -16f);
        label.enableAutoSizing = true;
        label.fontSizeMin = 28f;
        label.fontSizeMax = 50f;
        return (go, label);
    }

    private static void Sliced(Image image, GameObject owner, string sprite, float multiplier)
    {
        image.sprite = owner.Host.Sprites.Get(sprite);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = multiplier;
    }

    private static Label AddLabel(Transform parent, string name, float size, Color color, string font)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Label label = go.AddComponent<Label>();
        label.fontSize = size;
        label.color = color;
        label.font = font;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }

    // Anchored at a point of the parent (0,0 top-left), centred on it with an offset.
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
    }
}
