using System.Numerics;
using System.Runtime.InteropServices;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// One font file at one pixel size, measured and drawn the way raylib measures and draws a font it baked at that
/// size, step for step, so text lands on the same pixels. Unlike raylib's bake, a glyph's picture is made (by
/// raylib's own glyph rasteriser) only when the glyph is first drawn, and packed into the shared
/// <see cref="GlyphPages"/>: a new size costs the few letters it shows, not the whole character set. Advances
/// come from the font's own metrics with raylib's arithmetic, so measuring at a size draws nothing.
/// The built-in font is held the same way, every glyph ready from the start.
/// </summary>
internal sealed unsafe class PlainFont
{
    /// <summary>Clear pixels around each glyph picture, as raylib's atlases have.</summary>
    public const int Padding = 4;

    private readonly FontFace? _face;
    private readonly FontData? _data;
    private readonly GlyphPages? _pages;
    private readonly float _scale;
    private readonly Action? _firstMade;
    private readonly Dictionary<int, int> _indices = new();
    // The glyphs of ASCII letters, one more than their index (0: not known yet); a line is looked up twice as it draws.
    private readonly int[] _ascii = new int[128];
    private int[] _advanceX = new int[64];
    private int[] _offsetX = new int[64];
    private int[] _offsetY = new int[64];
    private Raylib_cs.Rectangle[] _recs = new Raylib_cs.Rectangle[64];
    private RTexture[] _textures = new RTexture[64];
    private byte[] _state = new byte[64];
    private int[] _codepoints = new int[64];
    private int _count;
    private float _padding;
    private int _fallbackIndex = -1;
    private float _fallbackAdvance;

    private const byte Pending = 0, Ready = 1, Shown = 2;

    /// <summary>A font file at <paramref name="pixelSize"/>, its glyphs made into <paramref name="pages"/> as they are needed.</summary>
    public PlainFont(FontFace face, FontData data, GlyphPages pages, int pixelSize, Action? firstMade = null)
    {
        _firstMade = firstMade;
        _face = face;
        _data = data;
        _pages = pages;
        BaseSize = pixelSize;
        // raylib sizes a font by its ascent-to-descent height (stb_truetype's scale for a pixel height).
        _scale = (float)pixelSize / (float)Math.Max(1, face.Ascent - face.Descent);
        _padding = Padding;
        _fallbackAdvance = pixelSize * 0.5f;
    }

