namespace Dabbleton.Engine.Rendering;

/// <summary>
/// What a texture's picture looks like from far off, for redrawing only what changes: where it is one flat colour
/// (moving it changes nothing there) and a part of it that hides what lies beneath. Measured once from its pixels,
/// in cells of <see cref="Cell"/> texels; rectangles are in texels.
/// </summary>
public sealed class TextureCover
{
    public const int Cell = 16;

    /// <summary>At most this many rectangles hold the texture's varied parts; closer ones are joined.</summary>
    public const int MaxVaried = 24;

    private TextureCover(Rect[] varied, bool clearAround, Rect opaque)
    {
        Varied = varied;
        ClearAround = clearAround;
        Opaque = opaque;
    }

    /// <summary>Where the picture is not its one flat colour; outside these it is that colour throughout.</summary>
    public Rect[] Varied { get; }

    /// <summary>Whether the flat colour is fully clear, so the texture's own edges show nothing where they move.</summary>
    public bool ClearAround { get; }

    /// <summary>A rectangle whose texels are all fully opaque (empty when there is none worth having).</summary>
    public Rect Opaque { get; }

    /// <summary>Measures a picture of straight (not premultiplied) RGBA bytes.</summary>
    public static TextureCover Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        if (cols == 0 || rows == 0 || rgba.Length < width * height * 4) return new TextureCover([], true, default);
        ReadOnlySpan<uint> texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        // Per cell: its one colour (or none) and whether it is all opaque.
        var flat = new uint?[cols * rows];
        var opaque = new bool[cols * rows];
        for (int cy = 0; cy < rows; cy++)
        {
            for (int cx = 0; cx < cols; cx++)
            {
                uint first = texels[cy * Cell * width + cx * Cell];
                bool same = true, solid = true;
                for (int y = cy * Cell, y1 = Math.Min(height, y + Cell); y < y1; y++)
                {
                    ReadOnlySpan<uint> row = texels.Slice(y * width + cx * Cell, Math.Min(Cell, width - cx * Cell));
                    foreach (uint t in row)
                    {
                        same &= t == first;
                        // Alpha is the fourth byte whatever the machine's byte order.
                        solid &= BitConverter.IsLittleEndian ? t >> 24 == 0xFF : (t & 0xFF) == 0xFF;
                    }
                }
                flat[cy * cols + cx] = same ? first : null;
                opaque[cy * cols + cx] = solid;
            }
        }
        uint? ground = MostCommon(flat);
        bool clear = ground is uint g && (BitConverter.IsLittleEndian ? g >> 24 : g & 0xFF) == 0;
        var varied = new List<Rect>();
        var seen = new bool[cols * rows];
        var stack = new Stack<int>();
        for (int i = 0; i < flat.Length; i++)
        {
            if (seen[i] || flat[i] == ground && ground != null) continue;
            // The box around this patch of cells that are not the flat colour (touching, corners included).
            int x0 = cols, y0 = rows, x1 = -1, y1 = -1;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int k = stack.Pop(), kx = k % cols, ky = k / cols;
                x0 = Math.Min(x0, kx); y0 = Math.Min(y0, ky); x1 = Math.Max(x1, kx); y1 = Math.Max(y1, ky);
                for (int ny = Math.Max(0, ky - 1); ny <= Math.Min(rows - 1, ky + 1); ny++)
                {
                    for (int nx = Math.Max(0, kx - 1); nx <= Math.Min(cols - 1, kx + 1); nx++)
                    {
                        int n = ny * cols + nx;
                        if (seen[n] || flat[n] == ground && ground != null) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }
            varied.Add(Rect.MinMax(x0 * Cell, y0 * Cell, Math.Min(width, (x1 + 1) * Cell), Math.Min(height, (y1 + 1) * Cell)));
        }
        JoinClosest(varied, MaxVaried);
        return new TextureCover(varied.ToArray(), clear, LargestOpaque(opaque, cols, rows, width, height));
    }

    private static uint? MostCommon(uint?[] cells)
    {
        var counts = new Dictionary<uint, int>();
        uint? best = null;
        int most = 0;
        foreach (uint? c in cells)
        {
            if (c is not uint v) continue;
            int n = counts[v] = counts.GetValueOrDefault(v) + 1;
            if (n > most) (most, best) = (n, v);
        }
        return best;
    }

    /// <summary>Joins the two rectangles whose joined box adds least until at most <paramref name="most"/> are left.</summary>
    internal static void JoinClosest(List<Rect> rects, int most)
    {
        while (rects.Count > most)
        {
            int bi = 0, bj = 1;
            float least = float.MaxValue;
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    Rect both = Union(rects[i], rects[j]);
                    float added = both.width * both.height - rects[i].width * rects[i].height - rects[j].width * rects[j].height;
                    if (added < least) (least, bi, bj) = (added, i, j);
                }
            }
            rects[bi] = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
    }

    internal static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>The largest rectangle of opaque cells (each row's run heights, widest box under them), in texels.</summary>
    private static Rect LargestOpaque(bool[] opaque, int cols, int rows, int width, int height)
    {
        var heights = new int[cols];
        Rect best = default;
        float bestArea = 0f;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < cols; x++) heights[x] = opaque[y * cols + x] ? heights[x] + 1 : 0;
            for (int x = 0; x < cols; x++)
            {
                if (heights[x] == 0) continue;
                int h = heights[x], left = x, right = x;
                while (left > 0 && heights[left - 1] >= h) left--;
                while (right < cols - 1 && heights[right + 1] >= h) right++;
                var box = Rect.MinMax(left * Cell, (y - h + 1) * Cell, Math.Min(width, (right + 1) * Cell), Math.Min(height, (y + 1) * Cell));
                float area = box.width * box.height;
                if (area > bestArea) (bestArea, best) = (area, box);
            }
        }
        return best;
    }
}

/// <summary>A texture backend that can tell what its textures look like from far off (see <see cref="TextureCover"/>).</summary>
public interface ITextureCovers
{
    /// <summary>The cover of a loaded texture, or null when it is not known.</summary>
    TextureCover? CoverOf(int textureId);
}
