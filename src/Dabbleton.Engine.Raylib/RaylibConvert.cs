/*
 * Copies the engine's colours and rectangles field by field into raylib's structs for the
 * renderer's draw calls.
 */
using Color = Dabbleton.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RRectangle = Raylib_cs.Rectangle;
using Rect = Dabbleton.Engine.Rendering.Rect;

namespace Dabbleton.Engine.Raylib;

internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Sizes pass through unchanged, so callers skip empty rectangles themselves.
    /// </summary>
    public static RRectangle ToRaylib(this Rect r) => new(r.x, r.y, r.width, r.height);
}
