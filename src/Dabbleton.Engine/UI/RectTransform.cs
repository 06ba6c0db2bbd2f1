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
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Overrides layout from the parent when set (by a canvas for its root).</summary>
    internal Rect? ForcedParentRect;

    /// <summary>This rectangle in its own space: the pivot is at (0,0).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = ComputeSize(ParentRect());
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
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

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    internal override Vector2 LocalPivotPosition
    {
        get
        {
            Rect parentRect = ParentRect();
            Vector2 aMin = parentRect.min + anchorMin * parentRect.size;
            Vector2 aMax = parentRect.min + anchorMax * parentRect.size;
            return aMin + (aMax - aMin) * pivot + anchoredPosition;
        }
    }

    internal override void SetLocalPivotPosition(Vector2 local, float z)
    {
        Vector2 current = LocalPivotPosition;
        anchoredPosition += local - current;
        localPosition = new Vector3(localPosition.X, localPosition.Y, z);
    }

    private Vector2 ComputeSize(Rect parentRect) => (anchorMax - anchorMin) * parentRect.size + sizeDelta;

    private Rect ParentRect()
    {
        if (ForcedParentRect is Rect forced) return forced;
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
}
