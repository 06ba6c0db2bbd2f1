using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The glyphs of one font at one em size, drawn by Skia from their outlines when first needed and packed in
/// rows into textures of <see cref="PageSize"/> pixels square.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    private readonly FontFace _face;
    private readonly SKFont _font;
    private readonly Dictionary<uint, GlyphImage> _glyphs = new();
    private readonly List<Raylib_cs.Texture2D> _pages = new();
    private int _x;
    private int _y;
    private int _rowHeight;

    public GlyphAtlas(FontFace face, float emPixels)
    {
        _face = face;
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

    public IReadOnlyList<Raylib_cs.Texture2D> Pages => _pages;

    /// <summary>Where a glyph's picture is, and where it sits from its pen point on the baseline.</summary>
    public GlyphImage Get(uint glyph)
    {
        if (_glyphs.TryGetValue(glyph, out GlyphImage image)) return image;
        image = Rasterize(glyph);
        _glyphs[glyph] = image;
        return image;
    }

    private GlyphImage Rasterize(uint glyph)
    {
        using SKPath path = _font.GetGlyphPath((ushort)glyph);
        SKRect bounds = path.Bounds;
        if (path.IsEmpty || bounds.Width <= 0f || bounds.Height <= 0f) return default;
        // One clear pixel around the outline, so neighbours never bleed in when the picture is scaled.
        int left = (int)MathF.Floor(bounds.Left) - 1;
        int top = (int)MathF.Floor(bounds.Top) - 1;
        int width = Math.Min(PageSize - 2, (int)MathF.Ceiling(bounds.Right) + 1 - left);
        int height = Math.Min(PageSize - 2, (int)MathF.Ceiling(bounds.Bottom) + 1 - top);

        using var coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(coverage))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
        }

        // White letters whose alpha is the coverage, so the tint colours them.
        byte[] rgba = new byte[width * height * 4];
        ReadOnlySpan<byte> alpha = coverage.GetPixelSpan();
        int stride = coverage.RowBytes;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int o = (y * width + x) * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = alpha[y * stride + x];
        }

        (int page, int px, int py) = Place(width, height);
        var area = new Raylib_cs.Rectangle(px, py, width, height);
        RL.UpdateTextureRec(_pages[page], area, (ReadOnlySpan<byte>)rgba);
        return new GlyphImage(page, area, left, top);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count == 0) NewPage();
        if (_x + width + 1 > PageSize)
        {
            _x = 1;
            _y += _rowHeight + 1;
            _rowHeight = 0;
        }
        if (_y + height + 1 > PageSize) NewPage();
        int x = _x, y = _y;
        _x += width + 1;
        _rowHeight = Math.Max(_rowHeight, height);
        return (_pages.Count - 1, x, y);
    }

    private void NewPage()
    {
        Raylib_cs.Image blank = RL.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib_cs.Texture2D texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        _pages.Add(texture);
        _x = 1;
        _y = 1;
        _rowHeight = 0;
    }

    /// <summary>Frees the textures; call only once no draw of this frame still reads them.</summary>
    public void Dispose()
    {
        foreach (Raylib_cs.Texture2D page in _pages) RL.UnloadTexture(page);
        _pages.Clear();
        _glyphs.Clear();
        _font.Dispose();
    }
}

/// <summary>A glyph's picture in its atlas page, and its offset from the pen point on the baseline, in pixels.</summary>
internal readonly record struct GlyphImage(int Page, Raylib_cs.Rectangle Area, int Left, int Top)
{
    public bool IsEmpty => Area.Width <= 0f;
}
