using System.Numerics;
using Dabbleton.Engine.Rendering;
using Color = Dabbleton.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RRectangle = Raylib_cs.Rectangle;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Draws the engine's calls with raylib's shape, texture and text functions. Outlines are drawn inside the
/// shape's edge, so a shape with an outline keeps its size. Curves use raylib's automatic segment count
/// (smooth at any radius).
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IFramePresenter, IDisposable
{
    private readonly RaylibTextures _textures;
    private readonly RaylibText _text;
    private readonly ImageEffectShaders _effects = new();
    private bool _scissor;
    private Rect? _area;
    private bool _partial;
    // Room for a busy partial frame's areas from the start, so a busier one than any before grows nothing.
    private readonly List<(int X, int Y, int W, int H)> _partialAreas = new(256);
    private int _clipX, _clipY, _clipW, _clipH;

    public RaylibRenderer(RaylibTextures textures, RaylibText text)
    {
        _textures = textures;
        _text = text;
    }

    public Vector2 ScreenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public int FrameCount { get; private set; }

    /// <summary>Shows each frame drawn (swap, pacing, the window's events); without it the frame is only swapped.</summary>
    public Action? FrameEnded { get; set; }

    public void BeginFrame(Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear.ToRaylib());
        _scissor = false;
        _area = null;
    }

    public void EndFrame()
    {
        if (_scissor) RL.EndScissorMode();
        _scissor = false;
        _area = null;
        // What raylib's end of drawing does, with the window's own pacing: the batch out, then the window shows it.
        Rlgl.DrawRenderBatchActive();
        FrameCount++;
        if (_partial && SubBufferCopy.IsAvailable)
        {
            // Only the areas redrawn go to the window; it holds the rest already. The buffer drawn into holds the
            // whole picture, so a box around several areas may go in one copy instead.
            if (CopyBox(_partialAreas) is (int X, int Y, int W, int H) box) SubBufferCopy.Copy(box.X, box.Y, box.W, box.H);
            else foreach ((int x, int y, int w, int h) in _partialAreas) SubBufferCopy.Copy(x, y, w, h);
            FrameKept?.Invoke();
        }
        else if (FrameEnded != null) FrameEnded();
        else RL.SwapScreenBuffer();
        _partial = false;
        _partialAreas.Clear();
        _text.EndFrame();
    }

    /// <summary>
    /// Pixels a copy to the window is worth: each copy is a round trip to the window system and a wait for the GL,
    /// which costs both processes more than copying this many pixels more (measured with a software renderer).
    /// </summary>
    internal const int PixelsPerCopy = 65536;

    /// <summary>
    /// The box around <paramref name="areas"/> when one copy of it costs less than a copy of each (it holds no more
    /// pixels than they do together, plus <see cref="PixelsPerCopy"/> for each copy saved); null when they go one by one.
    /// </summary>
    internal static (int X, int Y, int W, int H)? CopyBox(IReadOnlyList<(int X, int Y, int W, int H)> areas)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, count = 0;
        long pixels = 0;
        // By index: a foreach over the list's interface would box its enumerator on every partial frame.
        for (int i = 0; i < areas.Count; i++)
        {
            (int x, int y, int w, int h) = areas[i];
            if (w <= 0 || h <= 0) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + w), Math.Max(y1, y + h));
            pixels += (long)w * h;
            count++;
        }
        if (count < 2) return null;
        long box = (long)(x1 - x0) * (y1 - y0);
        return box <= pixels + (long)PixelsPerCopy * (count - 1) ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Whether the window keeps its picture between frames (found when it opened).</summary>
    public bool KeepsPicture { get; set; }

    /// <summary>Frames with nothing new, not drawn.</summary>
    public int RestCount { get; private set; }

    /// <summary>Ends a frame that leaves the window's picture as it is, or copies parts into it itself: the window's events and pace.</summary>
    public Action? FrameKept { get; set; }

    public bool ReportsLostPicture => WindowDamageHook.IsInstalled;

    public bool TakeLostPicture() => WindowDamageHook.TakeDamage();

    public void Rest()
    {
        RestCount++;
        FrameKept?.Invoke();
    }

    public void BeginPartialFrame()
    {
        RL.BeginDrawing();
        _scissor = false;
        _area = null;
        _partial = true;
    }

    public void BeginArea(Rect area, Color? clear)
    {
        _area = null;
        SetClip(area);
        _area = area;
        _partialAreas.Add((_clipX, _clipY, _clipW, _clipH));
        // The clear obeys the scissor: only this area is wiped.
        if (clear is Color c) RL.ClearBackground(c.ToRaylib());
    }

    public void SetClip(Rect? clip)
    {
        // In a partial frame every clip is cut to the area being redrawn.
        if (_area is Rect area) clip = clip is Rect c ? c.Intersect(area) : area;
        if (clip is not Rect r)
        {
            if (_scissor) RL.EndScissorMode();
            _scissor = false;
            return;
        }
        // Outward to whole pixels, so nothing that should show is cut by rounding.
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (r.IsEmpty) w = h = 0;
        // Each scissor change flushes raylib's batch: skip repeats.
        if (_scissor && x0 == _clipX && y0 == _clipY && w == _clipW && h == _clipH) return;
        if (_scissor) RL.EndScissorMode();
        RL.BeginScissorMode(x0, y0, w, h);
        _scissor = true;
        (_clipX, _clipY, _clipW, _clipH) = (x0, y0, w, h);
    }

    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f)
    {
        if (!_textures.TryGet(texture.Id, out RTexture t)) return;
        Rect r = dest.Rect;
        if (r.width == 0f || r.height == 0f) return;
        Vector2 origin = dest.Pivot - r.min;
        var destination = new RRectangle(dest.Pivot.X, dest.Pivot.Y, r.width, r.height);
        bool shaded = false;
        if (effect != ImageEffect.None && _effects.TryPrepare(effect, effectAmount, source.x / t.Width, source.xMax / t.Width, out RShader shader))
        {
            RL.BeginShaderMode(shader);
            shaded = true;
        }
        RL.DrawTexturePro(t, source.ToRaylib(), destination, origin, dest.Rotation, tint.ToRaylib());
        if (shaded) RL.EndShaderMode();
    }

    public void DrawRectangle(in Quad dest, Color color)
    {
        Rect r = dest.Rect;
        if (dest.Rotation == 0f)
        {
            RL.DrawRectangleRec(r.ToRaylib(), color.ToRaylib());
            return;
        }
        Vector2 origin = dest.Pivot - r.min;
        RL.DrawRectanglePro(new RRectangle(dest.Pivot.X, dest.Pivot.Y, r.width, r.height), origin, dest.Rotation, color.ToRaylib());
    }

    public void DrawRoundedRectangle(Rect rect, float radius, Color color)
    {
        if (rect.IsEmpty) return;
        RL.DrawRectangleRounded(rect.ToRaylib(), Roundness(rect, radius), 0, color.ToRaylib());
    }

    public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color)
    {
        if (rect.IsEmpty || thickness <= 0f) return;
        float t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) * 0.5f);
        // raylib strokes outside the rectangle it is given: hand it the inner edge.
        var inner = new Rect(rect.x + t, rect.y + t, rect.width - 2f * t, rect.height - 2f * t);
        if (inner.width <= 0f || inner.height <= 0f)
        {
            DrawRoundedRectangle(rect, radius, color);
            return;
        }
        RL.DrawRectangleRoundedLinesEx(inner.ToRaylib(), Roundness(inner, MathF.Max(0f, radius - t)), 0, t, color.ToRaylib());
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        RL.DrawCircleSector(center, radius, 0f, 360f, 0, color.ToRaylib());
    }

    public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color)
    {
        if (radius <= 0f || thickness <= 0f) return;
        RL.DrawRing(center, MathF.Max(0f, radius - thickness), radius, 0f, 360f, 0, color.ToRaylib());
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib culls one winding; accept either.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) RL.DrawTriangle(a, c, b, color.ToRaylib());
        else RL.DrawTriangle(a, b, c, color.ToRaylib());
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color) =>
        _text.DrawText(font, text, position, rotation, color);

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color) =>
        _text.DrawGlyph(font, codepoint, position, rotation, color);

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    internal static float Roundness(Rect rect, float radius)
    {
        float half = MathF.Min(rect.width, rect.height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    public void Dispose() => _effects.Dispose();
}
