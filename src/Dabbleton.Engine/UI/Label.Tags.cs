/*
 * Turns the label's source text into the glyph list that layout measures, breaks into lines and
 * groups for drawing. EnsureParsed scans the string once per change: TryTag consumes recognised
 * markup and updates the colour stack and underline depth, and other characters become glyphs
 * through AppendGlyph and Style. Glyphs, their characters and their advances live in arrays reused
 * between parses, where only the counts mark what is valid. Layout and preferred-size code must
 * call EnsureParsed before reading them.
 */
using System.Globalization;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

public partial class Label
{
    // ---- Tags ----

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        _parseDirty = false;
        _drawFontPixels = 0;
        // Both layout paths test their flag after calling EnsureParsed, so setting it here makes
        // the same call measure the new glyphs.
        _layoutDirty = true;
        _preferredDirty = true;
        _glyphCount = 0;
        _charCount = 0;
        EnsureCapacity(_text.Length + 1);

        Span<Color> colors = stackalloc Color[8];
        int colorDepth = 0;
        int underline = 0;
        string s = _text;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '<' && _richText)
            {
                int close = s.IndexOf('>', i + 1);
                // A tag that TryTag rejects falls through and its '<' is drawn as text: "1 < 2 >
                // 0" shows in full, since "2" is no tag.
                if (close > i && TryTag(s.AsSpan(i + 1, close - i - 1), i, colors, ref colorDepth, ref underline))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Dropping '\r' makes "\r\n" a single '\n' glyph, hence one line break.
            if (c == '\r') { i++; continue; }
            int count = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            int cp = count == 2 ? char.ConvertToUtf32(c, s[i + 1]) : c;
            ref LabelGlyph g = ref AppendGlyph(cp, i, count == 2 ? s.AsSpan(i, 2) : s.AsSpan(i, 1));
            Style(ref g, colors, colorDepth, underline);
            i += count;
        }
    }

    private bool TryTag(ReadOnlySpan<char> tag, int sourceIndex, Span<Color> colors, ref int colorDepth, ref int underline)
    {
        tag = tag.Trim();
        // Bold and italic tags are swallowed without effect on the glyphs.
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("u", StringComparison.OrdinalIgnoreCase)) { underline++; return true; }
        if (tag.Equals("/u", StringComparison.OrdinalIgnoreCase)) { if (underline > 0) underline--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(Unquote(tag[6..]), out Color color)) return false;
            // Beyond the stack's eight levels, a new colour overwrites the top one and the depth
            // stays at eight.
            if (colorDepth < colors.Length) colors[colorDepth] = color;
            else colors[^1] = color;
            colorDepth = Math.Min(colorDepth + 1, colors.Length);
            return true;
        }
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> rest = tag[6..].TrimStart();
            if (rest.StartsWith("name", StringComparison.OrdinalIgnoreCase)) rest = rest[4..].TrimStart();
            if (rest.Length == 0 || rest[0] != '=') return false;
            ReadOnlySpan<char> name = Unquote(rest[1..]);
            if (name.Length == 0) return false;
            Sprite? sprite = ResolveSprite(name.ToString());
            // The glyph is added even when the sprite is null, so layout can keep a square place
            // for it. Its hasColor stays false, even inside a colour tag.
            ref LabelGlyph g = ref AppendGlyph(LabelGlyph.SpriteCodepoint, sourceIndex, "\uFFFC");
            g.sprite = sprite;
            g.underline = underline > 0;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A resolver replaces the host's lookup entirely; its null is final.
    /// </summary>
    private Sprite? ResolveSprite(string name) => spriteResolver != null ? spriteResolver(name) : Host.Sprites.Get(name);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Trim();
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            // Empty hex, non-hex characters and values over 32 bits fail here, so the whole tag is
            // shown as text.
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            switch (hex.Length)
            {
                case 3:
                    // Each digit is scaled from 0-15 to 0-1: "#f80" gives 1, 8/15 and 0.
                    color = new Color(((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f);
                    return true;
                case 6:
                    color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                case 8:
                    color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        if (value.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = Color.white; return true; }
        if (value.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = Color.black; return true; }
        if (value.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = Color.red; return true; }
        if (value.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = Color.green; return true; }
        if (value.Equals("blue", StringComparison.OrdinalIgnoreCase)) { color = Color.blue; return true; }
        if (value.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = Color.yellow; return true; }
        return false;
    }

    private static void Style(ref LabelGlyph g, Span<Color> colors, int colorDepth, int underline)
    {
        g.hasColor = colorDepth > 0;
        g.color = colorDepth > 0 ? colors[colorDepth - 1] : Color.white;
        g.underline = underline > 0;
    }

    /// <summary>
    /// The returned reference points into _glyphs, so finish writing through it before another
    /// append, which may replace the array.
    /// </summary>
    private ref LabelGlyph AppendGlyph(int codepoint, int sourceIndex, ReadOnlySpan<char> chars)
    {
        EnsureCapacity(_glyphCount + 1, _charCount + chars.Length);
        chars.CopyTo(_chars.AsSpan(_charCount));
        ref LabelGlyph g = ref _glyphs[_glyphCount++];
        // Clears what an earlier parse left in this slot.
        g = default;
        g.codepoint = codepoint;
        // Indexes the source text, while charIndex indexes _chars, which holds no tags: for "<b>x"
        // they are 3 and 0.
        g.sourceIndex = sourceIndex;
        g.charIndex = _charCount;
        g.charCount = chars.Length;
        _charCount += chars.Length;
        return ref g;
    }

    private void EnsureCapacity(int glyphs, int chars = 0)
    {
        if (glyphs > _glyphs.Length)
        {
            int n = Math.Max(glyphs, _glyphs.Length * 2);
            Array.Resize(ref _glyphs, n);
            // Advances share the glyphs' indices, so both arrays must grow together.
            Array.Resize(ref _advances, n);
        }
        if (chars > _chars.Length) Array.Resize(ref _chars, Math.Max(chars, _chars.Length * 2));
    }

    /// <summary>
    /// Ends are exclusive. For "ab \n", Start is 0, End 4 and VisibleEnd 2, as trailing spaces and
    /// the break add no width.
    /// </summary>
    private readonly record struct Line(int Start, int End, int VisibleEnd, float Width);

    /// <summary>
    /// A null Sprite means a text run of one style; otherwise the range covers one glyph.
    /// </summary>
    private readonly record struct DrawItem(int Start, int End, Sprite? Sprite);
}
