using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using Dabbleton.Tests.Gallery;

namespace Dabbleton.Tests.Assets;

/// <summary>
/// A picture drawn past the edge of its view box loses its outline there (a chest without its bottom edge,
/// coins cut in half). Pictures meant to fill their box (panels, backdrops, tiles) touch all four edges or
/// are nine-sliced, and are left alone.
/// </summary>
public sealed class SpriteBoundsTests
{
    private const int Side = 128;

    /// <summary>Pictures that reach an edge on purpose.</summary>
    private static readonly HashSet<string> ReachTheEdge = new(StringComparer.Ordinal)
    {
        "overlay/cloud_bank",   // a row of the transition's cloud cover, whose body meets the row below
        "ui/hole_corner",       // the corner a rounded highlight leaves, laid into the corner of its hole
        // a map area's wavy lower edge, as wide as the area and laid against it
        "map/edge_candy", "map/edge_desert", "map/edge_forest", "map/edge_grass",
        "map/edge_rock", "map/edge_sand", "map/edge_sky", "map/edge_snow",
        "treasurehunt/foreground", // palm fronds hanging in from the top of the screen
    };

    [Fact]
    public void No_sprite_is_cut_off_by_the_edge_of_its_picture()
    {
        var library = new SpriteLibrary(RepoPaths.Sprites);
        var cut = new List<string>();
        foreach (string name in SpriteGallery.ListSprites(RepoPaths.Sprites))
        {
            var sprite = library.Get(name)!;
            if (sprite.HasBorder || ReachTheEdge.Contains(name)) continue;
            float scale = Side / MathF.Max(sprite.size.X, sprite.size.Y);
            int w = Math.Max(8, (int)MathF.Round(sprite.size.X * scale)), h = Math.Max(8, (int)MathF.Round(sprite.size.Y * scale));
            byte[] rgba = SvgRasterizer.Rasterize(sprite.Path, w, h, out string? error)
                ?? throw new Xunit.Sdk.XunitException(name + " does not draw: " + error);
            // Share of each edge (top, bottom, left, right) that shows anything, and that is solid.
            Vector4 seen = Edges(rgba, w, h, 16), solid = Edges(rgba, w, h, 200);
            // A shape that reaches all four edges fills its box: a panel, a backdrop, a pill-shaped switch.
            if (seen.X > 0.02f && seen.Y > 0.02f && seen.Z > 0.02f && seen.W > 0.02f) continue;
            if (solid.X > 0.04f || solid.Y > 0.04f || solid.Z > 0.04f || solid.W > 0.04f)
                cut.Add(FormattableString.Invariant($"{name} (solid share of its top, bottom, left and right edge: {solid.X:0.00} {solid.Y:0.00} {solid.Z:0.00} {solid.W:0.00})"));
        }
        Assert.True(cut.Count == 0, "Sprites cut off at the edge of their picture:\n" + string.Join("\n", cut));
    }

    private static Vector4 Edges(byte[] rgba, int w, int h, int alpha) =>
        new(Share(rgba, w, 0, 0, 1, 0, w, alpha), Share(rgba, w, 0, h - 1, 1, 0, w, alpha),
            Share(rgba, w, 0, 0, 0, 1, h, alpha), Share(rgba, w, w - 1, 0, 0, 1, h, alpha));

    private static float Share(byte[] rgba, int width, int x, int y, int dx, int dy, int count, int alpha)
    {
        int over = 0;
        for (int i = 0; i < count; i++, x += dx, y += dy)
        {
            if (rgba[(y * width + x) * 4 + 3] > alpha) over++;
        }
        return over / (float)count;
    }
}
