/*
 * Replays a recorded frame by switching on each command's kind and issuing the matching raylib
 * call. Prepare has to run first on the same frame: it stores one byte buffer per text command, in
 * command order, and Draw walks those buffers with a counter. Both methods go through Font, which
 * asks the window's text cache what file and size a handle means and keeps raylib's bake for the
 * next request. Textures come from the window's own cache, and text without a plain font is handed
 * to the window's text cache, so the window must stay open throughout.
 */
using System.Numerics;
using System.Text;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Bench.Window;

/// <summary>
/// Draws a recorded frame with raylib's own calls and nothing else: the least a program drawing the same
/// picture with Raylib-cs would do. Texts are turned into UTF-8 and their fonts baked by raylib before the timing
/// starts (<see cref="Prepare"/>), as a program drawing fixed texts would hold them.
/// </summary>
internal sealed unsafe class RawRaylib(RaylibBackend window)
{
    /// <summary>
    /// Zero-terminated UTF-8, where entry n belongs to the frame's nth Text command; glyph commands
    /// have no entry.
    /// </summary>
    private readonly List<byte[]> _texts = new();
    /// <summary>
    /// Keyed by file and baked size, so handles resolving to the same pair share one bake. Entries
    /// outlive a Prepare call, so a later frame bakes only pairs not met before.
    /// </summary>
    private readonly Dictionary<(string File, int Size), Raylib_cs.Font> _fonts = new();

    /// <summary>Readies a frame's texts, and bakes with raylib each font and size they use; call before timing <see cref="Draw"/>.</summary>
    public void Prepare(DrawList frame)
    {
        // Draw counts from zero, so buffers left from an earlier frame would be drawn in place of
        // this frame's texts.
        _texts.Clear();
        foreach (ref readonly DrawCommand c in frame.Commands)
        {
            // The result is dropped: the call is made to fill _fonts, so that no font is baked
            // inside the timed Draw.
            if (c.Kind is DrawKind.Text or DrawKind.Glyph) Font(new FontHandle(c.Id, c.Width), out _, out _);
            if (c.Kind != DrawKind.Text) continue;
            ReadOnlySpan<char> text = frame.TextOf(c);
            // The extra byte stays zero and ends the C string raylib reads: "Hi" becomes 72, 105,
            // 0, and an empty text a single 0.
            byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _texts.Add(bytes);
        }
    }

