using SkiaSharp;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The glyphs of one font at one em size, drawn by Skia from their outlines when first needed and packed into the
/// shared <see cref="GlyphPages"/>.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Clear pixels around each picture, so neighbours never bleed in when it is scaled.</summary>
    private const int Padding = 1;

    private readonly SKFont _font;
    private readonly GlyphPages _pages;
    private readonly Dictionary<uint, GlyphImage> _glyphs = new();

    public GlyphAtlas(FontFace face, float emPixels, GlyphPages pages)
    {
        _pages = pages;
        EmPixels = emPixels;
        _font = new SKFont(face.Typeface, emPixels)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
        };
    }

    public float EmPixels { get; }

    public long LastUsed { get; set; }

    /// <summary>Glyph pictures made.</summary>
    public int Count => _glyphs.Count;

    /// <summary>Where a glyph's picture is, and where it sits from its pen point on the baseline.</summary>
    public GlyphImage Get(uint glyph)
    {
        if (_glyphs.TryGetValue(glyph, out GlyphImage image)) return image;
        image = Rasterize(glyph);
        _glyphs[glyph] = image;
        return image;
    }

    private unsafe GlyphImage Rasterize(uint glyph)
    {
        using SKPath path = _font.GetGlyphPath((ushort)glyph);
        SKRect bounds = path.Bounds;
        if (path.IsEmpty || bounds.Width <= 0f || bounds.Height <= 0f) return default;
        int left = (int)MathF.Floor(bounds.Left);
        int top = (int)MathF.Floor(bounds.Top);
        int width = Math.Min(GlyphPages.PageSize - 2 * Padding, (int)MathF.Ceiling(bounds.Right) - left);
        int height = Math.Min(GlyphPages.PageSize - 2 * Padding, (int)MathF.Ceiling(bounds.Bottom) - top);

        // Rows exactly as wide as the picture, as the pages read them.
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        byte[] coverage = new byte[width * height];
        fixed (byte* pixels = coverage)
        {
            using (var surface = SKSurface.Create(info, (nint)pixels, width))
            {
                SKCanvas canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-left, -top);
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
                canvas.DrawPath(path, paint);
            }
            (Raylib_cs.Texture2D page, int x, int y) = _pages.Add(pixels, width, height, Padding);
            // The area takes in the clear border, so a scaled picture fades out at its edge as before.
            var area = new Raylib_cs.Rectangle(x - Padding, y - Padding, width + 2 * Padding, height + 2 * Padding);
            return new GlyphImage(page, area, left - Padding, top - Padding);
        }
    }

    /// <summary>Forgets the pictures (the pages are the owner's to empty).</summary>
    public void Dispose()
    {
        _glyphs.Clear();
        _font.Dispose();
    }
}

/// <summary>A glyph's picture in its page, and its offset from the pen point on the baseline, in pixels.</summary>
internal readonly record struct GlyphImage(Raylib_cs.Texture2D Page, Raylib_cs.Rectangle Area, int Left, int Top)
{
    public bool IsEmpty => Area.Width <= 0f;
}