    /// <summary>A font raylib has baked already (its built-in one); nothing is made later.</summary>
    public PlainFont(RFont font, int pixelSize)
    {
        BaseSize = font.BaseSize;
        _padding = font.GlyphPadding;
        _fallbackAdvance = pixelSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.GlyphInfo g = font.Glyphs[i];
            if (_indices.ContainsKey(g.Value)) continue;
            int index = Add(g.Value);
            Raylib_cs.Rectangle rec = font.Recs[i];
            Set(index, g.AdvanceX, g.OffsetX, g.OffsetY, rec, font.Texture, rec.Width > 0f && rec.Height > 0f);
        }
        if (_indices.TryGetValue('?', out int fallback))
        {
            _fallbackIndex = fallback;
            _fallbackAdvance = Advance('?');
        }
    }

    public int BaseSize { get; }

    /// <summary>Glyph pictures made so far.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Forgets every glyph picture (their pages are emptied by the owner); they are made again when next drawn.</summary>
    public void Release()
    {
        if (_face == null) return;
        _indices.Clear();
        Array.Clear(_ascii);
        _count = 0;
    }

    /// <summary>The measuring advance in font pixels: the advance, or the glyph's width when a font gives none.</summary>
    public float Advance(int codepoint)
    {
        int i = Index(codepoint);
        if (i < 0) return _fallbackAdvance;
        if (_advanceX[i] != 0) return _advanceX[i];
        Ensure(i);
        return _recs[i].Width + _offsetX[i];
    }

    /// <summary>Width of one line, as raylib measures it: advances summed, scaled, then the spacing between letters.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        float width = 0f;
        int letters = 0;
        float scaleFactor = fontSize / BaseSize;
        for (int i = 0; i < line.Length;)
        {
            int codepoint = NextCodepoint(line, ref i);
            if (codepoint == 0) break;
            letters++;
            int index = Index(codepoint);
            if (index < 0) continue;
            if (_advanceX[index] > 0) width += _advanceX[index];
            else
            {
                Ensure(index);
                width += _recs[index].Width + _offsetX[index];
            }
        }
        return letters == 0 ? 0f : width * scaleFactor + (letters - 1) * spacing;
    }

    /// <summary>One line with its top-left at <paramref name="position"/>, in the current drawing transform.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 position, float fontSize, float spacing, Raylib_cs.Color tint)
    {
        EnsureLine(line);
        float scaleFactor = fontSize / BaseSize, pen = 0f;
        for (int i = 0; Step(line, ref i, ref pen, scaleFactor, spacing, out int index, out float x, out bool blank);)
        {
            if (!blank) DrawGlyph(index, new Vector2(position.X + x, position.Y), fontSize, tint);
        }
    }

    /// <summary>
    /// Grows <paramref name="ink"/> (left, top, right, bottom) by the quads <see cref="DrawLine"/> would draw for the
    /// line from <paramref name="position"/>; false when a glyph's picture is not made yet (its box is not known).
    /// </summary>
    public bool InkLine(ReadOnlySpan<char> line, Vector2 position, float fontSize, float spacing, ref Vector4 ink)
    {
        float scaleFactor = fontSize / BaseSize, pen = 0f;
        for (int i = 0; Step(line, ref i, ref pen, scaleFactor, spacing, out int index, out float x, out bool blank);)
        {
            // A picture not made yet has no box, and a width only from its picture.
            if (_state[index] == Pending && (!blank || _advanceX[index] == 0)) return false;
            if (blank || _state[index] != Shown) continue;
            Raylib_cs.Rectangle rec = _recs[index];
            float left = position.X + x + (_offsetX[index] - _padding) * scaleFactor;
            float top = position.Y + (_offsetY[index] - _padding) * scaleFactor;
            ink = new Vector4(MathF.Min(ink.X, left), MathF.Min(ink.Y, top),
                MathF.Max(ink.Z, left + (rec.Width + 2f * _padding) * scaleFactor), MathF.Max(ink.W, top + (rec.Height + 2f * _padding) * scaleFactor));
        }
        return true;
    }

    /// <summary>
    /// The next character of a line that has a glyph, as <see cref="DrawLine"/> places it: its glyph, its left from the
    /// line's start and whether it is blank; <paramref name="pen"/> moves past it. False at the line's end.
    /// </summary>
    private bool Step(ReadOnlySpan<char> line, ref int i, ref float pen, float scaleFactor, float spacing, out int index, out float x, out bool blank)
    {
        while (i < line.Length)
        {
            int codepoint = NextCodepoint(line, ref i);
            if (codepoint == 0) break;
            index = Index(codepoint);
            if (index < 0) continue;
            x = pen;
            blank = codepoint is ' ' or '\t';
            pen += (_advanceX[index] == 0 ? _recs[index].Width : _advanceX[index]) * scaleFactor + spacing;
            return true;
        }
        index = -1;
        x = pen;
        blank = false;
        return false;
    }

    /// <summary>The glyph that draws a codepoint: its own, else the font's '?' (as raylib picks it); -1 when there is neither.</summary>
    public int GlyphIndex(int codepoint) => Index(codepoint);

    /// <summary>One glyph with its box's top-left at <paramref name="position"/>.</summary>
    public void DrawGlyph(int index, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (index < 0) return;
        Ensure(index);
        if (_state[index] != Shown) return;
        float scaleFactor = fontSize / BaseSize;
        Raylib_cs.Rectangle rec = _recs[index];
        var destination = new Raylib_cs.Rectangle(
            position.X + _offsetX[index] * scaleFactor - _padding * scaleFactor,
            position.Y + _offsetY[index] * scaleFactor - _padding * scaleFactor,
            (rec.Width + 2f * _padding) * scaleFactor,
            (rec.Height + 2f * _padding) * scaleFactor);
        var source = new Raylib_cs.Rectangle(rec.X - _padding, rec.Y - _padding, rec.Width + 2f * _padding, rec.Height + 2f * _padding);
        RL.DrawTexturePro(_textures[index], source, destination, Vector2.Zero, 0f, tint);
    }

    private int Index(int codepoint)
    {
        if ((uint)codepoint < (uint)_ascii.Length && _ascii[codepoint] > 0) return _ascii[codepoint] - 1;
        if (_indices.TryGetValue(codepoint, out int i)) return i;
        if (_face == null) return _fallbackIndex;
        // Characters outside the set every atlas holds draw as '?', as they would from a baked atlas.
        int key = FontCodepoints.Contains(codepoint) ? codepoint : '?';
        if (key != codepoint) return _indices.TryGetValue(key, out i) ? i : Index(key);
        i = Add(codepoint);
        if (!_face.TryGetMetrics(codepoint, out int units, out bool outline))
        {
            // A character the font lacks has an empty glyph.
            Set(i, 0, 0, 0, default, default, false);
            return i;
        }
        if (!outline && codepoint is not (0x20 or 0x3000))
        {
            // No outline, no picture: raylib keeps neither an advance nor a size for it.
            Set(i, 0, 0, 0, default, default, false);
            return i;
        }
        _advanceX[i] = (int)((float)units * _scale);
        _state[i] = Pending;
        return i;
    }

    private int Add(int codepoint)
    {
        if (_count == _advanceX.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _advanceX, size);
            Array.Resize(ref _offsetX, size);
            Array.Resize(ref _offsetY, size);
            Array.Resize(ref _recs, size);
            Array.Resize(ref _textures, size);
            Array.Resize(ref _state, size);
            Array.Resize(ref _codepoints, size);
        }
        int i = _count++;
        _codepoints[i] = codepoint;
        _indices[codepoint] = i;
        if ((uint)codepoint < (uint)_ascii.Length) _ascii[codepoint] = i + 1;
        return i;
    }

    private void Set(int i, int advance, int offsetX, int offsetY, Raylib_cs.Rectangle rec, RTexture texture, bool shown)
    {
        _advanceX[i] = advance;
        _offsetX[i] = offsetX;
        _offsetY[i] = offsetY;
        _recs[i] = rec;
        _textures[i] = texture;
        _state[i] = shown ? Shown : Ready;
    }

    private void Ensure(int index)
    {
        if (_state[index] != Pending) return;
        int codepoint = CodepointOf(index);
        Make(new ReadOnlySpan<int>(ref codepoint), new ReadOnlySpan<int>(ref index));
    }

    /// <summary>Makes the pictures of a line's glyphs that have none yet, so drawing it makes none.</summary>
    public void Prepare(ReadOnlySpan<char> line) => EnsureLine(line);

    /// <summary>Makes the pictures of a line's glyphs that have none yet, in one call to the rasteriser.</summary>
    private void EnsureLine(ReadOnlySpan<char> line)
    {
        if (_face == null) return;
        Span<int> codepoints = stackalloc int[32];
        Span<int> indices = stackalloc int[32];
        int n = 0;
        for (int i = 0; i < line.Length;)
        {
            int codepoint = NextCodepoint(line, ref i);
            if (codepoint == 0) break;
            int index = Index(codepoint);
            if (index < 0 || _state[index] != Pending || indices[..n].Contains(index)) continue;
            codepoints[n] = CodepointOf(index);
            indices[n++] = index;
            if (n < codepoints.Length) continue;
            Make(codepoints, indices);
            n = 0;
        }
        if (n > 0) Make(codepoints[..n], indices[..n]);
    }

    private int CodepointOf(int index) => _codepoints[index];

    private void Make(ReadOnlySpan<int> codepoints, ReadOnlySpan<int> indices)
    {
        Raylib_cs.GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(_data!.Bytes, _data.Length, BaseSize, cps, codepoints.Length, Raylib_cs.FontType.Default);
        }
        if (glyphs == null)
        {
            foreach (int i in indices) Set(i, _advanceX[i], 0, 0, default, default, false);
            return;
        }
        for (int k = 0; k < codepoints.Length; k++)
        {
            Raylib_cs.GlyphInfo g = glyphs[k];
            Raylib_cs.Image image = g.Image;
            int width = image.Data != null ? image.Width : 0, height = image.Data != null ? image.Height : 0;
            var rec = new Raylib_cs.Rectangle(0f, 0f, width, height);
            RTexture texture = default;
            bool shown = width > 0 && height > 0 && AnyCoverage((byte*)image.Data, width * height);
            if (shown)
            {
                (texture, int x, int y) = _pages!.Add((byte*)image.Data, width, height, Padding);
                rec.X = x;
                rec.Y = y;
            }
            Set(indices[k], g.AdvanceX, g.OffsetX, g.OffsetY, rec, texture, shown);
        }
        RL.UnloadFontData(glyphs, codepoints.Length);
        if (MadeCount == 0) _firstMade?.Invoke();
        MadeCount += codepoints.Length;
    }

    private static bool AnyCoverage(byte* pixels, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (pixels[i] != 0) return true;
        }
        return false;
    }

    /// <summary>The codepoint at <paramref name="i"/> and steps past it; a lone surrogate reads as U+FFFD, a NUL ends the text.</summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return 0xFFFD;
    }
}

/// <summary>A font file's bytes in native memory, where raylib's rasteriser reads them.</summary>
internal sealed unsafe class FontData : IDisposable
{
    public FontData(byte[] bytes)
    {
        Length = bytes.Length;
        Bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(Bytes, bytes.Length));
    }

    public byte* Bytes { get; private set; }

    public int Length { get; }

    public void Dispose()
    {
        if (Bytes == null) return;
        NativeMemory.Free(Bytes);
        Bytes = null;
    }
}
