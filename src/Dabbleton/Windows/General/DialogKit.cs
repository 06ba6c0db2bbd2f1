/*
 * Builds a dialog's object tree in code. Frame makes the full-screen root with its backdrop and
 * window, the button, image and label helpers fill the window, and Attach puts the dialog
 * component on the root and hands it the window and fade group. The class keeps no dialog state,
 * so callers must hold on to the returned objects they want to change or bind later. Sprites are
 * looked up by path through the host of the object that shows them.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>The pieces every small dialog is built from, in the message box's look: backdrop, framed window, ribbon title, big buttons.</summary>
internal static class DialogKit
{
    /// <summary>
    /// Taken from WInfoTemplate, so a change of that colour carries over to the dialogs that use
    /// this one.
    /// </summary>
    public static readonly Color Ink = WInfoTemplate.Ink;
    public static readonly Color Accent = Color.FromHtml("#7b3fe4");

    /// <summary>A full-screen root with its fade group, a dimming backdrop button and a framed window of the given size.</summary>
    public static (GameObject Root, CanvasGroup Fade, Button Backdrop, RectTransform Window) Frame(string name, Transform? parent, Vector2 size, string? titleKey, string titleFallback = "")
    {
        // The fade group sits on the root, above both backdrop and window, so one group covers the
        // whole dialog. The window is the backdrop's sibling, not its child.
        GameObject root = GameObject.CreateUI(name, parent);
        root.rectTransform!.Stretch();
        CanvasGroup fade = root.AddComponent<CanvasGroup>();

        GameObject backdrop = GameObject.CreateUI("Background", root.transform);
        backdrop.rectTransform!.Stretch();
        Image dim = backdrop.AddComponent<Image>();
        dim.color = new Color(0.06f, 0.02f, 0.16f, 0.62f);
        Button backdropButton = backdrop.AddComponent<Button>();
        // A scale of 1 keeps the full-screen backdrop at its size while it is pressed, so its
        // edges do not pull in from the screen's.
        backdropButton.pressedScale = 1f;

        GameObject window = GameObject.CreateUI("Window", root.transform);
        window.rectTransform!.sizeDelta = size;
        Sliced(window.AddComponent<Image>(), window, "ui/window_frame", 0.8f);

        // Only a null key leaves the title out, and titleFallback is then ignored; an empty key
        // still makes a caption.
        if (titleKey != null)
        {
            Label caption = AddLocalizedLabel(window.transform, "Title", titleKey, titleFallback, 62f, Color.white, bold: true);
            // Centred 52 units below the window's top edge, with 110 units free on either side: a
            // window 920 wide gets a title 700 wide. The close button reaches 90 units in from the
            // right edge, so the two do not overlap.
            Place(caption.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(size.X - 220f, 96f));
            caption.enableAutoSizing = true;
            caption.fontSizeMin = 36f;
            caption.fontSizeMax = 62f;
        }
        return (root, fade, backdropButton, window.rectTransform!);
    }

    /// <summary>The round close button in the window's top-right corner.</summary>
    public static GameObject CloseButton(RectTransform window, Action<string> target, string clickName = "close")
    {
        GameObject close = GameObject.CreateUI("Close", window);
        // The centre lies 30 units in and 40 down from the corner, and the button is 120 square,
        // so it sticks out 30 units past the right edge and 20 above the top.
        Place(close.rectTransform!, new Vector2(1f, 0f), new Vector2(-30f, 40f), new Vector2(120f, 120f));
        Image closeImage = close.AddComponent<Image>();
        closeImage.sprite = close.Host.Sprites.Get("ui/button_close");
        closeImage.preserveAspect = true;
        // The handler takes a string, so one method can serve several buttons and tell them apart
        // by click name.
        close.AddComponent<Button>().BindClick(clickName, target);
        return close;
    }

    /// <summary>A big labelled button; its object is named after the click name ("apply" → "Apply Button").</summary>
    public static (GameObject Button, Label Label) BigButton(Transform parent, string clickName, string key, string fallback, string sprite, Action<string> target, Vector2 size)
    {
        // The object's name comes from the click name, so renaming a click also renames the object
        // that any lookup by name would search for.
        GameObject go = GameObject.CreateUI(ButtonObjectName(clickName), parent);
        go.rectTransform!.sizeDelta = size;
        Sliced(go.AddComponent<Image>(), go, sprite, 1f);
        go.AddComponent<Button>().BindClick(clickName, target);
        Label label = AddLocalizedLabel(go.transform, "Label", key, fallback, 50f, Color.white, bold: true);
        label.rectTransform.Stretch();
        // The label fills the button less 16 units left, right and below but only 6 above, which
        // puts the text's centre 5 units higher than the button's.
        label.rectTransform.offsetMin = new Vector2(16f, 6f);
        label.rectTransform.offsetMax = new Vector2(-16f, -16f);
        label.enableAutoSizing = true;
        label.fontSizeMin = 26f;
        label.fontSizeMax = 50f;
        return (go, label);
    }

    /// <summary>
    /// Turns a click name into an object name by splitting at underscores and raising each part's
    /// first letter: "load_game" gives "Load Game Button". The invariant culture keeps the result
    /// the same under every system language.
    /// </summary>
    public static string ButtonObjectName(string clickName)
    {
        var parts = clickName.Split('_');
        // Empty parts, as from a doubled or leading underscore, are left as they are because they
        // have no first letter to read; they show up as extra spaces in the name.
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length > 0) parts[i] = char.ToUpperInvariant(parts[i][0]) + parts[i][1..];
        return string.Join(' ', parts) + " Button";
    }

    /// <summary>
    /// Sets the sprite but no size or position, so the caller has to place the image.
    /// </summary>
    public static Image AddImage(Transform parent, string name, string sprite, bool preserveAspect = true)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Image image = go.AddComponent<Image>();
        image.sprite = go.Host.Sprites.Get(sprite);
        image.preserveAspect = preserveAspect;
        return image;
    }

    /// <summary>
    /// Sliced drawing keeps the picture's corners intact while its middle stretches, so one picture
    /// fits windows and buttons of different sizes. The owner serves only to reach the host's
    /// sprites.
    /// </summary>
    public static void Sliced(Image image, GameObject owner, string sprite, float multiplier)
    {
        image.sprite = owner.Host.Sprites.Get(sprite);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = multiplier;
    }

    /// <summary>A label that shows a key's text and redraws itself when the language changes.</summary>
    public static Label AddLocalizedLabel(Transform parent, string name, string key, string fallback, float size, Color color, bool bold = false)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        // Kept inactive until the key is set, so the first redraw already looks up the right text.
        go.SetActive(false);
        // The fallback goes in twice: here as the label's first text, and below as the text the
        // localizer holds beside its key.
        Label label = Styled(go.AddComponent<Label>(), fallback, size, color, bold);
        LocalizeStyledTextUI localized = go.AddComponent<LocalizeStyledTextUI>();
        localized.text = label;
        localized.localizationKey = key;
        localized.fallbackText = fallback;
        // Activation has to stay the last step, after the label, key and fallback are assigned.
        go.SetActive(true);
        return label;
    }

    /// <summary>
    /// Has no localizer, so the text stays as given until the caller sets it again; use it for text
    /// that is not tied to one key.
    /// </summary>
    public static Label AddLabel(Transform parent, string name, string text, float size, Color color, bool bold = false)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        return Styled(go.AddComponent<Label>(), text, size, color, bold);
    }

    /// <summary>
    /// Both label makers pass through here, so localized and plain labels share their font choice
    /// and centring.
    /// </summary>
    private static Label Styled(Label label, string text, float size, Color color, bool bold)
    {
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.font = bold ? "Fredoka-Bold.ttf" : "Fredoka-Medium.ttf";
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>A new interface object filling its parent.</summary>
    public static GameObject Stretched(string name, Transform parent)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>Anchored at a point of the parent (0,0 top-left), centred on it with an offset.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // Both anchors share one point, so sizeDelta is the element's actual size and not an
        // addition to the parent's.
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
    }

    /// <summary>Hands the built parts to the dialog component.</summary>
    public static T Attach<T>(GameObject root, CanvasGroup fade, RectTransform window) where T : WindowBase, new()
    {
        // The component goes on the root, while RootRect is the framed window inside it. Both
        // properties are set only after AddComponent returns, so the dialog's constructor cannot
        // use them.
        T dialog = root.AddComponent<T>();
        dialog.RootRect = window;
        dialog.FadeGroup = fade;
        return dialog;
    }
}
