using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

// The headless font is fixed-width: at size 20 a letter is 11 px wide, a space 6 px, a line 24 px high.
[Collection("Host")]
public class LabelTests
{
    private static Label MakeLabel(string text, Vector2 size, float fontSize = 20f, TextAlignment alignment = TextAlignment.TopLeft)
    {
        GameObject go = Ui.Box(Ui.Canvas(), "Label", Vector2.Zero, size);
        Label label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        return label;
    }

    private static HeadlessGame Run(Func<Label> make, out Label label)
    {
        Label? made = null;
        HeadlessGame game = Ui.Run(() => made = make());
        label = made!;
        return game;
    }

    [Fact]
    public void Text_wraps_at_spaces_within_its_width()
    {
        using HeadlessGame game = Run(() => MakeLabel("aaaa bbbb cccc", new(110, 200)), out Label label);
        Assert.Equal(2, label.lineCount);
        Assert.Equal(20f, label.resolvedFontSize);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, game.Backend.LastFrameTexts);
        LabelGlyph c = label.glyphs[10];
        Assert.Equal('c', c.codepoint);
        Assert.Equal(new Vector2(0, 24), c.position);
    }

    // At size 20 "Back To Menu" is 10 letters and 2 spaces: 122 px on one line, 24 px high.
    [Theory]
    [InlineData(110f, 40f, 1, 18.03f)] // a one-line box: shrinks (less than a fifth) to stay on one line
    [InlineData(80f, 40f, 2, 18.18f)] // would have to shrink more than a fifth: wraps, and shrinks so both lines fit
    [InlineData(110f, 80f, 2, 20f)] // a box for several lines wraps at its size
    [InlineData(40f, 80f, 3, 20f * 40f / 44f)] // "Back" and "Menu" are wider than the box at 20: shrinks until they fit
    public void Text_shrinks_a_little_to_keep_one_line_before_it_wraps_and_shrinks_so_no_word_is_cut(float width, float height, int lines, float size)
    {
        using HeadlessGame game = Run(() => MakeLabel("Back To Menu", new(width, height)), out Label label);
        Assert.Equal(lines, label.lineCount);
        Assert.InRange(label.resolvedFontSize, size - 0.3f, size + 0.01f);
        Assert.True(label.textBounds.width <= width + 0.01f, "the text runs past its rectangle");
    }

    [Fact]
    public void A_word_too_long_for_the_rectangle_at_the_floor_overflows_on_its_line_rather_than_split()
    {
        using HeadlessGame game = Run(() => MakeLabel("ab abcdefghijkl cd", new(55, 200)), out Label label);
        Assert.Equal(20f * Label.DefaultShrinkFloor, label.resolvedFontSize, 3);
        Assert.Equal(new[] { "ab", "abcdefghijkl", "cd" }, game.Backend.LastFrameTexts);

        // Text that must keep its size does not shrink.
        label.shrinkToFit = false;
        game.StepFrames(1);
        Assert.Equal(20f, label.resolvedFontSize);
        Assert.Equal(new[] { "ab", "abcdefghijkl", "cd" }, game.Backend.LastFrameTexts);
    }

    [Theory]
    [InlineData(TextAlignment.MiddleCenter, new[] { "Tap the numbers", "called to fill", "the bar." })]
    [InlineData(TextAlignment.TopLeft, new[] { "Tap the numbers", "called to fill the", "bar." })]
    public void Centred_text_wraps_into_lines_of_like_length_so_no_word_is_left_alone(TextAlignment alignment, string[] lines)
    {
        using HeadlessGame game = Run(() => MakeLabel("Tap the numbers called to fill the bar.", new(200, 200), 20f, alignment), out Label label);
        Assert.Equal(lines, game.Backend.LastFrameTexts);
    }

    [Theory]
    // Thai words are parted by zero-width spaces: lines end only there, and the marks take no room and are not drawn.
    [InlineData("\u0E01\u0E02\u0E04\u200B\u0E07\u0E08\u0E09\u200B\u0E0A\u0E0B", 80f, new[] { "\u0E01\u0E02\u0E04", "\u0E07\u0E08\u0E09", "\u0E0A\u0E0B" })]
    // Japanese may end a line between any two kana or ideographs, but never before closing punctuation or small kana.
    [InlineData("\u3042\u3044\u3046\u3048\u3063\u3002", 50f, new[] { "\u3042\u3044\u3046", "\u3048\u3063\u3002" })]
    // A hyphenated word stays whole, even past the width.
    [InlineData("a power-up", 70f, new[] { "a", "power-up" })]
    public void Lines_end_only_at_word_boundaries_of_each_script(string text, float width, string[] lines)
    {
        using HeadlessGame game = Run(() =>
        {
            Label l = MakeLabel(text, new(width, 200));
            l.shrinkToFit = false;
            return l;
        }, out Label label);
        Assert.Equal(lines, game.Backend.LastFrameTexts);
    }

    [Fact]
    public void A_wider_rectangle_lays_the_text_out_again()
    {
        using HeadlessGame game = Run(() => MakeLabel("aaaa bbbb cccc", new(110, 200)), out Label label);
        Assert.Equal(2, label.lineCount);
        label.rectTransform.sizeDelta = new Vector2(400, 200);
        game.StepFrames(1);
        Assert.Equal(1, label.lineCount);
        Assert.Equal(new[] { "aaaa bbbb cccc" }, game.Backend.LastFrameTexts);
    }

    [Fact]
    public void Colour_and_underline_tags_style_their_text_and_are_not_shown()
    {
        using HeadlessGame game = Run(() => MakeLabel("Win <color=#ff0000>100</color> <u>coins</u><b>!</b>", new(1000, 100)), out Label label);
        Assert.Equal("Win 100 coins!", label.GetParsedText());
        Assert.Equal(new[] { "Win ", "100", " ", "coins", "!" }, game.Backend.LastFrameTexts);
        ReadOnlySpan<LabelGlyph> glyphs = label.glyphs;
        Assert.True(glyphs[4].hasColor);
        Assert.Equal(Color.red, glyphs[4].color);
        Assert.False(glyphs[7].hasColor);
        Assert.True(glyphs[8].underline);
        Assert.False(glyphs[13].underline);
        Assert.Equal(3 * 11 + 6, glyphs[4].position.X - glyphs[0].position.X, 3);
    }

    [Theory]
    [InlineData("I <3 bingo", "I <3 bingo")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("<i>tilt</i> <b>bold</b>", "tilt bold")]
    [InlineData("a\nb", "a\nb")]
    public void Text_in_angle_brackets_that_is_not_a_known_tag_is_shown_as_written(string text, string parsed)
    {
        using HeadlessGame game = Run(() => MakeLabel(text, new(1000, 100)), out Label label);
        Assert.Equal(parsed, label.GetParsedText());
    }

    [Fact]
    public void A_sprite_tag_places_a_picture_one_line_high_in_the_text()
    {
        string file = Path.GetTempFileName();
        try
        {
            var coin = new Sprite("icon_coin", file, new Vector2(64, 32));
            using HeadlessGame game = Run(() =>
            {
                Label l = MakeLabel("Get <sprite name=\"icon_coin\"> and <sprite=missing>!", new(1000, 100));
                l.spriteResolver = name => name == "icon_coin" ? coin : null;
                return l;
            }, out Label label);
            ReadOnlySpan<LabelGlyph> g = label.glyphs;
            Assert.Same(coin, g[4].sprite);
            Assert.Equal(new Vector2(48, 24), g[4].size); // twice as wide as high, a line high
            Assert.Equal(g[4].position.X + 48, g[5].position.X, 3);
            Assert.Null(g[10].sprite);
            Assert.Equal(24, g[10].size.X); // a missing sprite keeps a square place
            Assert.Equal(new[] { "Get ", " and ", "!" }, game.Backend.LastFrameTexts);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 89f, 38f)]
    [InlineData(TextAlignment.BottomRight, 178f, 76f)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAlignment alignment, float x, float y)
    {
        using HeadlessGame game = Run(() => MakeLabel("ab", new(200, 100), 20f, alignment), out Label label);
        Assert.Equal(new Vector2(x, y), label.glyphs[0].position);
    }

    [Fact]
    public void Auto_sizing_picks_the_largest_size_that_fits_and_line_spacing_spreads_lines()
    {
        using HeadlessGame game = Run(() =>
        {
            Label l = MakeLabel("Hello", new(200, 50));
            l.enableAutoSizing = true;
            l.fontSizeMin = 10;
            l.fontSizeMax = 100;
            return l;
        }, out Label label);
        // The line may stand out of the rectangle by its leading (0.2 x size) only: 1.2 x size - 0.2 x size <= 50.
        Assert.InRange(label.resolvedFontSize, 49.7f, 50f);

        label.enableAutoSizing = false;
        label.text = "a\nb";
        label.lineSpacing = 6;
        Assert.Equal(30f, label.glyphs[2].position.Y);
        Assert.Equal(54f, label.preferredHeight);
        Assert.Equal(11f, label.preferredWidth);
    }

    [Fact]
    public void Max_visible_characters_reveals_text_a_glyph_at_a_time()
    {
        using HeadlessGame game = Run(() => MakeLabel("Hello there", new(1000, 100)), out Label label);
        label.maxVisibleCharacters = 3;
        game.StepFrames(1);
        Assert.Equal(new[] { "Hel" }, game.Backend.LastFrameTexts);
        label.maxVisibleCharacters = 0;
        game.StepFrames(1);
        Assert.Empty(game.Backend.LastFrameTexts);
    }

    [Fact]
    public void A_glyph_modifier_moves_each_visible_glyph_from_its_mid_baseline()
    {
        using HeadlessGame game = Run(() => MakeLabel("ab c", new(1000, 100)), out Label label);
        var seen = new List<Vector2>();
        label.glyphModifier = (Label _, in LabelGlyph glyph, ref Vector2 mid, ref float rotation) =>
        {
            seen.Add(mid);
            mid += new Vector2(0, -10);
            rotation = 15f;
        };
        int before = game.Backend.DrawCallsLastFrame;
        game.StepFrames(1);
        Assert.Equal(new[] { new Vector2(5.5f, 19.2f), new Vector2(16.5f, 19.2f), new Vector2(33.5f, 19.2f) }, seen);
        Assert.Equal(before + 2, game.Backend.DrawCallsLastFrame); // one text call became three glyph calls
    }

    [Fact]
    public void A_label_asks_for_its_font_again_only_when_it_rests_at_another_size()
    {
        using HeadlessGame game = Run(() => MakeLabel("Daub", new(400, 100)), out Label label);
        var backend = new RecordingRenderer();
        RenderContext context = backend.NewContext();
        label.Draw(context);
        int asked = backend.FontRequests;
        label.Draw(context);
        label.Draw(context);
        Assert.Equal(asked, backend.FontRequests);
        Assert.Equal(new FontHandle(1, 20), backend.TextFonts[^1]);

        // A scale animation: every draw is at its own size at once, from the glyphs the label has (no new font).
        for (float scale = 0.9f; scale > 0.45f; scale -= 0.1f)
        {
            label.transform.parent!.localScale = new Vector3(scale, scale, 1f);
            label.Draw(context);
            Assert.Equal(new FontHandle(1, RenderContext.FontPixelSize(20f, scale)), backend.TextFonts[^1]);
        }
        Assert.Equal(asked, backend.FontRequests);

        // Resting at half size (a pressed button held down): its own glyphs, asked for once.
        label.transform.parent!.localScale = new Vector3(0.5f, 0.5f, 1f);
        for (int i = 0; i < SettledSize.RestFrames + 3; i++) label.Draw(context);
        Assert.Equal(new FontHandle(1, 10), backend.TextFonts[^1]);
        Assert.Equal(asked + 1, backend.FontRequests);

        label.fontSize = 40f;
        label.Draw(context);
        Assert.Equal(new FontHandle(1, 20), backend.TextFonts[^1]);
    }
}