    public void Draw(DrawList frame)
    {
        RaylibText text = window.TextCache;
        RaylibTextures textures = window.TextureCache;
        // Whether a scissor is open, so that it is ended before the next one begins and before the
        // frame closes.
        bool scissor = false;
        int t = 0;
        foreach (ref readonly DrawCommand c in frame.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.BeginFrame:
                    RL.BeginDrawing();
                    RL.ClearBackground(Raylib(c.Color));
                    break;
                case DrawKind.EndFrame:
                    if (scissor) RL.EndScissorMode();
                    RL.EndDrawing();
                    break;
                case DrawKind.Clip:
                {
                    if (scissor) RL.EndScissorMode();
                    // Rounds outward so that partly covered edge pixels stay inside: xMin 10.4 and
                    // xMax 20.2 give x0 = 10 and width 21 - 10 = 11. An inverted rectangle gets
                    // size 0 instead of a negative one.
                    int x0 = (int)MathF.Floor(c.A.xMin), y0 = (int)MathF.Floor(c.A.yMin);
                    RL.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(c.A.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(c.A.yMax) - y0));
                    scissor = true;
                    break;
                }
                case DrawKind.NoClip:
                    if (scissor) RL.EndScissorMode();
                    scissor = false;
                    break;
                case DrawKind.Texture:
                    // A texture the cache does not hold is skipped.
                    if (textures.TryGet(c.Id, out Raylib_cs.Texture2D texture))
                    {
                        // raylib puts the origin point of the rectangle at the given position and
                        // turns around it. With B.min (100, 50) and P (120, 70) the origin is (20,
                        // 20), so the unrotated corner lands back on (100, 50).
                        RL.DrawTexturePro(texture, new Raylib_cs.Rectangle(c.A.x, c.A.y, c.A.width, c.A.height),
                            new Raylib_cs.Rectangle(c.P.X, c.P.Y, c.B.width, c.B.height), c.P - c.B.min, c.F1, Raylib(c.Color));
                    }
                    break;
                case DrawKind.Rectangle:
                    RL.DrawRectanglePro(new Raylib_cs.Rectangle(c.P.X, c.P.Y, c.B.width, c.B.height), c.P - c.B.min, c.F1, Raylib(c.Color));
                    break;
                case DrawKind.RoundedRectangle:
                    RL.DrawRectangleRounded(Rectangle(c.B), Roundness(c.B, c.F1), 0, Raylib(c.Color));
                    break;
                case DrawKind.RoundedRectangleLines:
                    RL.DrawRectangleRoundedLinesEx(Rectangle(c.B), Roundness(c.B, c.F1), 0, c.F2, Raylib(c.Color));
                    break;
                case DrawKind.Circle:
                    RL.DrawCircleSector(c.P, c.F1, 0f, 360f, 0, Raylib(c.Color));
                    break;
                case DrawKind.CircleLines:
                    // The line lies inside the radius: radius 10 and thickness 3 fill from 7 to
                    // 10. A thickness above the radius clamps the inner edge to 0, giving a full
                    // disc.
                    RL.DrawRing(c.P, MathF.Max(0f, c.F1 - c.F2), c.F1, 0f, 360f, 0, Raylib(c.Color));
                    break;
                // The cross product's sign tells the winding, and a positive one swaps Q and R. P
                // (0, 0), Q (10, 0), R (0, 10) gives 100, so it is drawn as P, R, Q.
                case DrawKind.Triangle:
                    // raylib culls one winding.
                    if ((c.Q.X - c.P.X) * (c.R.Y - c.P.Y) - (c.Q.Y - c.P.Y) * (c.R.X - c.P.X) > 0f) RL.DrawTriangle(c.P, c.R, c.Q, Raylib(c.Color));
                    else RL.DrawTriangle(c.P, c.Q, c.R, Raylib(c.Color));
                    break;
                case DrawKind.Text:
                {
                    // Taken before the font check, so a text that falls back below still uses up
                    // its entry and later texts stay matched.
                    byte[] bytes = _texts[t++];
                    var handle = new FontHandle(c.Id, c.Width);
                    if (Font(handle, out float size, out float spacing) is not Raylib_cs.Font font)
                    {
                        text.DrawText(handle, frame.TextOf(c), c.P, c.F1, c.Color);
                        break;
                    }
                    // Pins the array so the garbage collector cannot move it while native code
                    // reads the pointer.
                    fixed (byte* p = bytes)
                    {
                        RL.DrawTextPro(font, (sbyte*)p, c.P, Vector2.Zero, c.F1, size, spacing, Raylib(c.Color));
                    }
                    break;
                }
                case DrawKind.Glyph:
                {
                    var handle = new FontHandle(c.Id, c.Width);
                    if (Font(handle, out float size, out _) is Raylib_cs.Font font) RL.DrawTextCodepoint(font, c.Extra, c.P, size, Raylib(c.Color));
                    else text.DrawGlyph(handle, c.Extra, c.P, c.F1, c.Color);
                    break;
                }
            }
        }
    }

    /// <summary>raylib's own bake of the font a plain handle draws, made once; null for shaped text.</summary>
    private Raylib_cs.Font? Font(FontHandle handle, out float size, out float spacing)
    {
        // Asked even when the bake is already held, because size and spacing come from here and
        // not from _fonts.
        if (!window.TextCache.TryGetFontFile(handle, out string file, out int baked, out size, out spacing)) return null;
        if (_fonts.TryGetValue((file, baked), out Raylib_cs.Font font)) return font;
        font = RL.LoadFontEx(Path.Combine(AssetPaths.Root, "fonts", file), baked, FontCodepoints.All, FontCodepoints.All.Length);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fonts[(file, baked)] = font;
        return font;
    }

    private static Raylib_cs.Color Raylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Raylib_cs.Rectangle Rectangle(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// raylib wants the radius as a share of half the shorter side. A 200 × 80 rectangle with
    /// radius 20 gives 20 / 40 = 0.5, and radius 60 clamps to 1. An empty rectangle returns 0
    /// before the division.
    /// </summary>
    private static float Roundness(Rect rect, float radius)
    {
        float half = MathF.Min(rect.width, rect.height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }
}
