/*
 * Checks that a window which skips or only partly redraws frames still shows the right pixels.
 * OpenStill and the drift test start a GameHost on a real window and take its RestingRenderer,
 * whose counters tell whether a step drew nothing, a part or the whole. The partial tests change
 * the scene, step once, read the window, then force a whole redraw and compare the two pictures
 * byte for byte. Build fills the still scene and leaves the square and the label in fields, so a
 * test can change them after the scene has started.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>A still screen in the real window: frames not drawn, or drawn in part, show what a whole frame would.</summary>
[Collection("Host")]
public sealed class RestingWindowTests : IDisposable
{
    /// <summary>
    /// Passed to the host as its assets root, so that Body.ttf and the sprites written by a test
    /// are found by name.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "dabbleton-rest-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set by Build when the host starts the scene, so it is null until OpenStill has been called.
    /// </summary>
    private Shape _square = null!;
    private Label _score = null!;

    public RestingWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "fonts"));
        Directory.CreateDirectory(Path.Combine(_assets, "sprites"));
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", Path.Combine(_assets, "fonts", "Body.ttf"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_assets, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void A_frame_drawn_in_part_shows_in_the_window_the_picture_a_whole_frame_would()
    {
        (RaylibBackend backend, GameHost host, RestingRenderer rest) = OpenStill();
        // Using declarations are disposed in reverse order, so the host ends before the backend
        // closes the window it draws to.
        using var closing = backend;
        using var ending = host;

        // The sum of both counters must not change over a step in which nothing in the scene
        // changed.
        int drawn = rest.FullFrames + rest.PartialFrames;
        host.Step(1f / 60f);
        Assert.Equal(drawn, rest.FullFrames + rest.PartialFrames);

        // One change: the frame that shows it is drawn at once, in part.
        _square.rectTransform.anchoredPosition += new Vector2(37f, 23f);
        _square.color = Color.yellow;
        _score.text = "Bingo 125";
        // Read after the changes but before the step, so a change on its own must not draw; three
        // changes then cost one partial frame.
        int parts = rest.PartialFrames;
        host.Step(1f / 60f);
        Assert.Equal(parts + 1, rest.PartialFrames);
        byte[] inPart = WindowPictures.Read();
        // Compares the visible window with the drawing buffer, so a part that was drawn but not
        // shown would be caught.
        Assert.True(inPart.AsSpan().SequenceEqual(BufferPicture()), "the window does not show what the frame drew");

        // The same picture drawn whole.
        rest.RedrawWhole();
        host.Step(1f / 60f);
        byte[] whole = WindowPictures.Read();
        Assert.True(inPart.AsSpan().SequenceEqual(whole), "the window shows other pixels when the changed frame is drawn in part than when it is drawn whole");
        // The square really moved and took its new colour where it now is.
        Vector2 centre = new Vector2(400f + 37f, 900f + 23f) * 0.5f + new Vector2(30f, 30f) * 0.5f;
        // Three bytes to a pixel and 540 pixels to a row: pixel (233, 476) starts at (476 x 540 +
        // 233) x 3 = 771819.
        int o = ((int)centre.Y * 540 + (int)centre.X) * 3;
        Assert.True(whole[o] > 200 && whole[o + 1] > 200 && whole[o + 2] < 80, "the moved square is not yellow where it now is");
    }

    [DisplayFact]
    public void A_window_that_loses_its_picture_is_drawn_whole_at_once_and_a_still_one_is_not_drawn_every_second()
    {
        (RaylibBackend backend, GameHost host, RestingRenderer rest) = OpenStill();
        using var closing = backend;
        using var ending = host;
        Assert.True(WindowDamageHook.IsInstalled, "the window's requests to be drawn again are not heard");
        // The reference picture is taken before the window is spoiled; the last check compares
        // against it.
        byte[] shown = WindowPictures.Read();

        // Three seconds of a still screen: nothing drawn, not even whole now and then.
        int whole = rest.FullFrames;
        for (int i = 0; i < 180; i++) host.Step(1f / 60f);
        Assert.Equal(whole, rest.FullFrames);

        // Painted over by the window system, which asks for the picture again: drawn whole as soon as it is heard.
        WindowPictures.Lose(0xFF0000);
        // Makes sure the painting over worked, or the final comparison would pass without any
        // repair.
        Assert.False(shown.AsSpan().SequenceEqual(WindowPictures.Read()), "the window did not lose its picture");
        // The request arrives through the window system after an unknown number of frames, so up
        // to 60 steps are allowed and the loop ends with the first whole frame.
        for (int i = 0; i < 60 && rest.FullFrames == whole; i++) host.Step(1f / 60f);
        // Exactly one whole frame answers the loss.
        Assert.Equal(whole + 1, rest.FullFrames);
        Assert.True(shown.AsSpan().SequenceEqual(WindowPictures.Read()), "the window does not show its picture again");
    }

    [DisplayFact]
    public void Drifting_pictures_under_a_solid_panel_drawn_in_part_show_what_a_whole_frame_would()
    {
        string sprites = Path.Combine(_assets, "sprites");
        // A flat tile with faint rings (like a backdrop), a clear one with a cloud, and a solid panel.
        File.WriteAllText(Path.Combine(sprites, "tile.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1080 1920"><rect width="1080" height="1920" fill="#3A1D92"/><circle cx="200" cy="300" r="80" fill="#fff" opacity="0.08"/><circle cx="800" cy="1500" r="120" fill="none" stroke="#fff" stroke-opacity="0.2" stroke-width="8"/><circle cx="500" cy="900" r="60" fill="#fff" opacity="0.3"/></svg>""");
        File.WriteAllText(Path.Combine(sprites, "cloud.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1080 1920"><circle cx="300" cy="700" r="110" fill="#fff" opacity="0.5"/><circle cx="420" cy="720" r="90" fill="#fff" opacity="0.5"/></svg>""");
        File.WriteAllText(Path.Combine(sprites, "panel.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 400 300"><rect width="400" height="300" fill="#ff8c1a"/><rect x="40" y="40" width="320" height="220" fill="#ffffff"/></svg>""");
        using RaylibBackend backend = RaylibBackend.Open(540, 960, "resting test", audio: false);
        using var host = new GameHost(backend, new HostOptions { AssetsRoot = _assets });
        host.AutoPause = false;
        Image? tile = null, cloud = null, panel = null;
        Shape? under = null;
        host.Scenes.Register(0, "Drift", _ =>
        {
            GameObject canvas = GameObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            Image Add(string name, Rect at)
            {
                // Objects are added from back to front, so the order of the calls below decides
                // what covers what.
                Image image = ScreenshotTests.Place(canvas, name, at).AddComponent<Image>();
                image.sprite = host.Sprites.Get(name);
                return image;
            }
            // Hidden under the tile; it changes with the cloud, so the still tile lies between two changes.
            under = ScreenshotTests.Place(canvas, "Under", new Rect(0f, 0f, 40f, 40f)).AddComponent<Shape>();
            tile = Add("tile", new Rect(0f, 0f, 1080f, 1920f));
            cloud = Add("cloud", new Rect(0f, 0f, 1080f, 1920f));
            panel = Add("panel", new Rect(200f, 500f, 800f, 600f));
        });
        host.Start(0);
        // FrameRest is null when the host does not keep its picture; throwing here gives a clear
        // reason in place of a later null reference.
        RestingRenderer rest = host.FrameRest ?? throw new Xunit.Sdk.XunitException("the window under a software renderer should keep its picture");
        // Gives the first frames time to be drawn, so the steps counted below start from a settled
        // picture.
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);

        // The tile a pixel down, the cloud a few across and down over the still tile, the panel nudged: each change drawn in part.
        foreach ((Vector2 tileStep, Vector2 cloudStep, Vector2 panelStep) in new[]
                 {
                     (new Vector2(0f, -2f), new Vector2(0f, 0f), Vector2.Zero),
                     (new Vector2(0f, -2f), new Vector2(6f, -6f), Vector2.Zero),
                     (new Vector2(0f, 0f), new Vector2(0f, -20f), Vector2.Zero),
                     (new Vector2(0f, 0f), new Vector2(0f, -20f), new Vector2(3f, 0f)),
                 })
        {
            // Steps are in canvas units, two to a window pixel: 2 units move a picture by one
            // pixel, while the panel's 3 units land it between pixels.
            tile!.rectTransform.anchoredPosition += tileStep;
            cloud!.rectTransform.anchoredPosition += cloudStep;
            panel!.rectTransform.anchoredPosition += panelStep;
            // The colour flips in each round, so something hidden changes even when the tile above
            // it stays still.
            under!.color = under.color == Color.red ? Color.green : Color.red;
            int parts = rest.PartialFrames;
            host.Step(1f / 60f);
            Assert.Equal(parts + 1, rest.PartialFrames);
            // Guards against a frame that counts as partial but covered no pixels.
            Assert.True(rest.PartialPixels > 0);
            byte[] inPart = WindowPictures.Read();
            // The partial picture has been read by now; the whole redraw also gives the next round
            // a fresh base, so an error cannot carry over.
            rest.RedrawWhole();
            host.Step(1f / 60f);
            Assert.True(inPart.AsSpan().SequenceEqual(WindowPictures.Read()), "drawn in part, the window shows other pixels than drawn whole after " + (tileStep, cloudStep, panelStep));
        }
    }

    /// <summary>The window with <see cref="Build"/>'s still screen, a few frames in.</summary>
    private (RaylibBackend Backend, GameHost Host, RestingRenderer Resting) OpenStill()
    {
        // The caller owns the backend and the host returned from here and must dispose both, the
        // host first.
        RaylibBackend backend = RaylibBackend.Open(540, 960, "resting test", audio: false);
        var host = new GameHost(backend, new HostOptions { AssetsRoot = _assets });
        host.AutoPause = false;
        host.Scenes.Register(0, "Rest", _ => Build());
        host.Start(0);
        RestingRenderer rest = host.FrameRest ?? throw new Xunit.Sdk.XunitException("the window under a software renderer should keep its picture");
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        return (backend, host, rest);
    }

    /// <summary>
    /// Lays out the still scene on a 1080 x 1920 canvas, back to front: background, outlined panel,
    /// small square, score label. The test that moves the square works out its pixel from the 400,
    /// 900 and 60 given here, so change them together.
    /// </summary>
    private void Build()
    {
        GameObject canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        Shape back = ScreenshotTests.Place(canvas, "Back", new Rect(0f, 0f, 1080f, 1920f)).AddComponent<Shape>();
        back.color = Color.FromHtml("#3a2a7c");
        Shape panel = ScreenshotTests.Place(canvas, "Panel", new Rect(60f, 200f, 960f, 1200f)).AddComponent<Shape>();
        panel.kind = ShapeKind.RoundedRectangle;
        panel.cornerRadius = 60f;
        panel.color = Color.FromHtml("#ff8c1a");
        panel.outlineColor = Color.FromHtml("#1a1a40");
        panel.outlineWidth = 12f;
        _square = ScreenshotTests.Place(canvas, "Square", new Rect(400f, 900f, 60f, 60f)).AddComponent<Shape>();
        _square.color = Color.red;
        _score = ScreenshotTests.Place(canvas, "Score", new Rect(100f, 1500f, 880f, 160f)).AddComponent<Label>();
        _score.font = "Body.ttf";
        _score.fontSize = 90f;
        _score.color = Color.white;
        _score.text = "Bingo 120";
    }

    /// <summary>The pixels of the buffer drawn into next, RGB rows from the top.</summary>
    private static unsafe byte[] BufferPicture()
    {
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            // The span points into raylib's own memory, at four bytes to a pixel, and is valid
            // only until the image is unloaded; the pixels are copied out before that.
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            byte[] rgb = new byte[image.Width * image.Height * 3];
            // Drops each fourth byte, the alpha, to match the three-byte pixels read from the
            // window. A 540 x 960 picture shrinks from 2073600 to 1555200 bytes.
            for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3) (rgb[j], rgb[j + 1], rgb[j + 2]) = (rgba[i], rgba[i + 1], rgba[i + 2]);
            return rgb;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
