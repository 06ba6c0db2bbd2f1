namespace Dabbleton.Engine.Raylib;

/// <summary>One glyph of a shaped line: which font of the chain, which glyph, and where, in ems from the line's start on its baseline.</summary>
internal readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y, bool Blank);

/// <summary>A line of text shaped once for one chain and preferred font; kept and drawn again as it is.</summary>
internal sealed class ShapedLine(int chain, int preferred, string text, ShapedGlyph[] glyphs, float advance)
{
    public int Chain { get; } = chain;
    public int Preferred { get; } = preferred;
    public string Text { get; } = text;
    public ShapedGlyph[] Glyphs { get; } = glyphs;

    /// <summary>Width of the line in ems.</summary>
    public float Advance { get; } = advance;
}
