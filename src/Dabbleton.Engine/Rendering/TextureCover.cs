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

    /// <summary>At most this many opaque rectangles are kept: a rounded panel's two bands and one more.</summary>
    public const int MaxOpaque = 3;

    /// <summary>A move of at most this many texels each way changes nothing inside a varied part's <see cref="Still"/> rectangle.</summary>
    public const int StillMove = 2;

    // Texels around a still texel that share its colour: the move, and the texel more that smoothing reads.
    private const int StillReach = StillMove + 1;

    private TextureCover(Rect[] varied, bool clearAround, Rect[] opaques, Rect[]? still = null)
    {
        Varied = varied;
        Still = still ?? new Rect[varied.Length];
        ClearAround = clearAround;
        Opaques = opaques;
        Opaque = opaques.Length > 0 ? opaques[0] : default;
    }

    /// <summary>Where the picture is not its one flat colour; outside these it is that colour throughout.</summary>
    public Rect[] Varied { get; }

    /// <summary>
    /// For each of <see cref="Varied"/>, the largest rectangle inside it (empty when none is worth having) where every
    /// texel, and every texel up to <see cref="StillMove"/> + 1 away, has one colour: the flat inside of a disk. A move of
    /// at most <see cref="StillMove"/> texels changes nothing there.
    /// </summary>
    public Rect[] Still { get; }

    /// <summary>Whether the flat colour is fully clear, so the texture's own edges show nothing where they move.</summary>
    public bool ClearAround { get; }

    /// <summary>The largest rectangle whose texels are all fully opaque (empty when there is none worth having).</summary>
    public Rect Opaque { get; }

    /// <summary>
    /// Rectangles of fully opaque texels, the largest first, each then the one adding most to those before (a
    /// rounded panel's wide and tall bands); empty when there are none worth having.
    /// </summary>
    public Rect[] Opaques { get; }

    /// <summary>Measures a picture of straight (not premultiplied) RGBA bytes.</summary>
    public static TextureCover Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        if (cols == 0 || rows == 0 || rgba.Length < width * height * 4) return new TextureCover([], true, []);
        ReadOnlySpan<uint> texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        // Per cell: its one colour, or none.
        var flat = new uint?[cols * rows];
        for (int cy = 0; cy < rows; cy++)
        {
            for (int cx = 0; cx < cols; cx++)
            {
                uint first = texels[cy * Cell * width + cx * Cell];
                bool same = true;
                for (int y = cy * Cell, y1 = Math.Min(height, y + Cell); y < y1; y++)
                {
                    ReadOnlySpan<uint> row = texels.Slice(y * width + cx * Cell, Math.Min(Cell, width - cx * Cell));
                    foreach (uint t in row) same &= t == first;
                }
                flat[cy * cols + cx] = same ? first : null;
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
            // The box, to the texel, around what is not the flat colour in this patch of cells that are not all of
            // it (touching, corners included).
            int x0 = width, y0 = height, x1 = 0, y1 = 0;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int k = stack.Pop(), kx = k % cols, ky = k / cols;
                int cx0 = kx * Cell, cy0 = ky * Cell, cx1 = Math.Min(width, cx0 + Cell), cy1 = Math.Min(height, cy0 + Cell);
                if (ground is not uint flatColour || flat[k] != null) (x0, y0, x1, y1) = (Math.Min(x0, cx0), Math.Min(y0, cy0), Math.Max(x1, cx1), Math.Max(y1, cy1));
                else
                {
                    for (int y = cy0; y < cy1; y++)
                    {
                        ReadOnlySpan<uint> row = texels.Slice(y * width + cx0, cx1 - cx0);
                        for (int x = 0; x < row.Length; x++)
                        {
                            if (row[x] == flatColour) continue;
                            (x0, y0, x1, y1) = (Math.Min(x0, cx0 + x), Math.Min(y0, y), Math.Max(x1, cx0 + x + 1), Math.Max(y1, y + 1));
                        }
                    }
                }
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
            varied.Add(Rect.MinMax(x0, y0, x1, y1));
        }
        JoinClosest(varied, MaxVaried);
        return new TextureCover(varied.ToArray(), clear, OpaqueRects(texels, width, height), StillRects(texels, width, height, varied));
    }

    /// <summary>The <see cref="Still"/> rectangle of each varied box.</summary>
    private static Rect[] StillRects(ReadOnlySpan<uint> texels, int width, int height, List<Rect> varied)
    {
        var still = new Rect[varied.Count];
        if (varied.Count == 0) return still;
        // Per texel: whether every texel up to StillReach away (the picture's edge texels repeated past it, as
        // sampling does) has its colour. A row's run first, then the column's.
        var rowSame = new bool[width * height];
        var changes = new int[Math.Max(width, height) + 1];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row = texels.Slice(y * width, width);
            // changes[x]: colour changes between neighbours left of x.
            for (int x = 1; x < width; x++) changes[x] = changes[x - 1] + (row[x] != row[x - 1] ? 1 : 0);
            for (int x = 0; x < width; x++) rowSame[y * width + x] = changes[Math.Min(width - 1, x + StillReach)] == changes[Math.Max(0, x - StillReach)];
        }
        var same = new bool[width * height];
        var notSame = new int[height + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 1; y < height; y++) changes[y] = changes[y - 1] + (texels[y * width + x] != texels[(y - 1) * width + x] ? 1 : 0);
            for (int y = 0; y < height; y++) notSame[y + 1] = notSame[y] + (rowSame[y * width + x] ? 0 : 1);
            for (int y = 0; y < height; y++)
            {
                int y0 = Math.Max(0, y - StillReach), y1 = Math.Min(height - 1, y + StillReach);
                same[y * width + x] = changes[y1] == changes[y0] && notSame[y1 + 1] == notSame[y0];
            }
        }
        for (int i = 0; i < varied.Count; i++)
        {
            Rect box = varied[i];
            Rect best = LargestRect(same, width, (int)box.xMin, (int)box.yMin, (int)box.xMax, (int)box.yMax);
            // Worth cutting out only when it saves a good part of the box.
            if (best.width * best.height >= MathF.Max(Cell * Cell, box.width * box.height * 0.15f)) still[i] = best;
        }
        return still;
    }

    /// <summary>The largest rectangle of set cells of <paramref name="mask"/> inside the given bounds (a row's bars of set cells above it).</summary>
    private static Rect LargestRect(bool[] mask, int width, int x0, int y0, int x1, int y1)
    {
        int w = x1 - x0;
        var heights = new int[w];
        var stack = new int[w + 1];
        Rect best = default;
        float bestArea = 0f;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < w; x++) heights[x] = mask[y * width + x0 + x] ? heights[x] + 1 : 0;
            int top = 0;
            for (int x = 0; x <= w; x++)
            {
                int h = x < w ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int bar = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    float area = (float)bar * (x - left);
                    if (bar > 0 && area > bestArea) (bestArea, best) = (area, Rect.MinMax(x0 + left, y - bar + 1, x0 + x, y + 1));
                }
                stack[top++] = x;
            }
        }
        return best;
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

    /// <summary>
    /// Opaque rectangles in texels (see <see cref="Opaques"/>): for each row, the widest box under each run of opaque
    /// texels above it, scored by what it adds to the rectangles already chosen.
    /// </summary>
    private static Rect[] OpaqueRects(ReadOnlySpan<uint> texels, int width, int height)
    {
        var chosen = new List<Rect>(MaxOpaque);
        var heights = new int[width];
        var stack = new int[width + 1];
        while (chosen.Count < MaxOpaque)
        {
            Array.Clear(heights);
            Rect best = default;
            float bestScore = 0f;
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<uint> row = texels.Slice(y * width, width);
                // Alpha is the fourth byte whatever the machine's byte order.
                for (int x = 0; x < width; x++) heights[x] = (BitConverter.IsLittleEndian ? row[x] >> 24 == 0xFF : (row[x] & 0xFF) == 0xFF) ? heights[x] + 1 : 0;
                int top = 0;
                for (int x = 0; x <= width; x++)
                {
                    int h = x < width ? heights[x] : 0;
                    while (top > 0 && heights[stack[top - 1]] >= h)
                    {
                        int bar = heights[stack[--top]];
                        if (bar == 0) continue;
                        int left = top > 0 ? stack[top - 1] + 1 : 0;
                        var box = Rect.MinMax(left, y - bar + 1, x, y + 1);
                        float score = box.width * box.height;
                        foreach (Rect r in chosen) score -= Overlap(box, r);
                        if (score > bestScore) (bestScore, best) = (score, box);
                    }
                    stack[top++] = x;
                }
            }
            // Worth keeping only when it adds a good part of a cell row.
            if (bestScore < Cell * Cell) break;
            chosen.Add(best);
        }
        return chosen.ToArray();
    }

    private static float Overlap(Rect a, Rect b)
    {
        Rect both = a.Intersect(b);
        return both.IsEmpty ? 0f : both.width * both.height;
    }
}

/// <summary>A texture backend that can tell what its textures look like from far off (see <see cref="TextureCover"/>).</summary>
public interface ITextureCovers
{
    /// <summary>The cover of a loaded texture, or null when it is not known.</summary>
    TextureCover? CoverOf(int textureId);
}
