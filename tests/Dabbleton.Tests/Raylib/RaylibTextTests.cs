/*
 * Compares the text drawing and measuring of RaylibText with raylib's own functions and checks
 * when glyph pictures are made, kept and released. Drawings go through Render, which draws into an
 * off-screen texture and returns its pixels as bytes; SamePicture runs it for both ways of drawing
 * and compares the results. The constructor sets up a temporary assets folder with one font,
 * Body.ttf, and makes it the static AssetPaths.Root. Each test must open its backend before it
 * loads raylib fonts or render textures, as those need a live window. Dispose restores the root
 * and then deletes the folder.
 */
using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>The backend's own text drawing against raylib's, and glyphs made only as they are drawn and let go with their scene.</summary>
[Collection("Host")]
public sealed class RaylibTextTests : IDisposable
{
    private const int FontSize = 40;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-text-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept for two uses: Dispose puts it back, and the font metrics test reads the game's real
    /// fonts from it.
    /// </summary>
    private readonly string? _oldRoot = AssetPaths.Root;

    public RaylibTextTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "fonts"));
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", Path.Combine(_folder, "fonts", "Body.ttf"));
        AssetPaths.Root = _folder;
    }

    public void Dispose()
    {
        AssetPaths.Root = _oldRoot!;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void Text_lands_on_the_same_pixels_as_raylib_would_draw_it_straight_turned_and_glyph_by_glyph()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 300, "text test", audio: false);
        // The cast gives access to the counters and the ink box that the tests check.
        var text = (RaylibText)backend.Text;
        FontHandle handle = text.GetFont("Body.ttf", FontSize);
        // raylib's own drawing, with the same atlas baked again.
        Raylib_cs.Font font = RL.LoadFontEx(Path.Combine(_folder, "fonts", "Body.ttf"), FontSize, FontCodepoints.All, FontCodepoints.All.Length);
        // Filtering changes the pixels of turned text, so raylib's atlas is set to bilinear for
        // the comparison.
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        // raylib places text by the top of the font size, the backend by the top of the taller
        // line. Half the extra height is the distance between them: a spacing of 1.2 would give
        // (48 - 40) / 2 = 4 pixels.
        float halfLeading = (FontSize * RaylibText.LineSpacing - FontSize) * 0.5f;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        try
        {
            // Plain, accented, a letter the atlas lacks (drawn as '?'), a pair of surrogates, a tab.
            string[] samples = ["Bingo 75!", "Déjà vu – 12 €", "漢 W", "a🎲b", "x\ty"];
            foreach (string sample in samples)
            {
                // The fractions are deliberate: the backend is handed the raw position and must
                // land where the rounded one does, with x going from 20.4 to 20.
                var at = new Vector2(20.4f, 30.6f);
                Assert.True(SamePicture(() => text.DrawText(handle, sample, at, 0f, Color.white),
                        () => RL.DrawTextEx(font, sample, new Vector2(MathF.Round(at.X), MathF.Round(at.Y + halfLeading)), FontSize, 0f, white)),
                    "\"" + sample + "\" is drawn elsewhere than raylib draws it");
                // The origin is taken off before turning, so a negative y pushes the text down
                // along its own turned axis, by the same half leading as the straight case.
                Assert.True(SamePicture(() => text.DrawText(handle, sample, new Vector2(150f, 40f), 25f, Color.white),
                        () => RL.DrawTextPro(font, sample, new Vector2(150f, 40f), new Vector2(0f, -halfLeading), 25f, FontSize, 0f, white), turned: true),
                    "\"" + sample + "\" turned is drawn elsewhere than raylib draws it");
                // Compared without tolerance: the widths must be the very same float.
                Assert.Equal(RL.MeasureTextEx(font, sample, FontSize, 0f).X, text.MeasureText(handle, sample).X);
            }
            // 0x6F22 is the letter 漢 from the samples above, so a single glyph's replacement is
            // covered too.
            foreach (int codepoint in new[] { 'g', 'é', 0x6F22 })
            {
                Assert.True(SamePicture(() => text.DrawGlyph(handle, codepoint, new Vector2(10.3f, 20.7f), 0f, Color.white),
                        () => RL.DrawTextCodepoint(font, codepoint, new Vector2(10f, MathF.Round(20.7f + halfLeading)), FontSize, white)),
                    "glyph " + codepoint + " is drawn elsewhere than raylib draws it");
            }
        }
        finally
        {
            RL.UnloadFont(font);
        }
    }

    [DisplayTheory]
    [InlineData(9)]
    [InlineData(23)]
    [InlineData(40)]
    [InlineData(97)]
    [InlineData(160)]
    public void Every_game_font_measures_every_character_as_raylib_baked_at_that_size_would(int size)
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 300, "font metrics test", audio: false);
        // The constructor pointed the root at the temporary folder; the real one is put back so
        // that GetFont finds the game's fonts by file name.
        AssetPaths.Root = _oldRoot!;
        var text = (RaylibText)backend.Text;
        string[] fonts = Directory.GetFiles(Path.Combine(_oldRoot!, "fonts")).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).ToArray();
        Assert.NotEmpty(fonts);
        // Mismatches are collected, not asserted one by one, so a failure shows up to ten
        // characters across the fonts at once.
        var wrong = new List<string>();
        foreach (string path in fonts)
        {
            FontHandle handle = text.GetFont(Path.GetFileName(path), size);
            Raylib_cs.Font baked = RL.LoadFontEx(path, size, FontCodepoints.All, FontCodepoints.All.Length);
            try
            {
                foreach (int codepoint in FontCodepoints.All)
                {
                    float theirs = RL.MeasureTextEx(baked, char.ConvertFromUtf32(codepoint), size, 0f).X;
                    float ours = text.MeasureText(handle, char.ConvertFromUtf32(codepoint)).X;
                    if (theirs != ours && wrong.Count < 10) wrong.Add(Path.GetFileName(path) + " U+" + codepoint.ToString("X4") + ": " + ours + " for raylib's " + theirs);
                }
            }
            finally
            {
                RL.UnloadFont(baked);
            }
        }
        Assert.True(wrong.Count == 0, "Measured unlike raylib's bake: " + string.Join("; ", wrong));
        // Measuring took no glyph pictures, though the characters were measured one by one.
        Assert.Equal(0, text.GlyphsMade);
    }

    [DisplayFact]
    public void Measuring_at_any_size_makes_no_glyphs_and_a_size_makes_only_the_letters_it_draws()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 300, "glyph making test", audio: false);
        var text = (RaylibText)backend.Text;
        // An auto-sized label tries many sizes: measuring them must cost no pictures.
        for (int size = 10; size < 90; size++) Assert.True(text.MeasureText(text.GetFont("Body.ttf", size), "Bingo 75!").X > 0f);
        Assert.Equal(0, text.GlyphsMade);
        Assert.Equal(0, text.BakeCount);

        FontHandle handle = text.GetFont("Body.ttf", FontSize);
        // The bytes are kept to compare with the same text drawn after its glyphs were released.
        byte[] first = Render(() => text.DrawText(handle, "Bingo", new Vector2(20f, 30f), 0f, Color.white), "first");
        Assert.Equal(1, text.BakeCount);
        // Bingo has five different letters, so five pictures are made.
        Assert.Equal(5, text.GlyphsMade);
        Render(() => text.DrawText(handle, "Bin go", new Vector2(20f, 30f), 0f, Color.white), "again");
        Assert.Equal(5 + 1, text.GlyphsMade); // the space; B, i, n, g, o are kept

        // A new scene that no longer draws it lets its glyphs go; the kept handle draws the same picture again.
        backend.TextCache.BeginScene();
        backend.TextCache.ReleaseUnused();
        // Nothing was drawn between BeginScene and ReleaseUnused, so the font's pages and their
        // memory are gone while the handle stays valid.
        Assert.Equal(0, text.LoadedCount);
        Assert.Equal(0, text.PageBytes);
        Assert.Equal(first, Render(() => text.DrawText(handle, "Bingo", new Vector2(20f, 30f), 0f, Color.white), "after"));
        // The second bake is the price of drawing again after the release.
        Assert.Equal(2, text.BakeCount);

        // One drawn since the scene began stays.
        backend.TextCache.BeginScene();
        Render(() => text.DrawText(handle, "Bingo", new Vector2(20f, 30f), 0f, Color.white), "kept");
        // Read after the drawing, so that any glyph made between here and the last check shows as
        // a difference.
        int made = text.GlyphsMade;
        backend.TextCache.ReleaseUnused();
        Assert.Equal(1, text.LoadedCount);
        Render(() => text.DrawText(handle, "Bingo", new Vector2(20f, 30f), 0f, Color.white), "kept again");
        Assert.Equal(made, text.GlyphsMade);
    }

    [DisplayFact]
    public void The_ink_box_holds_every_pixel_a_text_draws_straight_and_turned()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 300, "ink test", audio: false);
        var text = (RaylibText)backend.Text;
        FontHandle handle = text.GetFont("Body.ttf", FontSize);
        // Before its glyphs are made a text's box is not known.
        Assert.False(text.TryMeasureInk(handle, "Égypte", out _));
        // Together these reach above and below the line with accents and descenders, and hold a
        // tab and a line break.
        foreach (string sample in new[] { "Égypte gjpq", "Déjà vu – 12 €", "x\ty", "Å\n_g" })
        {
            foreach ((Vector2 at, float turn) in new[] { (new Vector2(20.4f, 30.6f), 0f), (new Vector2(150.5f, 60.2f), 25f) })
            {
                // Drawing comes first because it makes the glyphs the ink box is measured from.
                byte[] picture = Render(() => text.DrawText(handle, sample, at, turn, Color.white), "ink");
                Assert.True(text.TryMeasureInk(handle, sample, out Rect ink), "\"" + sample + "\" has no ink box once drawn");
                // The box turned with the text about its top-left, as the resting renderer takes it, and a pixel more.
                float a = turn * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Starting from the extremes lets the first corner set all four bounds.
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                // All four corners are needed, since after a turn any of them can be the
                // outermost. At 25 degrees a corner at (100, 0) goes to about (90.6, 42.3) before
                // the position is added.
                foreach (Vector2 corner in new[] { ink.min, ink.max, new Vector2(ink.xMin, ink.yMax), new Vector2(ink.xMax, ink.yMin) })
                {
                    var p = new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos) + at;
                    (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
                }
                int inked = 0;
                for (int y = 0; y < 300; y++)
                for (int x = 0; x < 300; x++)
                {
                    // A render texture's rows run from the bottom.
                    if (picture[((299 - y) * 300 + x) * 4 + 3] == 0) continue;
                    inked++;
                    // Pixel x covers x to x + 1, so its right edge is tested against the left
                    // bound and its left edge against the right one, each with one pixel to spare.
                    Assert.True(x + 1 >= x0 - 1f && x <= x1 + 1f && y + 1 >= y0 - 1f && y <= y1 + 1f,
                        "\"" + sample + "\" turned " + turn + " draws at " + (x, y) + ", outside its ink box " + (x0, y0, x1, y1));
                }
                // Without this a blank picture would pass, as it has no pixel outside the box.
                Assert.True(inked > 100, "\"" + sample + "\" drew nothing");
            }
        }
    }

    /// <summary>Draws each way into a render texture and compares every pixel.</summary>
    private bool SamePicture(Action ours, Action theirs, bool turned = false)
    {
        byte[] a = Render(ours, "ours");
        byte[] b = Render(theirs, "theirs");
        // An empty picture counts as a failure, or two drawings that both came out blank would
        // agree.
        if (!a.Any(x => x != 0)) return false;
        if (!turned) return a.AsSpan().SequenceEqual(b);
        // Turned glyphs are sampled between texels, and their pictures sit elsewhere in our pages than in raylib's
        // atlas: the blend may round a shade or two apart at a few edge pixels, never more.
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Abs(a[i] - b[i]);
            if (d > 4) return false;
            if (d > 0) differ++;
        }
        // The limit counts colour bytes, not pixels: at most one in fifty of our non-zero bytes
        // may differ, so 10000 of them allow 200.
        return differ <= a.Count(x => x != 0) / 50;
    }

    /// <summary>
    /// Draws into a 300 x 300 texture cleared to transparent and returns its bytes, four to a
    /// pixel, with rows from the bottom. The picture passes through a PNG in the test folder, and a
    /// later call with the same name overwrites it.
    /// </summary>
    private byte[] Render(Action draw, string name)
    {
        Raylib_cs.RenderTexture2D target = RL.LoadRenderTexture(300, 300);
        try
        {
            RL.BeginDrawing();
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            draw();
            // Ending texture mode sends raylib's batched drawing to the texture; it has to happen
            // before the pixels are read back.
            RL.EndTextureMode();
            RL.EndDrawing();
            Raylib_cs.Image image = RL.LoadImageFromTexture(target.Texture);
            string path = Path.Combine(_folder, name + ".png");
            try { Assert.True(RL.ExportImage(image, path)); }
            finally { RL.UnloadImage(image); }
            using SKBitmap bitmap = SKBitmap.Decode(path);
            return bitmap.Bytes;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
