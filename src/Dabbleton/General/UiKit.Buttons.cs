using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

public static partial class UiKit
{
    // A price face's amount sits this far right of the button's centre, beside its icon.
    private const float PriceTextX = 26f;

    // ---- Buttons ----

    /// <summary>A button showing <paramref name="sprite"/> (proportions kept, or nine-sliced) that calls the named click.</summary>
    public static GameObject AddButton(this Transform? parent, string name, string sprite, string clickName, Action<string> click, bool sliced = false)
    {
        Image image = sliced ? AddSliced(parent, name, sprite) : AddIcon(parent, name, sprite);
        image.gameObject.AddComponent<Button>().BindClick(clickName, click);
        return image.gameObject;
    }

    /// <summary>
    /// A big nine-sliced button with its label; its object is named after the click ("apply" → "Apply Button").
    /// The label shows the key's translation, or with no key the fallback as plain text the caller may change.
    /// </summary>
    public static (GameObject Button, Label Label) AddBigButton(this Transform parent, string clickName, string? key, string fallback, string sprite, Action<string> click, Vector2 size, float minFontSize = 26f)
    {
        GameObject go = AddSliced(parent, ButtonObjectName(clickName), sprite).gameObject;
        go.rectTransform!.sizeDelta = size;
        go.AddComponent<Button>().BindClick(clickName, click);
        Label label = (key == null
                ? AddLabel(go.transform, "Label", fallback, 50f, Color.white, UiFonts.Bold)
                : AddLocalizedLabel(go.transform, "Label", key, fallback, 50f, Color.white, UiFonts.Bold))
            .Fill(new Vector2(16f, 6f), new Vector2(-16f, -16f))
            .AutoSize(minFontSize, 50f);
        return (go, label);
    }

    /// <summary>The object name of a button for its click name: "double_rewards" → "Double Rewards Button".</summary>
    public static string ButtonObjectName(string clickName)
    {
        var parts = clickName.Split('_');
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length > 0) parts[i] = char.ToUpperInvariant(parts[i][0]) + parts[i][1..];
        return string.Join(' ', parts) + " Button";
    }

    /// <summary>The round close button in a window's top-right corner.</summary>
    public static GameObject AddCloseButton(this RectTransform window, Action<string> click, string clickName = "close") =>
        AddButton(window, "Close", "ui/button_close", clickName, click).At(TopRight, new Vector2(-30f, 40f), new Vector2(120f, 120f));

    // ---- Dialog frames ----

    /// <summary>
    /// A dialog's body: a full-screen root with its fade group, a dimming backdrop button and a framed window of
    /// <paramref name="size"/> in the middle, with a translated title on the frame's ribbon when a key is given.
    /// </summary>
    public static (GameObject Root, CanvasGroup Fade, Button Backdrop, RectTransform Window) AddDialogFrame(this Transform? parent, string name, Vector2 size, string? titleKey, string titleFallback = "")
    {
        GameObject root = AddStretched(parent, name);
        CanvasGroup fade = root.AddComponent<CanvasGroup>();

        Image dim = AddImage(root.transform, "Background", null).Fill();
        dim.color = Dim;
        Button backdrop = dim.gameObject.AddComponent<Button>();
        backdrop.pressedScale = 1f;

        RectTransform window = AddSliced(root.transform, "Window", "ui/window_frame", 0.8f).rectTransform;
        window.sizeDelta = size;

        // The frame's ribbon is its top 80 units, drawn 100 px tall at this multiplier.
        if (titleKey != null)
        {
            AddLocalizedLabel(window, "Title", titleKey, titleFallback, 62f, Color.white, UiFonts.Bold)
                .At(Top, new Vector2(0f, 52f), new Vector2(size.X - 220f, 96f))
                .AutoSize(36f, 62f);
        }
        return (root, fade, backdrop, window);
    }

    /// <summary>A dialog's main text in the window's body: wrapped, shrinking from 46 down to <paramref name="minFontSize"/> to fit.</summary>
    public static Label AddDialogText(this RectTransform window, string? key, string fallback, float minFontSize = 28f)
    {
        Label label = key == null
            ? AddLabel(window, "Description", fallback, 46f, Ink, UiFonts.Medium)
            : AddLocalizedLabel(window, "Description", key, fallback, 46f, Ink, UiFonts.Medium);
        label.At(Top, new Vector2(0f, 370f), new Vector2(800f, 380f)).AutoSize(minFontSize, 46f);
        label.enableWordWrapping = true;
        return label;
    }

    /// <summary>A centred row of big buttons along a dialog's bottom edge; hands back the buttons in order.</summary>
    public static GameObject[] AddButtonRow(this RectTransform window, Action<string> click, Vector2 buttonSize, float spacing, params DialogButton[] buttons)
    {
        GameObject row = AddChild(window, "Buttons").At(Bottom, new Vector2(0f, -120f), new Vector2(860f, 150f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAlignment.MiddleCenter;
        var made = new GameObject[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            made[i] = AddBigButton(row.transform, buttons[i].ClickName, buttons[i].Key, buttons[i].Fallback, buttons[i].Sprite, click, buttonSize).Button;
        return made;
    }

    // ---- Price faces ----

    /// <summary>A price on a button: a currency icon on the left and the amount beside it (empty until set).</summary>
    public static (Image Icon, Label Text) AddPriceFace(this Transform button, string iconSprite, float iconSize, float fontSize, Vector2 textSize)
    {
        Image icon = AddIcon(button, "Price Icon", iconSprite).At(Centre, new Vector2(-82f, -8f), new Vector2(iconSize, iconSize));
        Label text = AddLabel(button, "Cost", "", fontSize, Color.white, UiFonts.Bold)
            .At(Centre, new Vector2(PriceTextX, -8f), textSize)
            .AutoSize(fontSize * 0.6f, fontSize);
        return (icon, text);
    }

    /// <summary>A price face's amount sits beside its icon, or in the middle, with the icon's room too, when the icon is hidden.</summary>
    public static void CentreWithoutIcon(Label text, bool iconShown)
    {
        RectTransform rect = text.rectTransform;
        bool shownNow = rect.anchoredPosition.X != 0f;
        if (shownNow != iconShown) rect.sizeDelta += new Vector2(iconShown ? -2f * MathF.Abs(PriceTextX) : 2f * MathF.Abs(PriceTextX), 0f);
        rect.anchoredPosition = new Vector2(iconShown ? PriceTextX : 0f, rect.anchoredPosition.Y);
    }
}
