/*
 * Exercises the Raylib backend piece by piece: link checks, texture sizes, SVG pixels and audio
 * without a window, then caches, clock and minimum size in a real one. Tests marked DisplayFact
 * are skipped when no display is set. The window tests either ask the backend's caches directly or
 * run a GameHost whose registered scene 0 is started and then stepped by hand, one frame per call.
 * Each test gets its own temporary folder, made by the constructor and deleted by Dispose.
 * Environment variables, log sinks and the assets root are shared by the process, so a test that
 * changes them puts them back in a finally block.
 */
using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Raylib;

/// <summary>The parts of the Raylib backend that need no window, and the window's own caches.</summary>
[Collection("Host")]
public sealed class RaylibBackendTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-raylib-" + Guid.NewGuid().ToString("N"));

    public RaylibBackendTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a file still held open does not fail a
        // test that has passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // A display that is named but cannot be reached is met in its own process (WindowStartTests): the window
    // system reads the process's environment as it started, not as a test changes it.
    [Fact]
    public void Opening_a_window_without_a_display_fails_with_a_clear_message_instead_of_crashing()
    {
        // Both values are read before the try, so the finally block can put back exactly what was
        // there; null restores a variable that was not set.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Both must be cleared, since either one alone counts as a display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<NoDisplayException>(() => RaylibBackend.Open());
            Assert.Equal("No display found: set DISPLAY (X11) or WAYLAND_DISPLAY, or run under xvfb-run.", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Theory]
    [InlineData("https://example.com/support?id=7", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("www.example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_handed_to_the_browser(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.IsAllowed(url));
        // Open is called only for refused links, where it must return false; calling it for an
        // allowed one would start a real browser on the machine running the tests.
        if (!allowed) Assert.False(UrlOpener.Open(url));
    }

    [Theory]
    [InlineData(1f, 16)]
    [InlineData(16f, 16)]
    [InlineData(17f, 24)]
    [InlineData(100f, 128)]
    [InlineData(1537f, 2048)]
    [InlineData(5000f, 2048)]
    public void A_drawn_size_rounds_up_to_the_next_texture_bucket(float side, int bucket) =>
        Assert.Equal(bucket, TextureBuckets.Sizes[TextureBuckets.IndexFor(side)]);

    [Fact]
    public void A_stretched_sprite_gets_a_texture_that_covers_both_sides_and_keeps_the_art_aspect()
    {
        var natural = new Vector2(64f, 32f);
        // The larger of the two scales wins: width needs 100 / 64 = 1.5625, height 60 / 32 =
        // 1.875. The longer side then becomes 64 x 1.875 = 120, which rounds up to the 128 bucket,
        // and the shorter side follows the art's 2:1 shape to 64.
        int index = TextureBuckets.IndexFor(natural, 100, 60); // height needs 1.875x: 120 x 60
        Assert.Equal(128, TextureBuckets.Sizes[index]);
        Assert.Equal((128, 64), TextureBuckets.SizeFor(natural, index));
    }

    [Fact]
    public void Svg_pixels_come_out_straight_alpha_with_edge_colour_in_the_transparent_border()
    {
        // Only the left half is filled: the view box is 16 wide and so is the output, so columns 0
        // to 7 are half-clear red and columns 8 to 15 are empty.
        string svg = Path.Combine(_folder, "half.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 16 16"><rect x="0" y="0" width="8" height="16" fill="#ff0000" fill-opacity="0.5"/></svg>""");

        byte[]? px = SvgRasterizer.Rasterize(svg, 16, 16, out string? error);

        Assert.True(px != null, "rasterising failed: " + error);
        // Byte offsets into rows of 16 pixels with 4 bytes each, all in row 8: column 2 lies in
        // the rectangle, column 8 is the first one past it, column 14 is well away. For column 2
        // that is (128 + 2) x 4 = 520.
        int inside = (8 * 16 + 2) * 4, border = (8 * 16 + 8) * 4, far = (8 * 16 + 14) * 4;
        Assert.InRange(px[inside], 250, 255);   // red, not halved by premultiplication
        // Half opacity is about 127 of 255; the range leaves room for rounding.
        Assert.InRange(px[inside + 3], 120, 135);
        Assert.Equal(0, px[border + 3]);
        Assert.InRange(px[border], 250, 255);   // the first clear column carries the edge colour
        // The colour is carried only near the edge: this far out, red is still zero.
        Assert.Equal(0, px[far]);
        // A missing file is reported through a null result and an error text, not an exception.
        Assert.Null(SvgRasterizer.Rasterize(Path.Combine(_folder, "missing.svg"), 16, 16, out error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Without_an_audio_device_music_keeps_its_state_and_reports_the_file_length()
    {
        string wav = Path.Combine(_folder, "tone.wav");
        WriteSilentWav(wav, seconds: 1.5f);
        // With openDevice false the test runs the same on machines with and without a sound card;
        // the music's state must then be kept by the audio object itself.
        using var audio = new RaylibAudio(openDevice: false);

        int music = audio.LoadMusic(wav);
        Assert.False(audio.IsDeviceAvailable);
        Assert.True(music > 0);
        // The length comes from the file: 12000 samples at 8000 a second are 1.5 seconds, compared
        // to two decimals.
        Assert.Equal(1.5f, audio.GetMusicLength(music), 2);

        audio.PlayMusic(music, loop: true);
        audio.SetMusicVolume(music, 0.25f);
        audio.PauseMusic(music);
        // An update while paused must not end the track or clear its state, which the following
        // checks read back.
        audio.Update();
        Assert.True(audio.IsMusicPlaying(music), "a paused track has not ended");
        Assert.True(audio.IsMusicPaused(music));
        Assert.Equal(0.25f, audio.GetMusicVolume(music));
        audio.ResumeMusic(music);
        Assert.False(audio.IsMusicPaused(music));
        audio.StopMusic(music);
        Assert.False(audio.IsMusicPlaying(music));

        // Zero is the handle for a file that could not be loaded; handles of loaded files are
        // above zero.
        Assert.Equal(0, audio.LoadMusic(Path.Combine(_folder, "missing.ogg")));
        Assert.Equal(0, audio.LoadSound(Path.Combine(_folder, "missing.wav")));
        int sound = audio.LoadSound(wav);
        Assert.True(sound > 0);
        audio.PlaySound(sound, 1f);
        // Playing the zero handle must be harmless, so callers need not check whether a sound was
        // loaded.
        audio.PlaySound(0, 1f);
    }

    [DisplayFact]
    public void Sprites_and_fonts_are_loaded_once_per_size_and_missing_files_fall_back_with_one_warning()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "fonts"));
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", Path.Combine(_folder, "fonts", "Body.ttf"));
        string svg = Path.Combine(_folder, "ball.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40"><circle cx="20" cy="20" r="18" fill="#3399ff"/></svg>""");
        var ball = new Sprite("ball", svg, new Vector2(40f, 40f));
        var broken = new Sprite("broken", Path.Combine(_folder, "nope.svg"), new Vector2(40f, 40f));
        // Stays null until the root has been read, so the finally block restores it only if it was
        // saved.
        string? oldRoot = null;
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            // The root must point at the test folder before the fonts are asked for, because
            // Body.ttf is named without its folder.
            oldRoot = AssetPaths.Root;
            AssetPaths.Root = _folder;
            using RaylibBackend backend = RaylibBackend.Open(300, 500, "cache test", audio: false);

            // 70 and 90 both round up to the 96 bucket and share one texture; 200 needs a larger
            // bucket and so a second one. That makes two rasterisations for three requests.
            TextureHandle a = backend.Textures.GetSpriteTexture(ball, 70, 70);
            TextureHandle b = backend.Textures.GetSpriteTexture(ball, 90, 90);
            TextureHandle c = backend.Textures.GetSpriteTexture(ball, 200, 200);
            Assert.True(a.IsValid);
            Assert.Equal(a, b);
            Assert.Equal((96, 96), (a.Width, a.Height));
            Assert.NotEqual(a.Id, c.Id);
            Assert.Equal(2, backend.SpriteRasterizeCount);
            // Asked for twice on purpose: both give an invalid handle, and the count after the
            // finally block shows that only the first was logged.
            Assert.False(backend.Textures.GetSpriteTexture(broken, 64, 64).IsValid);
            Assert.False(backend.Textures.GetSpriteTexture(broken, 64, 64).IsValid);

            FontHandle body = backend.Text.GetFont("Body.ttf", 40);
            Assert.Equal(body, backend.Text.GetFont("Body.ttf", 40));
            const string sample = "Déjà vu – 75 €";
            float sum = 0f;
            foreach (char ch in sample) sum += backend.Text.GetAdvance(body, ch);
            // Measuring a text must agree, to one decimal, with adding up its characters'
            // advances, so layout by character and by whole text match.
            Assert.Equal(sum, backend.Text.MeasureText(body, sample).X, 1);
            // The line height is 1.2 times the font size: 40 x 1.2 = 48.
            Assert.Equal(48f, backend.Text.GetLineHeight(body));
            Assert.True(backend.Text.GetAdvance(body, 'W') > backend.Text.GetAdvance(body, 'i'), "the font's own advances are used");
            Assert.True(backend.Text.GetAdvance(body, 'é') == backend.Text.GetAdvance(body, 'e'), "é is baked into the atlas, not drawn as '?'");
            Assert.True(backend.Text.GetAdvance(body, '€') != backend.Text.GetAdvance(body, '?'), "€ is baked into the atlas, not drawn as '?'");

            // A missing font gives handle 0, which still measures text. Asking again at size 31
            // must not warn a second time, so the warning goes by file and not by size.
            FontHandle missing = backend.Text.GetFont("Missing.ttf", 30);
            backend.Text.GetFont("Missing.ttf", 31);
            Assert.Equal(0, missing.Id);
            Assert.True(backend.Text.MeasureText(missing, "abc").X > 0f);

            // Thirty sizes of one font are asked for in a row; the first of them must still be
            // usable afterwards, whether it was kept or made again.
            for (int size = 10; size < 40; size++) backend.Text.GetFont("Body.ttf", size);
            FontHandle again = backend.Text.GetFont("Body.ttf", 10);
            Assert.NotEqual(0, again.Id);
            Assert.True(backend.Text.MeasureText(again, "abc").X > 0f);

            backend.ApplySettings(new ApplicationSettings { targetFrameRate = 30 });
            Assert.Equal(30, backend.TargetFrameRate);
            // A rate of -1 sets no limit of its own, and the backend then goes back to 60.
            backend.ApplySettings(new ApplicationSettings { targetFrameRate = -1 });
            Assert.Equal(60, backend.TargetFrameRate);
        }
        finally
        {
            Log.RemoveSink(log);
            if (oldRoot != null) AssetPaths.Root = oldRoot;
        }

        // Counted after the try block, when the backend has been disposed, so a repeated warning
        // at closing would show up as well.
        Assert.Equal(1, log.Count("sprite broken"));
        Assert.Equal(1, log.Count("Missing.ttf"));
    }

    [DisplayFact]
    public void An_image_keeping_its_texture_still_counts_as_drawn_in_a_new_scene_and_asks_again_once_textures_are_let_go()
    {
        string svg = Path.Combine(_folder, "ball.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40"><circle cx="20" cy="20" r="18" fill="#3399ff"/></svg>""");
        var ball = new Sprite("ball", svg, new Vector2(40f, 40f));
        using RaylibBackend backend = RaylibBackend.Open(300, 500, "kept texture test", audio: false);
        // Automatic pausing is off, so a test window without the focus still runs its frames.
        using var host = new GameHost(backend) { AutoPause = false };
        Image? image = null;
        host.Scenes.Register(0, "Ball", _ =>
        {
            Canvas canvas = Dabbleton.Tests.Engine.UI.Ui.Canvas();
            image = Dabbleton.Tests.Engine.UI.Ui.Box(canvas, "Ball", new Vector2(40f, 40f), new Vector2(80f, 80f)).AddComponent<Image>();
            image.sprite = ball;
        });
        host.Start(0);
        host.Step(WindowClock.Step);
        host.Step(WindowClock.Step);
        // Two frames were drawn but the sprite was rasterised once: the image holds on to the
        // texture from the first.
        Assert.Equal(1, backend.SpriteRasterizeCount);

        // Drawn in the new scene from what it kept: still counted as used, so it stays.
        backend.TextureCache.BeginScene();
        host.Step(WindowClock.Step);
        backend.TextureCache.ReleaseUnused();
        Assert.Equal(1, backend.TextureCache.LoadedCount);

        // Not drawn, it goes; shown again, the image asks for a new texture instead of drawing the one let go.
        image!.enabled = false;
        // The order matters: BeginScene starts a new count of use, the step draws whatever is
        // shown, and ReleaseUnused then frees what that step did not touch.
        backend.TextureCache.BeginScene();
        host.Step(WindowClock.Step);
        backend.TextureCache.ReleaseUnused();
        Assert.Equal(0, backend.TextureCache.LoadedCount);
        image.enabled = true;
        host.Step(WindowClock.Step);
        Assert.Equal(2, backend.SpriteRasterizeCount);
        Assert.Equal(1, backend.TextureCache.LoadedCount);
    }

    [DisplayFact]
    public void A_window_stepped_by_its_test_keeps_time_by_the_steps_and_on_its_own_by_the_real_clock()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 500, "clock test", audio: false);
        using var host = new GameHost(backend) { AutoPause = false };
        host.Scenes.Register(0, "Empty", _ => { });
        host.Start(0);
        // Under test the backend reports a fixed frame time from the start, so tests do not depend
        // on how fast the machine draws.
        Assert.Equal(WindowClock.Step, backend.SteppedFrameTime);
        Assert.Equal(WindowClock.Step, backend.FrameTime);
        host.Step(WindowClock.Step);
        // The start is read after one step, so only the thirty steps that follow are measured.
        double start = host.Time.realtimeSinceStartup;
        for (int i = 0; i < 30; i++) host.Step(WindowClock.Step);
        Assert.Equal(start + 30 * (double)WindowClock.Step, host.Time.realtimeSinceStartup, 6);
        Assert.Equal(60, backend.TargetFrameRate);

        // Null hands timing back to the real clock. The step after it takes up the change, and
        // only the one after that is measured.
        backend.SteppedFrameTime = null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        host.Step(WindowClock.Step);
        double before = host.Time.realtimeSinceStartup;
        host.Step(WindowClock.Step);
        // Back on raylib's clock and its frame limiter: a frame now takes about 1/60 s of real time.
        Assert.True(host.Time.realtimeSinceStartup - before > 0.005, "the real clock did not move with the frame limiter back on");
        // Two limited frames should take about 0.033 seconds; the bound is far lower to allow for
        // an uneven machine.
        Assert.True(wall.Elapsed.TotalSeconds > 0.01);
    }

    [DisplayFact]
    public void A_window_made_smaller_than_its_minimum_is_put_back_to_the_minimum()
    {
        const string title = "minimum size test";
        using RaylibBackend backend = RaylibBackend.Open(540, 960, title, audio: false);
        using var host = new GameHost(backend) { AutoPause = false };
        host.Scenes.Register(0, "Empty", _ => { });
        host.Start(0);
        host.Step(WindowClock.Step);
        // The search prints one window id to a line; the first is used, and an empty result is
        // caught by the next check.
        string id = Xdotool("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        Assert.False(id.Length == 0, "xdotool finds no window named " + title);
        // No window manager runs under the virtual screen to honour the size hint: the window itself must.
        Xdotool("windowsize", id, "240", "320");
        // The resize arrives through the window system some frames later, so the loop polls for up
        // to 120 steps and stops early once the size is 360 x 640.
        for (int i = 0; i < 120 && backend.Render.ScreenSize != new Vector2(360f, 640f); i++) host.Step(WindowClock.Step);
        Assert.Equal(new Vector2(360f, 640f), backend.Render.ScreenSize);
    }

    /// <summary>
    /// Runs the tool and returns its standard output. Arguments go through ArgumentList, so a
    /// window title with spaces stays one argument.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(info) ?? throw new Xunit.Sdk.XunitException("xdotool does not start");
        // Reading to the end comes before waiting: a process that filled the output pipe while
        // nobody read it would never exit.
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20000), "xdotool " + string.Join(' ', args) + " did not finish");
        return output;
    }

    /// <summary>
    /// Writes a 16-bit mono PCM file by hand, so no sound file has to be kept with the tests. For
    /// 1.5 seconds that is 12000 samples, or 24000 bytes of zeros after the header.
    /// </summary>
    private static void WriteSilentWav(string path, float seconds)
    {
        const int rate = 8000;
        int samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 36 bytes of remaining header plus the
        // samples, 24036 for 1.5 seconds.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes a second: the rate times 2 bytes for one 16-bit channel.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
