using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;

namespace Dabbleton.General;

/// <summary>
/// The one kit every screen is built with. The builders hang off the parent they add to and hand back what
/// they made, so a screen's code reads as its tree:
/// <c>window.AddIcon("Close", "ui/button_close").At(UiKit.TopRight, new(-30f, 40f), new(120f, 120f))</c>.
/// Sizes and offsets are in reference units (the 1080×1920 canvas); an anchor of (0,0) is the parent's
/// top-left corner and (1,1) its bottom-right.
/// </summary>
public static partial class UiKit
{
    /// <summary>The dark purple of text on light panels.</summary>
    public static readonly Color Ink = Color.FromHtml("#2D1B4E");

    /// <summary>The bright purple of highlights and selected states.</summary>
    public static readonly Color Accent = Color.FromHtml("#7b3fe4");

    /// <summary>The gold of amounts and rarities.</summary>
    public static readonly Color Gold = Color.FromHtml("#ffd23f");

    /// <summary>The pale grey of secondary text on dark backgrounds.</summary>
    public static readonly Color Muted = new(0.86f, 0.84f, 0.9f, 1f);

    /// <summary>The deep purple behind every scene, the camera's clear colour.</summary>
    public static readonly Color BackdropDeep = Color.FromHtml("#2a125c");

    /// <summary>The see-through dark of a dialog's backdrop.</summary>
    public static readonly Color Dim = new(0.06f, 0.02f, 0.16f, 0.62f);

    /// <summary>Anchors: points of the parent, (0,0) its top-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 Top = new(0.5f, 0f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <inheritdoc cref="TopLeft"/>
    public static readonly Vector2 BottomRight = new(1f, 1f);

    // ---- Objects and placing ----

    /// <summary>A new empty interface object under <paramref name="parent"/>.</summary>
    public static GameObject AddChild(this Transform? parent, string name) => GameObject.CreateUI(name, parent);

    /// <summary>A new interface object under <paramref name="parent"/> carrying a <typeparamref name="T"/>, set up by <paramref name="with"/>.</summary>
    public static T AddChild<T>(this Transform? parent, string name, Action<T>? with = null) where T : Component, new()
    {
        T component = GameObject.CreateUI(name, parent).AddComponent<T>();
        with?.Invoke(component);
        return component;
    }

    /// <summary>A new interface object filling its parent.</summary>
    public static GameObject AddStretched(this Transform? parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>Anchors the rectangle at a point of its parent and centres it there, moved by <paramref name="offset"/>.</summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary><see cref="Place"/> for a component's own rectangle; hands the component back for chaining.</summary>
    public static T At<T>(this T component, Vector2 anchor, Vector2 offset, Vector2 size) where T : Component
    {
        Place((RectTransform)component.transform, anchor, offset, size);
        return component;
    }

    /// <summary><see cref="Place"/> for an object's rectangle; hands the object back for chaining.</summary>
    public static GameObject At(this GameObject go, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Place(go.rectTransform!, anchor, offset, size);
        return go;
    }

    /// <summary>Stretches the component's rectangle over its parent, its edges moved in by the two offsets (as the engine's offsetMin/offsetMax).</summary>
    public static T Fill<T>(this T component, Vector2 offsetMin = default, Vector2 offsetMax = default) where T : Component
    {
        var rect = (RectTransform)component.transform;
        rect.Stretch();
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        return component;
    }

    // ---- Pictures ----

    /// <summary>An image of a library sprite (none for null) that stretches to its rectangle.</summary>
    public static Image AddImage(this Transform? parent, string name, string? sprite, Action<Image>? with = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Image image = go.AddComponent<Image>();
        if (sprite != null) image.sprite = go.Host.Sprites.Get(sprite);
        with?.Invoke(image);
        return image;
    }

    /// <summary>An image that keeps its sprite's proportions inside its rectangle: icons, buttons, pictures.</summary>
    public static Image AddIcon(this Transform? parent, string name, string? sprite, Action<Image>? with = null)
    {
        Image image = AddImage(parent, name, sprite);
        image.preserveAspect = true;
        with?.Invoke(image);
        return image;
    }

    /// <summary>A nine-sliced image (panels, frames, wide buttons); <paramref name="multiplier"/> scales its corners.</summary>
    public static Image AddSliced(this Transform? parent, string name, string sprite, float multiplier = 1f, Action<Image>? with = null)
    {
        Image image = AddImage(parent, name, null);
        Sliced(image, sprite, multiplier);
        with?.Invoke(image);
        return image;
    }

    /// <summary>Lets taps pass through a picture or text to what lies under it.</summary>
    public static T PassTaps<T>(this T graphic) where T : Graphic
    {
        graphic.raycastTarget = false;
        return graphic;
    }

    /// <summary>Makes an image draw only a part of itself, filled along <paramref name="method"/> (bars, timers).</summary>
    public static Image Filled(this Image image, FillMethod method = FillMethod.Horizontal)
    {
        image.type = ImageType.Filled;
        image.fillMethod = method;
        return image;
    }

    /// <summary>Turns an image into a nine-sliced one of <paramref name="sprite"/>.</summary>
    public static Image Sliced(this Image image, string sprite, float multiplier = 1f)
    {
        image.sprite = image.Host.Sprites.Get(sprite);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = multiplier;
        return image;
    }

    // ---- Text ----

    /// <summary>A label of fixed text, centred in its rectangle, in one of the <see cref="UiFonts"/>.</summary>
    public static Label AddLabel(this Transform? parent, string name, string text, float size, Color color, string font = UiFonts.SemiBold, Action<Label>? with = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Label label = Styled(go.AddComponent<Label>(), text, size, color, font);
        with?.Invoke(label);
        return label;
    }

    /// <summary>A label that shows a text key's translation (the fallback when the table lacks it) and redraws itself when the language changes.</summary>
    public static Label AddLocalizedLabel(this Transform? parent, string name, string key, string fallback, float size, Color color, string font = UiFonts.SemiBold, Action<Label>? with = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        // Kept inactive until the key is set, so the first redraw already looks up the right text.
        go.SetActive(false);
        Label label = Styled(go.AddComponent<Label>(), fallback, size, color, font);
        LocalizeStyledTextUI localized = go.AddComponent<LocalizeStyledTextUI>();
        localized.text = label;
        localized.localizationKey = key;
        localized.fallbackText = fallback;
        go.SetActive(true);
        with?.Invoke(label);
        return label;
    }

    /// <summary>Lets a label shrink from <paramref name="max"/> down to <paramref name="min"/> to fit its box.</summary>
    public static Label AutoSize(this Label label, float min, float max)
    {
        label.enableAutoSizing = true;
        label.fontSizeMin = min;
        label.fontSizeMax = max;
        return label;
    }

    private static Label Styled(Label label, string text, float size, Color color, string font)
    {
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.font = font;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }
}
