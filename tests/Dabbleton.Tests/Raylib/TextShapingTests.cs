using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Raylib;

/// <summary>The shipped fonts and their stand-ins: every letter of every text table has a glyph, and Thai marks are placed by the font.</summary>
[Collection("Host")]
public sealed class TextShapingTests : IDisposable
{
    private readonly string? _oldRoot = AssetPaths.Root;
    private readonly FaceLibrary _library;
    private readonly TextShaper _shaper = new();

    public TextShapingTests()
    {
        AssetPaths.Root = RepoPaths.Assets;
        _library = new FaceLibrary();
    }

    public void Dispose()
    {
        _shaper.Dispose();
        _library.Dispose();
        AssetPaths.Root = _oldRoot!;
    }

    private FaceChain Chain(string font) => _library.Chain(font) ?? throw new Xunit.Sdk.XunitException(font + " cannot be read");

    public static TheoryData<string> GameFonts() => new() { "Fredoka-Regular.ttf", "Fredoka-Medium.ttf", "Fredoka-SemiBold.ttf", "Fredoka-Bold.ttf" };

    [Theory]
    [MemberData(nameof(GameFonts))]
    public void Every_letter_of_every_text_table_has_a_glyph_in_the_font_or_its_stand_ins(string font)
    {
        FaceChain chain = Chain(font);
        Assert.True(chain.Faces.Length >= 4, font + " has no stand-ins for other scripts");
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string table in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "localization"), "*.json"))
        {
            if (Path.GetFileName(table) == "languages.json") continue;
            foreach (JProperty text in JObject.Parse(File.ReadAllText(table)).Properties())
            {
                string value = (string)text.Value!;
                for (int i = 0; i < value.Length;)
                {
                    int cp = char.ConvertToUtf32(value, i);
                    i += char.IsSurrogatePair(value, i) ? 2 : 1;
                    if (cp < 0x20 || chain.Faces.Any(f => f.Has(cp))) continue;
                    missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {Path.GetFileName(table)} {text.Name}");
                }
            }
        }
        Assert.True(missing.Count == 0, "run tools/subset_fonts.py; no font has: " + string.Join("; ", missing.Take(30)));
    }

    [Theory]
    [InlineData("Bingo", 0)]
    [InlineData("Tiếng Việt", 1)]
    [InlineData("Настройки 12", 1)]
    [InlineData("設定 100 コイン", 3)]
    [InlineData("보상 3개", 3)]
    // Thai has no digits of its own font: the label keeps Fredoka and takes only the Thai letters from their font.
    [InlineData("รับ 20 เหรียญ", 0)]
    public void A_text_prefers_the_first_font_that_has_all_its_letters(string text, int expected)
    {
        FaceChain chain = Chain("Fredoka-SemiBold.ttf");
        Assert.Equal(expected, chain.CoveringFace(text));
    }

    [Theory]
    [InlineData("กี่ ป่ ตั้ง")]
    [InlineData("Tiếng Việt")]
    [InlineData("設定 100")]
    [InlineData("รับ 20 เหรียญ")]
    public void A_shaped_line_is_as_wide_as_its_letters_measured_one_by_one(string text)
    {
        FaceChain chain = Chain("Fredoka-Bold.ttf");
        int preferred = chain.CoveringFace(text);
        float measured = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            FontFace face = chain.Faces[chain.FaceFor(text[i], preferred)];
            measured += face.AdvanceEm(text[i]);
        }

        ShapedLine line = _shaper.Shape(chain, preferred, text);

        Assert.Equal(measured, line.Advance, 3);
        Assert.DoesNotContain(line.Glyphs, g => g.Glyph == 0 && !g.Blank);
    }

    [Fact]
    public void Thai_tone_marks_rise_over_an_upper_vowel_and_shift_left_on_a_tall_letter()
    {
        FaceChain chain = Chain("Fredoka-Bold.ttf");
        int thai = chain.FaceFor('ก', 0);

        ShapedGlyph Tone(string cluster) => _shaper.Shape(chain, 0, cluster).Glyphs.Last();
        ShapedGlyph alone = Tone("ก่");       // mai ek over ko kai
        ShapedGlyph stacked = Tone("กี่");    // over sara ii
        ShapedGlyph tall = Tone("ป่");        // over po pla, whose stem rises on the right

        Assert.All(new[] { alone, stacked, tall }, g => Assert.Equal(thai, g.Face));
        // The tone mark sits higher than it would alone, or lands on another glyph that already is.
        float aloneTop = alone.Y + Top(chain.Faces[thai], alone.Glyph);
        float stackedTop = stacked.Y + Top(chain.Faces[thai], stacked.Glyph);
        Assert.True(stackedTop > aloneTop + 0.05f, $"the tone mark does not rise over the vowel ({stackedTop} vs {aloneTop} em)");
        // Measured from the end of its letter, the mark's ink ends further left on the tall letter.
        float aloneRight = alone.X + Right(chain.Faces[thai], alone.Glyph) - _shaper.Shape(chain, 0, "ก").Advance;
        float tallRight = tall.X + Right(chain.Faces[thai], tall.Glyph) - _shaper.Shape(chain, 0, "ป").Advance;
        Assert.True(tallRight < aloneRight - 0.03f, $"the tone mark is not moved clear of the tall stem ({tallRight} vs {aloneRight} em)");
    }

    /// <summary>The top of a glyph's ink above the baseline, in ems.</summary>
    private static float Top(FontFace face, uint glyph)
    {
        Assert.True(face.Shaper.TryGetGlyphExtents(glyph, out HarfBuzzSharp.GlyphExtents e));
        return e.YBearing / (float)face.UnitsPerEm;
    }

    /// <summary>The right edge of a glyph's ink from its pen point, in ems.</summary>
    private static float Right(FontFace face, uint glyph)
    {
        Assert.True(face.Shaper.TryGetGlyphExtents(glyph, out HarfBuzzSharp.GlyphExtents e));
        return (e.XBearing + e.Width) / (float)face.UnitsPerEm;
    }
}
