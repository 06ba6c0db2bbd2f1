/*
 * Stands in for the draw, text and texture backends at once and records calls in public lists
 * instead of drawing. A test takes a context from NewContext, draws through it, then reads the
 * lists. Shapes other than plain rectangles and textured quads leave no trace, and the text and
 * texture queries give made-up but predictable answers. Nothing here clears the lists, so entries
 * from several contexts on one instance add up.
 */
using System.Numerics;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Support;

/// <summary>A backend that keeps every textured quad and rectangle drawn, for checking what an image sends.</summary>
internal sealed class RecordingRenderer : IRenderBackend, ITextBackend, ITextureBackend
{
    public readonly List<(Rect Source, Quad Dest, ImageEffect Effect, float Amount)> Textures = new();
    public readonly List<Quad> Rectangles = new();
    public readonly List<(int Width, int Height)> TextureRequests = new();
    public readonly List<FontHandle> TextFonts = new();
    public int FontRequests;
    public readonly List<int> FontSizes = new();
    public readonly List<(int PixelSize, string Text)> Prepared = new();

    /// <summary>
    /// Passes this object in all three backend roles, so whatever the context calls lands in the
    /// same lists. The frame is already begun on return, so the caller can draw at once.
    /// </summary>
    public RenderContext NewContext()
    {
        var context = new RenderContext(this, this, this);
        context.BeginFrame(1f, Vector2.Zero, ScreenSize);
        return context;
    }

    public Vector2 ScreenSize => new(1080, 1920);
    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void SetClip(Rect? clip) { }
    /// <summary>
    /// The texture handle and tint are dropped, so tests can't check them from this list.
    /// </summary>
    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect, float effectAmount) => Textures.Add((source, dest, effect, effectAmount));
    public void DrawRectangle(in Quad dest, Color color) => Rectangles.Add(dest);
    public void DrawRoundedRectangle(Rect rect, float radius, Color color) { }
    public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color) => TextFonts.Add(font);
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color) { }
    public FontHandle GetFont(string fontFile, int pixelSize)
    {
        FontRequests++;
        FontSizes.Add(pixelSize);
        // Only the pixel size differs between handles; the font file is neither opened nor
        // recorded.
        return new(1, pixelSize);
    }
    /// <summary>
    /// Each UTF-16 unit is half the pixel size wide, matching GetAdvance: "abcd" at size 20
    /// measures 40 by 20.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text) => new(text.Length * font.PixelSize * 0.5f, font.PixelSize);
    /// <summary>
    /// The span is copied to a string because a span can't be kept in a list.
    /// </summary>
    public void Prepare(FontHandle font, ReadOnlySpan<char> text) => Prepared.Add((font.PixelSize, text.ToString()));
    public float GetAdvance(FontHandle font, int codepoint) => font.PixelSize * 0.5f;
    public float GetLineHeight(FontHandle font) => font.PixelSize;

    public TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        TextureRequests.Add((pixelWidth, pixelHeight));
        // The handle carries exactly the requested size, with no rounding or clamping.
        return new TextureHandle(7, pixelWidth, pixelHeight);
    }
}
