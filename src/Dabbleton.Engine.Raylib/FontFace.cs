using System.Buffers.Binary;
using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// One font file, read once: its character map, advances and layout rules through the shaper, its outlines
/// through Skia, and the vertical metrics raylib sizes text by (the hhea ascent and descent).
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    private FontFace(string name, Blob blob, Face face, HarfBuzzSharp.Font font, SKTypeface typeface, int ascent, int descent)
    {
        Name = name;
        _blob = blob;
        _face = face;
        Shaper = font;
        Typeface = typeface;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        Ascent = ascent;
        Descent = descent;
    }

    public string Name { get; }

    /// <summary>The shaper's view of the face, scaled to font units.</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender and descender in font units (the descender is negative).</summary>
    public int Ascent { get; }

    public int Descent { get; }

    /// <summary>Reads a font file; null (with the reason) when it is missing or not a font.</summary>
    public static FontFace? Load(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = "missing";
            return null;
        }
        Blob blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            error = "not a font";
            return null;
        }
        SKTypeface? typeface = SKTypeface.FromFile(path, 0);
        if (typeface == null)
        {
            face.Dispose();
            blob.Dispose();
            error = "outlines cannot be read";
            return null;
        }
        var font = new HarfBuzzSharp.Font(face);
        font.SetFunctionsOpenType();
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        (int ascent, int descent) = ReadHorizontalHeader(face);
        return new FontFace(Path.GetFileName(path), blob, face, font, typeface, ascent, descent);
    }

    private static (int Ascent, int Descent) ReadHorizontalHeader(Face face)
    {
        using Blob hhea = face.ReferenceTable(Tag.Parse("hhea"));
        ReadOnlySpan<byte> data = hhea.AsSpan();
        if (data.Length < 8) return (face.UnitsPerEm * 4 / 5, -face.UnitsPerEm / 5);
        return (BinaryPrimitives.ReadInt16BigEndian(data[4..]), BinaryPrimitives.ReadInt16BigEndian(data[6..]));
    }

    public bool Has(int codepoint) => Shaper.TryGetNominalGlyph(codepoint, out _);

    /// <summary>The glyph of a character, 0 (the missing-letter box) when the face has none.</summary>
    public uint Glyph(int codepoint) => Shaper.TryGetNominalGlyph(codepoint, out uint glyph) ? glyph : 0u;

    /// <summary>How far a character moves the pen, in ems; marks that sit on a letter move it not at all.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (IsMark(codepoint)) return 0f;
        return Shaper.GetHorizontalGlyphAdvance(Glyph(codepoint)) / (float)UnitsPerEm;
    }

    /// <summary>How far a character moves the pen, in font units, and whether its glyph has an outline to draw; false when the face lacks it.</summary>
    public bool TryGetMetrics(int codepoint, out int advanceUnits, out bool hasOutline)
    {
        advanceUnits = 0;
        hasOutline = false;
        if (!Shaper.TryGetNominalGlyph(codepoint, out uint glyph)) return false;
        advanceUnits = Shaper.GetHorizontalGlyphAdvance(glyph);
        hasOutline = Shaper.TryGetGlyphExtents(glyph, out GlyphExtents extents) && extents.Width != 0 && extents.Height != 0;
        return true;
    }

    /// <summary>A mark drawn on the letter before it (accents typed apart, Thai vowels and tone marks).</summary>
    public static bool IsMark(int codepoint)
    {
        if (codepoint < 0x300) return false;
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}
