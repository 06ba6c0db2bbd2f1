using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Textures of <see cref="PageSize"/> pixels square that glyph pictures of every font and size are packed into, in
/// shelves of about one height, white with the glyph's coverage as alpha (the layout of raylib's own font atlases).
/// A box is placed with its padding, so a glyph never samples its neighbours.
/// </summary>
internal sealed class GlyphPages : IDisposable
{
    public const int PageSize = 1024;

    private readonly List<RTexture> _pages = new();
    private readonly List<Shelf> _shelves = new();
    private readonly List<RTexture> _pendingUnload = new();
    private int _nextY = PageSize;
    private byte[] _scratch = new byte[4096];

    /// <summary>Pages made now.</summary>
    public int Count => _pages.Count;

    /// <summary>Bytes the pages hold.</summary>
    public long Bytes => (long)_pages.Count * PageSize * PageSize * 2;

    /// <summary>
    /// Copies a grey coverage picture of <paramref name="width"/> × <paramref name="height"/> into a box with
    /// <paramref name="padding"/> clear pixels around it; returns the page and the picture's top-left in it.
    /// </summary>
    public unsafe (RTexture Page, int X, int Y) Add(byte* coverage, int width, int height, int padding)
    {
        int boxWidth = Math.Min(PageSize, width + 2 * padding), boxHeight = Math.Min(PageSize, height + 2 * padding);
        (int page, int x, int y) = Place(boxWidth, boxHeight);
        int w = Math.Min(width, PageSize - x - padding), h = Math.Min(height, PageSize - y - padding);
        if (w > 0 && h > 0)
        {
            int bytes = w * h * 2;
            if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int o = (row * w + col) * 2;
                _scratch[o] = 255;
                _scratch[o + 1] = coverage[row * width + col];
            }
            RL.UpdateTextureRec(_pages[page], new Raylib_cs.Rectangle(x + padding, y + padding, w, h), new ReadOnlySpan<byte>(_scratch, 0, bytes));
        }
        return (_pages[page], x + padding, y + padding);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        // A shelf a little taller than the box wastes less than a new one.
        for (int i = _shelves.Count - 1; i >= 0; i--)
        {
            Shelf s = _shelves[i];
            if (s.Height >= height && s.Height <= height + height / 4 + 4 && s.X + width <= PageSize)
            {
                _shelves[i] = s with { X = s.X + width };
                return (s.Page, s.X, s.Y);
            }
        }
        if (_nextY + height > PageSize) NewPage();
        var shelf = new Shelf(_pages.Count - 1, _nextY, height, width);
        _nextY += height;
        _shelves.Add(shelf);
        return (shelf.Page, 0, shelf.Y);
    }

    private void NewPage()
    {
        Raylib_cs.Image blank = RL.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        RL.ImageFormat(ref blank, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        RTexture texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        _pages.Add(texture);
        // Shelves of earlier pages stay open for boxes that fit them.
        _nextY = 0;
    }

    /// <summary>Empties every page; their textures go once the frame's draws are out (<see cref="EndFrame"/>).</summary>
    public void Clear()
    {
        _pendingUnload.AddRange(_pages);
        _pages.Clear();
        _shelves.Clear();
        _nextY = PageSize;
    }

    public void EndFrame()
    {
        foreach (RTexture page in _pendingUnload) RL.UnloadTexture(page);
        _pendingUnload.Clear();
    }

    public void Dispose()
    {
        Clear();
        EndFrame();
    }

    private readonly record struct Shelf(int Page, int Y, int Height, int X);
}
