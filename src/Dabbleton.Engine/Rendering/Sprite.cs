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

    /// <summary>A picture from decoded pixels (straight-alpha RGBA8, top row first) rather than a file, drawn at its own resolution.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not fill a " + width + "x" + height + " picture.", nameof(rgba));
        return new Sprite(name, string.Empty, new Vector2(width, height)) { Pixels = rgba, pivot = pivot };
    }

    public string name { get; }

    /// <summary>The decoded pixels of a picture made from them; null for a file's picture.</summary>
    public byte[]? Pixels { get; private init; }

    public Vector2 pivot { get; private init; } = new(0.5f, 0.5f);

    /// <summary>Full path of the source file.</summary>
    public string Path { get; }

    /// <summary>Natural size (the SVG view box).</summary>
    public Vector2 size { get; }

    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool HasBorder => border != Vector4.Zero;

    public override string ToString() => name;
}
