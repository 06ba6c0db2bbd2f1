using System.Numerics;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// A picture by name ("round/ball_b" for assets/sprites/round/ball_b.svg) with its natural size and
/// nine-slice borders (left, top, right, bottom) in the same units.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string path, Vector2 size, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        Path = path;
        this.size = size;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }

    /// <summary>Full path of the source file.</summary>
    public string Path { get; }

    /// <summary>Natural size (the SVG view box).</summary>
    public Vector2 size { get; }

    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool HasBorder => border != Vector4.Zero;

    public override string ToString() => name;
}
