/*
 * Renders one fixed scene through the real Raylib backend and judges the saved PNG by sampled
 * pixels. The constructor builds a temporary asset folder holding the font and SVG that the scene
 * names. The test steps the host, saves the screenshot while the window is open, and decodes it
 * once both are closed. BuildScene and the assertions share the static rectangles and colours, so
 * a moved shape takes its sample points along. Samples are given in 1080×1920 reference pixels and
 * mapped to the picture by one scale and offset.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using SkiaSharp;
using Xunit.Abstractions;
using Color = Dabbleton.Engine.Rendering.Color;

namespace Dabbleton.Tests.Raylib;

/// <summary>Opens the real window (under Xvfb in CI), draws a small scene and checks the picture.</summary>
[Collection("Host")]
public sealed class ScreenshotTests : IDisposable
{
    private const string FontFile = "DejaVuSans.ttf";
    private static readonly string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly Color Orange = Color.FromHtml("#ff8c1a");
    private static readonly Color Outline = Color.FromHtml("#1a1a40");
    private static readonly Color Green = Color.FromHtml("#22cc66");
    private static readonly Color Blue = Color.FromHtml("#2f6bff");
    private static readonly Color Yellow = Color.FromHtml("#ffe14d");
    /// <summary>
    /// BuildScene never sets this colour: it is what the picture must show wherever nothing is
    /// drawn.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(0x2a, 0x12, 0x5c);

    /// <summary>
    /// Positions and sizes are in reference pixels. The two sprites lie inside the panel and are
    /// added after it; the other areas stay apart, so each sample point has one expected colour.
    /// </summary>
    private static readonly Rect PanelRect = new(90f, 150f, 900f, 500f);
    private static readonly Rect SpriteRect = new(150f, 250f, 250f, 250f);
    private static readonly Rect GreySpriteRect = new(650f, 250f, 250f, 250f);
    private static readonly Rect CircleRect = new(150f, 850f, 300f, 300f);
    private static readonly Rect MaskRect = new(600f, 850f, 300f, 300f);
    private static readonly Vector2 BarCentre = new(540f, 1300f);
    private static readonly Rect LabelRect = new(90f, 1550f, 900f, 200f);

    private readonly ITestOutputHelper _output;
    private readonly string _assets;

    public ScreenshotTests(ITestOutputHelper output)
    {
        _output = output;
        _assets = Path.Combine(Path.GetTempPath(), "dabbleton-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "fonts"));
        Directory.CreateDirectory(Path.Combine(_assets, "sprites"));
        // The copy is skipped when the font is absent, which leaves the test body to fail with a
        // message naming the package to install.
        if (File.Exists(SystemFont)) File.Copy(SystemFont, Path.Combine(_assets, "fonts", FontFile));
        // The scene looks this file up as "dot". The disc covers the middle of the view box, so
        // the sprite's centre must come out red.
        File.WriteAllText(Path.Combine(_assets, "sprites", "dot.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32"><circle cx="16" cy="16" r="14" fill="#e8202a" stroke="#101030" stroke-width="2"/></svg>""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_assets, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void A_scene_of_shapes_a_sprite_and_a_label_is_drawn_in_the_window()
    {
        Assert.True(File.Exists(SystemFont), "The screenshot test draws with " + SystemFont + ": install fonts-dejavu-core.");

        string shot;
        Vector2 screen;
        using (RaylibBackend backend = RaylibBackend.Open(600, 960, "Dabbleton screenshot test", audio: false))
        using (var host = new GameHost(backend, new HostOptions { AssetsRoot = _assets }))
        {
            host.AutoPause = false;
            host.Scenes.Register(0, "Shot", _ => BuildScene(host));
            host.Start(0);
            // Ten frames let the scene load and its sprites be rasterised; the eleventh must then
            // leave the counter unchanged.
            for (int i = 0; i < 10; i++) host.Step(1f / 60f);
            int rasterised = backend.SpriteRasterizeCount;
            host.Step(1f / 60f);
            Assert.True(rasterised == backend.SpriteRasterizeCount, "A steady frame rasterised a sprite again: the texture cache is not used.");

            screen = backend.Render.ScreenSize;
            // Saved beside the test binaries, not in the temporary folder, so the picture outlives
            // Dispose and can be opened after a failure.
            shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "shapes-and-label.png");
            backend.TakeScreenshot(shot);
        }
        _output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("The screenshot is not a readable PNG: " + shot);
        Assert.Equal((int)screen.X, picture.Width);
        Assert.Equal((int)screen.Y, picture.Height);

        // Portrait 1080×1920 in a 600×960 window: scale 0.5, bars of 30 px left and right.
        float scale = MathF.Min(screen.X / 1080f, screen.Y / 1920f);
        // The leftover space is split evenly: (600 − 1080 × 0.5) / 2 = 30 across and (960 − 1920 ×
        // 0.5) / 2 = 0 down.
        Vector2 offset = (screen - new Vector2(1080f, 1920f) * scale) * 0.5f;
        // Maps a reference point to a picture pixel, dropping fractions: At(40, 40) reads pixel
        // (50, 20).
        SKColor At(float x, float y) => picture.GetPixel((int)(offset.X + x * scale), (int)(offset.Y + y * scale));

        Assert.True(DistinctColours(picture) >= 6, "The window looks blank: fewer than six distinct colours in " + shot);
        // The world reaches into the bars beside the game's area; only the interface keeps to the area.
        AssertColour(Background, picture.GetPixel((int)(offset.X * 0.5f), picture.Height / 2), "the bar beside the game's area", shot);
        AssertColour(Background, At(40f, 40f), "the game background", shot);
        AssertColour(Orange, At(PanelRect.x + 450f, PanelRect.y + 40f), "the rounded panel", shot);
        AssertColour(Outline, At(PanelRect.x + 2f, PanelRect.center.Y), "the panel's outline", shot);
        // The corner's arc has radius 60 and its centre at (60, 60) within the panel; the point
        // (2, 2) is about 82 away from it, so it must be empty.
        AssertColour(Background, At(PanelRect.x + 2f, PanelRect.y + 2f), "outside the panel's rounded corner", shot);
        AssertColour(Green, At(CircleRect.center.X, CircleRect.center.Y), "the circle", shot);
        // This point is 130 from the centre on both axes, about 184 in all against a radius of
        // 150.
        AssertColour(Background, At(CircleRect.x + 20f, CircleRect.y + 20f), "outside the circle, inside its box", shot);
        AssertColour(Blue, At(MaskRect.x + 20f, MaskRect.y + 20f), "the masked rectangle", shot);
        // The blue child is 600 wide inside a 300-wide mask, so it spills past the edge unless
        // RectMask cuts it.
        AssertColour(Background, At(MaskRect.x - 30f, MaskRect.y + 20f), "the part of the rectangle the mask clips", shot);
        // Upright, the bar reaches 200 above and below its centre but only 30 to each side. Left
        // unrotated, it would miss this point and cover the next one.
        AssertColour(Yellow, At(BarCentre.X, BarCentre.Y - 150f), "the bar turned upright", shot);
        AssertColour(Background, At(BarCentre.X + 150f, BarCentre.Y), "beside the turned bar", shot);
        AssertColour(Color.FromHtml("#e8202a"), At(SpriteRect.center.X, SpriteRect.center.Y), "the sprite", shot);

        SKColor grey = At(GreySpriteRect.center.X, GreySpriteRect.center.Y);
        // The sprite's red and the background both have channels far apart, so nearly equal
        // channels show that the effect ran; the lower limit rules out black.
        Assert.True(Math.Abs(grey.Red - grey.Green) < 10 && Math.Abs(grey.Green - grey.Blue) < 10 && grey.Red > 40,
            "The greyscale sprite is not grey at its centre (" + grey + ") in " + shot);

        int text = CountLightPixels(picture, LabelRect, offset, scale, out int area);
        // The label covers 450 × 100 = 45000 pixels in this window, so more than 900 and fewer
        // than 22500 must be light. Too few means missing text, too many a filled block.
        Assert.True(text > area / 50 && text < area / 2,
            "The label's rectangle should hold white letters over the background; " + text + " of " + area + " pixels are light in " + shot);
        int stray = CountLightPixels(picture, new Rect(LabelRect.x, LabelRect.yMax + 20f, LabelRect.width, 120f), offset, scale, out _);
        Assert.True(stray == 0, "Light pixels below the label: the text is not where it was laid out (" + shot + ")");
    }

    private static void BuildScene(GameHost host)
    {
        GameObject canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();

        Shape panel = Place(canvas, "Panel", PanelRect).AddComponent<Shape>();
        panel.kind = ShapeKind.RoundedRectangle;
        panel.cornerRadius = 60f;
        panel.color = Orange;
        panel.outlineColor = Outline;
        panel.outlineWidth = 12f;

        Sprite dot = host.Sprites.Get("dot") ?? throw new InvalidOperationException("test sprite missing");
        SpriteGraphic sprite = Place(canvas, "Sprite", SpriteRect).AddComponent<SpriteGraphic>();
        sprite.sprite = dot;
        SpriteGraphic greySprite = Place(canvas, "GreySprite", GreySpriteRect).AddComponent<SpriteGraphic>();
        greySprite.sprite = dot;
        greySprite.effect = ImageEffect.Greyscale;

        Shape circle = Place(canvas, "Circle", CircleRect).AddComponent<Shape>();
        circle.kind = ShapeKind.Circle;
        circle.color = Green;
        circle.outlineColor = Outline;
        circle.outlineWidth = 8f;

        GameObject mask = Place(canvas, "Mask", MaskRect);
        mask.AddComponent<RectMask>();
        GameObject inner = GameObject.CreateUI("Inner", mask.transform);
        RectTransform innerRt = inner.rectTransform!;
        innerRt.sizeDelta = new Vector2(600f, 600f);
        inner.AddComponent<Shape>().color = Blue;

        // Place is not used here: it would put the pivot on a corner, and the bar has to turn
        // about its centre.
        GameObject bar = GameObject.CreateUI("Bar", canvas.transform);
        RectTransform barRt = bar.rectTransform!;
        barRt.anchorMin = barRt.anchorMax = Vector2.Zero;
        barRt.anchoredPosition = BarCentre;
        barRt.sizeDelta = new Vector2(400f, 60f);
        barRt.localRotation = 90f;
        bar.AddComponent<Shape>().color = Yellow;

        Label label = Place(canvas, "Label", LabelRect).AddComponent<Label>();
        label.font = FontFile;
        label.fontSize = 100f;
        label.color = Color.white;
        label.text = "Bingo! Déjà vu – 75 €";
    }

    /// <summary>An interface object at a rectangle of the canvas (reference pixels from the top-left).</summary>
    internal static GameObject Place(GameObject canvas, string name, Rect rect)
    {
        GameObject go = GameObject.CreateUI(name, canvas.transform);
        RectTransform rt = go.rectTransform!;
        // With anchors and pivot all at zero, anchoredPosition is the rectangle's own corner and
        // sizeDelta its full size, so rect is copied over unchanged.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = rect.min;
        rt.sizeDelta = rect.size;
        return go;
    }

    private static void AssertColour(Color expected, SKColor actual, string what, string shot)
    {
        // The channel that differs most decides, and a difference of 12 still passes; alpha is
        // ignored.
        int d = Math.Max(Math.Abs(actual.Red - expected.R8), Math.Max(Math.Abs(actual.Green - expected.G8), Math.Abs(actual.Blue - expected.B8)));
        Assert.True(d <= 12, $"Expected {what} to be #{expected.R8:x2}{expected.G8:x2}{expected.B8:x2} but the screenshot has {actual} ({shot})");
    }

    private static int DistinctColours(SKBitmap picture)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                SKColor c = picture.GetPixel(x, y);
                // Keeps the top four bits of each channel, so slight shading rarely counts as a
                // new colour: #ff8c1a becomes 0xF81.
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Counts near-white pixels in a reference rectangle. The right and bottom edges are excluded,
    /// and area comes from the same truncated bounds, so the count and the area can be compared
    /// directly.
    /// </summary>
    private static int CountLightPixels(SKBitmap picture, Rect reference, Vector2 offset, float scale, out int area)
    {
        int x0 = (int)(offset.X + reference.x * scale), y0 = (int)(offset.Y + reference.y * scale);
        int x1 = (int)(offset.X + reference.xMax * scale), y1 = (int)(offset.Y + reference.yMax * scale);
        area = (x1 - x0) * (y1 - y0);
        int light = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                SKColor c = picture.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200) light++;
            }
        }
        return light;
    }
}
