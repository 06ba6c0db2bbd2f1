using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Rendering;

/// <summary>A world rectangle that receives taps where no interface element covers the point.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size { get; set; } = Vector2.One;
    public Vector2 offset { get; set; }

    public bool ContainsWorldPoint(Vector2 world)
    {
        Vector2 local = transform.InverseTransformPoint(world) - offset;
        return MathF.Abs(local.X) <= size.X * 0.5f && MathF.Abs(local.Y) <= size.Y * 0.5f;
    }
}
