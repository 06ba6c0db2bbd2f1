using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Shapes lines of text with the fonts' own layout rules: each letter goes to the first font of the chain that
/// has it (marks stay with their letter), each run is shaped by its font, so Thai vowels and tone marks stack
/// and shift as the font places them. Kerning and ligatures are off, so a shaped line is exactly as wide as its
/// letters measured one by one, which is how labels lay text out. Shaped lines are kept, so a label drawn every
/// frame is shaped once.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    public const int MaxKeptLines = 4096;

    private static readonly Feature[] Features = [Feature.Parse("kern=0"), Feature.Parse("liga=0"), Feature.Parse("clig=0")];

    private readonly Buffer _buffer = new();
    private readonly Dictionary<int, List<ShapedLine>> _kept = new();
    private readonly List<ShapedGlyph> _glyphs = new();
    private int _keptCount;

    public int KeptCount => _keptCount;

    /// <summary>The shaped form of one line (no line breaks in it).</summary>
    public ShapedLine Shape(FaceChain chain, int preferred, ReadOnlySpan<char> line)
    {
        int hash = HashCode.Combine(chain.Id, preferred, string.GetHashCode(line));
        if (_kept.TryGetValue(hash, out List<ShapedLine>? bucket))
        {
            foreach (ShapedLine kept in bucket)
            {
                if (kept.Chain == chain.Id && kept.Preferred == preferred && line.SequenceEqual(kept.Text)) return kept;
            }
        }
        else
        {
            bucket = new List<ShapedLine>(1);
            _kept[hash] = bucket;
        }

        if (_keptCount >= MaxKeptLines)
        {
            _kept.Clear();
            _keptCount = 0;
            bucket = new List<ShapedLine>(1);
            _kept[hash] = bucket;
        }
        ShapedLine shaped = ShapeNow(chain, preferred, line);
        bucket.Add(shaped);
        _keptCount++;
        return shaped;
    }

    private ShapedLine ShapeNow(FaceChain chain, int preferred, ReadOnlySpan<char> line)
    {
        _glyphs.Clear();
        float pen = 0f;
        int runStart = 0;
        int runFace = -1;
        for (int i = 0; i < line.Length;)
        {
            int at = i;
            int cp = TextCodepoints.Next(line, ref i);
            // Marks and joiners stay in their letter's run (they add no width); everything else goes to its own
            // font, as a label measures it.
            bool follows = runFace >= 0 && (FontFace.IsMark(cp) || cp is 0x200C or 0x200D or 0xFE0F)
                && (chain.Faces[runFace].Has(cp) || !AnyHas(chain, cp));
            int face = follows ? runFace : chain.FaceFor(cp, preferred);
            if (face != runFace && runFace >= 0)
            {
                pen = ShapeRun(chain, runFace, line, runStart, at - runStart, pen);
                runStart = at;
            }
            runFace = face;
        }
        if (runFace >= 0) pen = ShapeRun(chain, runFace, line, runStart, line.Length - runStart, pen);
        return new ShapedLine(chain.Id, preferred, line.ToString(), _glyphs.ToArray(), pen);
    }

    private static bool AnyHas(FaceChain chain, int codepoint)
    {
        foreach (FontFace f in chain.Faces)
        {
            if (f.Has(codepoint)) return true;
        }
        return false;
    }

    private float ShapeRun(FaceChain chain, int faceIndex, ReadOnlySpan<char> line, int start, int length, float pen)
    {
        FontFace face = chain.Faces[faceIndex];
        _buffer.ClearContents();
        // The whole line is context, so letters at a run's edges join as they would in the line.
        _buffer.AddUtf16(line, start, length);
        _buffer.GuessSegmentProperties();
        face.Shaper.Shape(_buffer, Features);
        ReadOnlySpan<GlyphInfo> infos = _buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = _buffer.GetGlyphPositionSpan();
        float toEm = 1f / face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            bool blank = cluster >= 0 && cluster < line.Length && IsBlankAt(line, cluster);
            _glyphs.Add(new ShapedGlyph(faceIndex, infos[g].Codepoint, pen + positions[g].XOffset * toEm, positions[g].YOffset * toEm, blank));
            pen += positions[g].XAdvance * toEm;
        }
        return pen;
    }

    private static bool IsBlankAt(ReadOnlySpan<char> line, int index)
    {
        int i = index;
        return TextCodepoints.IsBlank(TextCodepoints.Next(line, ref i));
    }

    public void Dispose() => _buffer.Dispose();
}
