using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>The backend's own text drawing against raylib's, and font handles that outlive their atlas.</summary>
[Collection("Host")]
public sealed class RaylibTextTests : IDisposable
{
    private const int FontSize = 40;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-text-" + Guid.NewGuid().ToString("N"));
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
        var text = (RaylibText)backend.Text;
        FontHandle handle = text.GetFont("Body.ttf", FontSize);
        // raylib's own drawing, with the same atlas baked again.
        Raylib_cs.Font font = RL.LoadFontEx(Path.Combine(_folder, "fonts", "Body.ttf"), FontSize, FontCodepoints.All, FontCodepoints.All.Length);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        float halfLeading = (FontSize * RaylibText.LineSpacing - FontSize) * 0.5f;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        try
        {
            // Plain, accented, a letter the atlas lacks (drawn as '?'), a pair of surrogates, a tab.
            string[] samples = ["Bingo 75!", "Déjà vu – 12 €", "漢 W", "a🎲b", "x\ty"];
            foreach (string sample in samples)
            {
                var at = new Vector2(20.4f, 30.6f);
                Assert.True(SamePicture(() => text.DrawText(handle, sample, at, 0f, Color.white),
                        () => RL.DrawTextEx(font, sample, new Vector2(MathF.Round(at.X), MathF.Round(at.Y + halfLeading)), FontSize, 0f, white)),
                    "\"" + sample + "\" is drawn elsewhere than raylib draws it");
                Assert.True(SamePicture(() => text.DrawText(handle, sample, new Vector2(150f, 40f), 25f, Color.white),
                        () => RL.DrawTextPro(font, sample, new Vector2(150f, 40f), new Vector2(0f, -halfLeading), 25f, FontSize, 0f, white)),
                    "\"" + sample + "\" turned is drawn elsewhere than raylib draws it");
                Assert.Equal(RL.MeasureTextEx(font, sample, FontSize, 0f).X, text.MeasureText(handle, sample).X);
            }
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

    [DisplayFact]
    public void A_kept_font_handle_still_draws_its_own_font_and_size_after_its_atlas_was_unloaded()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 300, "font handle test", audio: false);
        var text = (RaylibText)backend.Text;
        FontHandle kept = text.GetFont("Body.ttf", 40);
        float width = text.MeasureText(kept, "Wide words").X;

        var handles = new HashSet<int> { kept.Id };
        for (int size = 10; size < 10 + RaylibText.MaxLoadedSizes + 5; size++) handles.Add(text.GetFont("Body.ttf", size).Id);
        Assert.Equal(RaylibText.MaxLoadedSizes + 6, handles.Count); // no id is handed out twice
        Assert.Equal(RaylibText.MaxLoadedSizes, text.LoadedCount);

        int baked = text.BakeCount;
        Assert.Equal(width, text.MeasureText(kept, "Wide words").X);
        Assert.Equal(baked + 1, text.BakeCount);
        Assert.Equal(kept, text.GetFont("Body.ttf", 40));
        Assert.Equal(RaylibText.MaxLoadedSizes, text.LoadedCount);
        text.MeasureText(kept, "again");
        Assert.Equal(baked + 1, text.BakeCount);
    }

    /// <summary>Draws each way into a render texture and compares every pixel.</summary>
    private bool SamePicture(Action ours, Action theirs)
    {
        byte[] a = Render(ours, "ours");
        byte[] b = Render(theirs, "theirs");
        return a.AsSpan().SequenceEqual(b) && a.Any(x => x != 0);
    }

    private byte[] Render(Action draw, string name)
    {
        Raylib_cs.RenderTexture2D target = RL.LoadRenderTexture(300, 300);
        try
        {
            RL.BeginDrawing();
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            draw();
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
