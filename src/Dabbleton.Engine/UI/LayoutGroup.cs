using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Places the active children of its rectangle once a frame (after the updates, so positions are right when
/// drawn); <see cref="SetLayoutNow"/> does it at once. Children are anchored to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding { get; set; } = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAlignment childAlignment { get; set; } = TextAlignment.TopLeft;

    protected RectTransform rectTransform => (RectTransform)transform;

    protected override void LateUpdate() => SetLayoutNow();

    /// <summary>Fits the rectangle (with a <see cref="ContentSizeFitter"/>) and places the children now.</summary>
    public void SetLayoutNow()
    {
        if (transform is not RectTransform) return;
        ContentSizeFitter? fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.enabled) fitter.Apply();
        Arrange();
    }

    /// <summary>Size the children need along an axis (0 horizontal, 1 vertical), padding included.</summary>
    public abstract float GetPreferredSize(int axis);

    protected abstract void Arrange();

    protected float AlignmentFraction(int axis)
    {
        TextAlignment a = childAlignment;
        if (axis == 0) return (a & TextAlignment.Right) != 0 ? 1f : (a & TextAlignment.Center) != 0 ? 0.5f : 0f;
        return (a & TextAlignment.Bottom) != 0 ? 1f : (a & TextAlignment.Middle) != 0 ? 0.5f : 0f;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="position"/> from this rectangle's top-left, with this size.</summary>
    protected static void SetChild(RectTransform child, Vector2 position, Vector2 size)
    {
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.Zero;
        child.sizeDelta = size;
        child.anchoredPosition = position + size * child.pivot;
    }
}
