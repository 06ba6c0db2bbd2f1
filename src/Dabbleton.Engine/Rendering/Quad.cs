using System.Numerics;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// A destination in screen pixels: an axis-aligned rectangle turned by <see cref="Rotation"/> degrees
/// about <see cref="Pivot"/> (a point in screen pixels).
/// </summary>
public readonly record struct Quad(Rect Rect, Vector2 Pivot, float Rotation)
{
    public static Quad Axis(Rect rect) => new(rect, rect.min, 0f);
}
