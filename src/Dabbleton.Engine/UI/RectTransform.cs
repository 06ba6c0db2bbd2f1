using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// An interface transform: a rectangle placed by anchors (fractions of the parent's rectangle, (0,0) top-left),
/// a pivot (fraction of its own rectangle), a size delta and an anchored position, all in reference pixels.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Rect? _forcedParentRect;
    private Rect _rect;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Overrides layout from the parent when set (by a canvas for its root).</summary>
    internal Rect? ForcedParentRect
    {
        get => _forcedParentRect;
        set
        {
            if (value == _forcedParentRect) return;
            _forcedParentRect = value;
            MarkStale();
            HostIfAttached?.Changes.LayoutChanged();
        }
    }

    /// <summary>This rectangle in its own space: the pivot is at (0,0).</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>The width and height actually laid out.</summary>
    public Vector2 size => rect.size;

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        Rect parentRect = ParentRect();
        Vector2 anchorSpan = (anchorMax - anchorMin) * parentRect.size;
        Vector2 delta = sizeDelta;
        if (axis == Axis.Horizontal) delta.X = value - anchorSpan.X;
        else delta.Y = value - anchorSpan.Y;
        sizeDelta = delta;
    }

    /// <summary>The top-left corner's offset from the <see cref="anchorMin"/> point.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 shift = value - offsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the <see cref="anchorMax"/> point.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 shift = value - offsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
        }
    }

    /// <summary>Pins the rectangle to one edge of the parent, <paramref name="inset"/> in from it, with this size across that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool far = edge is Edge.Right or Edge.Bottom;
        float anchor = far ? 1f : 0f;
        float p = vertical ? pivot.Y : pivot.X;
        float position = far ? -inset - size * (1f - p) : inset + size * p;
        Vector2 aMin = anchorMin, aMax = anchorMax, delta = sizeDelta, pos = anchoredPosition;
        if (vertical) { aMin.Y = anchor; aMax.Y = anchor; delta.Y = size; pos.Y = position; }
        else { aMin.X = anchor; aMax.X = anchor; delta.X = size; pos.X = position; }
        anchorMin = aMin;
        anchorMax = aMax;
        sizeDelta = delta;
        anchoredPosition = pos;
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    private protected override Vector2 ComputeLocalPivotPosition()
    {
        Rect parentRect = ParentRect();
        Vector2 size = (_anchorMax - _anchorMin) * parentRect.size + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Vector2 aMin = parentRect.min + _anchorMin * parentRect.size;
        Vector2 aMax = parentRect.min + _anchorMax * parentRect.size;
        return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    internal override void SetLocalPivotPosition(Vector2 local, float z)
    {
        Vector2 current = GetLocalMatrix().Translation;
        anchoredPosition += local - current;
        localPosition = new Vector3(localPosition.X, localPosition.Y, z);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (value == field) return;
        field = value;
        MarkStale();
    }

    /// <summary>Sets something layouts read (a size, anchors or the pivot), not only where the rectangle sits.</summary>
    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (value == field) return;
        field = value;
        MarkStale();
        HostIfAttached?.Changes.LayoutChanged();
    }

    private Rect ParentRect()
    {
        if (_forcedParentRect is Rect forced) return forced;
        return parent is RectTransform p ? p.rect : new Rect(0f, 0f, 0f, 0f);
    }

    /// <summary>The four corners in world (canvas) space: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Rect r = rect;
        Matrix3x2 m = GetLocalToWorld();
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
    }

    /// <summary>The axis-aligned bounds of this rectangle in world (canvas) space.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }
}
