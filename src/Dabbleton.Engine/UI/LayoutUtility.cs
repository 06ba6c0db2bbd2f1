/*
 * Answers size questions about one child and one axis by looking up its components on each call,
 * keeping no state: preferred size falls through several sources, while minimum and flexible sizes
 * come from a LayoutElement alone.
 */
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>The sizes a layout reads from a child: its layout element, else its text or layout group, else its rectangle.</summary>
public static class LayoutUtility
{
    /// <summary>Axis 0 is horizontal, 1 vertical.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        LayoutElement? element = rt.gameObject.GetComponent<LayoutElement>();
        float set = element == null ? -1f : axis == 0 ? element.preferredWidth : element.preferredHeight;
        // Zero counts as set, and each axis falls through on its own: width 200 with height -1
        // gives 200 across, but the height comes from the sources below.
        if (set >= 0f) return set;
        LayoutGroup? group = rt.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) return group.GetPreferredSize(axis);
        Label? label = rt.gameObject.GetComponent<Label>();
        // A label's preferred height is wrapped at its current width, so set the width before
        // reading axis 1.
        if (label != null && label.enabled) return axis == 0 ? label.preferredWidth : label.preferredHeight;
        Image? image = rt.gameObject.GetComponent<Image>();
        // Sliced images skip their sprite's size and report the laid-out rectangle.
        if (image?.sprite != null && image.type != ImageType.Sliced) return axis == 0 ? image.sprite.size.X : image.sprite.size.Y;
        return axis == 0 ? rt.size.X : rt.size.Y;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        LayoutElement? element = rt.gameObject.GetComponent<LayoutElement>();
        float set = element == null ? -1f : axis == 0 ? element.minWidth : element.minHeight;
        return set >= 0f ? set : 0f;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        LayoutElement? element = rt.gameObject.GetComponent<LayoutElement>();
        float set = element == null ? -1f : axis == 0 ? element.flexibleWidth : element.flexibleHeight;
        // Unset (-1) becomes 0, so sums over siblings stay non-negative.
        return set > 0f ? set : 0f;
    }

    /// <summary>Whether a child takes part in its parent's layout: active and not ignoring layout.</summary>
    public static bool TakesPart(Transform child)
    {
        // Reads the child's own active flag, so an inactive parent does not exclude it.
        if (!child.gameObject.activeSelf || child is not RectTransform) return false;
        LayoutElement? element = child.gameObject.GetComponent<LayoutElement>();
        return element == null || !element.enabled || !element.ignoreLayout;
    }
}
