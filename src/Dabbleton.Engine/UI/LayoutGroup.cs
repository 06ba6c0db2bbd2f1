using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Places the active children of its rectangle after the updates (so positions are right when drawn), in any
/// frame where something a layout reads has changed: a child, a size, a text, a sprite or a setting.
/// <see cref="SetLayoutNow"/> does it at once. Children are anchored to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    private TextAlignment _childAlignment = TextAlignment.TopLeft;
    private RectOffset _padding = new();
    private long _laidOutAt = -1;
    private (RectOffset? Padding, int Left, int Right, int Top, int Bottom) _paddingLaidOut;

    public RectOffset padding
    {
        get => _padding;
        set => SetLayoutValue(ref _padding, value);
    }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAlignment childAlignment
    {
        get => _childAlignment;
        set => SetLayoutValue(ref _childAlignment, value);
    }

    protected RectTransform rectTransform => (RectTransform)transform;

    protected override void LateUpdate()
    {
        // Padding can be changed in place: that counts as a change to every layout that reads this one.
        if (!PaddingAsLaidOut()) Host.Changes.LayoutChanged();
        else if (_laidOutAt == Host.Changes.Layout) return;
        SetLayoutNow();
    }

    /// <summary>Fits the rectangle (with a <see cref="ContentSizeFitter"/>) and places the children now.</summary>
    public void SetLayoutNow()
    {
        if (transform is not RectTransform) return;
        ContentSizeFitter? fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.enabled) fitter.Apply();
        Arrange();
        // What this pass changed itself needs no second pass; anything changed after it does.
        _laidOutAt = Host.Changes.Layout;
        RectOffset p = _padding;
        _paddingLaidOut = (p, p.left, p.right, p.top, p.bottom);
    }

    private bool PaddingAsLaidOut()
    {
        RectOffset p = _padding;
        return _paddingLaidOut == (p, p.left, p.right, p.top, p.bottom);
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
