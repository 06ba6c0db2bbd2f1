/*
 * Stores a corner and a size, and works out the far edges on each read for the hit, overlap and
 * clipping tests.
 */
using System.Numerics;

namespace Dabbleton.Engine.Rendering;

/// <summary>Axis-aligned rectangle; y runs down.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// The right and bottom edges are outside, so rectangles side by side do not both claim their
    /// shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    public bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    public Rect Intersect(Rect other)
    {
        float x0 = Math.Max(x, other.x), y0 = Math.Max(y, other.y);
        float x1 = Math.Min(xMax, other.xMax), y1 = Math.Min(yMax, other.yMax);
        // Rectangles that miss or merely touch give zero size instead of a negative one, so
        // IsEmpty holds for the result.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMax(x0, y0, x1, y1);
    }

    public bool IsEmpty => width <= 0f || height <= 0f;
}
