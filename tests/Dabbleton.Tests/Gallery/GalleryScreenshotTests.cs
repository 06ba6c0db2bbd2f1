/*
 * Draws the whole sprite gallery and the widget page in a real window, saves a picture of each
 * page, then judges the saved pictures. DrawGallery does both halves in a fixed order: it draws
 * first, closes the window and detaches the log sink, and only then reads the files back.
 * CheckCell judges one sprite and its name, while CheckWidgets judges the widget page by its
 * pixels and by the state left in the WidgetGallery object. Both add to a shared list of problems
 * instead of throwing, so one run can report several. Rectangles are in reference pixels of a
 * 1080×1920 page, and pixel thresholds are multiplied by the square of the picture's scale.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using SkiaSharp;
using Color = Dabbleton.Engine.Rendering.Color;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Gallery;

/// <summary>
/// Draws every sprite of assets/sprites and every interface widget in the real window, saves the pages as
/// screenshots/gallery-&lt;size&gt;-&lt;page&gt;.png beside the test binaries and checks nothing is missing.
/// The pictures are also meant to be looked at: they are the quickest review of the game's art.
/// </summary>
[Collection("Host")]
public sealed class GalleryScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Half the reference size each way, so a square reference pixel is only a quarter of a window
    /// pixel and small names and thin lines get their hardest test.
    /// </summary>
    [DisplayFact]
    public void Every_sprite_and_widget_is_drawn_in_the_default_540x960_window() => DrawGallery(540, 960);

    /// <summary>
    /// The window equals the reference page, so the thresholds apply here at face value.
    /// </summary>
    [DisplayFact]
    public void Every_sprite_and_widget_is_drawn_in_a_full_size_1080x1920_window() => DrawGallery(1080, 1920);

    private void DrawGallery(int width, int height)
    {
        List<string> names = SpriteGallery.ListSprites(RepoPaths.Sprites);
        // Without this floor an empty folder would pass the cell count further down, because zero
        // names equal zero cells.
        Assert.True(names.Count > 100, "Only " + names.Count + " sprites under " + RepoPaths.Sprites);

        var log = new RecordingLogSink();
        // Attached before the window opens so that warnings from start-up and sprite loading are
        // recorded too; the finally block detaches it even when drawing throws.
        Log.AddSink(log);
        var shots = new List<(string Page, string Path, SpritePage? Sprites)>();
        List<SpritePage> pages;
        var widgets = new WidgetGallery();
        try
        {
            using RaylibBackend backend = RaylibBackend.Open(width, height, "Dabbleton gallery", audio: false);
            // Disposed before the backend, since using declarations end in reverse order, and both
            // end before the log sink is removed.
            using var host = new GameHost(backend, new HostOptions { AssetsRoot = RepoPaths.Assets });
            host.AutoPause = false;
            // Needs the host's sprite library, because a sprite with a border takes two cells
            // instead of one.
            pages = SpriteGallery.Paginate(names, host.Sprites);
            // Filled by the scene callback, sprite pages first and widgets last, so index
            // pages.Count is the widget page. The loop below expects the callback to have run by
            // the time Start returns; if it had not, the count of shots would not match.
            var roots = new List<GameObject>();
            host.Scenes.Register(0, "Gallery", _ =>
            {
                foreach (SpritePage page in pages) roots.Add(SpriteGallery.Build(page, host.Sprites));
                roots.Add(widgets.Build(host.Sprites));
            });
            host.Start(0);

            string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            for (int i = 0; i < roots.Count; i++)
            {
                // Leaves exactly one root active, so no other page shows through in the picture.
                for (int j = 0; j < roots.Count; j++) roots[j].SetActive(j == i);
                bool isWidgets = i == pages.Count;
                host.Step(1f / 60f);
                // Comes after a first frame with the page active and before the two that are
                // photographed. Those add only 1/30 s to the particles' age.
                if (isWidgets) widgets.Burst();
                // Two frames, so both buffers of the window hold this page.
                host.Step(1f / 60f);
                host.Step(1f / 60f);
                string pageName = isWidgets ? "widgets" : pages[i].Name;
                string shot = Path.Combine(folder, "gallery-" + width + "x" + height + "-" + pageName + ".png");
                backend.TakeScreenshot(shot);
                // A null page marks the widget shot, and the checking loop chooses its branch by
                // it.
                shots.Add((pageName, shot, isWidgets ? null : pages[i]));
                output.WriteLine("Screenshot: " + shot);
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }

        var problems = new List<string>();
        foreach ((LogLevel level, string message) in log.Lines)
        {
            // The window is opened without audio on purpose.
            if (level >= LogLevel.Warning && !message.StartsWith("[Audio] No audio device", StringComparison.Ordinal))
                problems.Add("Logged while drawing: " + message);
        }
        // One shot for each sprite page plus one for the widgets.
        Assert.Equal(pages.Count + 1, shots.Count);
        int cells = 0;
        foreach ((string page, string path, SpritePage? sprites) in shots)
        {
            var picture = new Screenshot(path);
            // The checks below look up reference rectangles in the picture, which means nothing if
            // the window came out at another size, so such a picture is reported and left.
            if (picture.Width != width || picture.Height != height)
            {
                problems.Add(path + " is " + picture.Width + "x" + picture.Height + ", not the window's " + width + "x" + height
                    + " (is the virtual screen big enough?)");
                continue;
            }
            if (picture.DistinctColours() < 20) problems.Add(path + " looks blank: under 20 distinct colours");
            // Titles are left-aligned from x = 24, so the first 500 reference pixels are enough to
            // find the letters. At a scale of 0.5 the floor is 30 × 0.25 = 7.5 light pixels.
            if (picture.Count(new Rect(24f, 18f, 500f, 64f), Screenshot.IsLight) < 30 * picture.Scale * picture.Scale)
                problems.Add(path + ": the page title is missing");
            if (sprites != null)
            {
                foreach (GalleryCell cell in sprites.Cells)
                {
                    cells++;
                    CheckCell(picture, cell, problems);
                }
            }
            else
            {
                CheckWidgets(picture, widgets, problems);
            }
        }
        // Shows that pagination neither dropped nor repeated a name, by total.
        Assert.Equal(names.Count, cells);
        Assert.True(problems.Count == 0, problems.Count + " problems in the gallery:\n" + string.Join("\n", problems));
    }

    /// <summary>Sprites that are empty in the middle by design; they must show somewhere in their box instead.</summary>
    private static readonly HashSet<string> HollowSprites = new(StringComparer.Ordinal)
    {
        "lobby/slot_reel_shade",       // darkens the ends of a reel
        "round/powerup_bar_steps4",    // thin dividers over the bar
        "round/powerup_bar_steps8",
        "treasurehunt/pattern",        // fine grains scattered over the sand
        "treasurehunt/tile_highlight", // an outline around a tile
        "ui/frame_in_use",             // a frame drawn over a tile
        "ui/vignette",                 // dark edges of the screen
    };

    /// <summary>
    /// Compares the sprite's area with the page background, then looks for light pixels where its
    /// name belongs.
    /// </summary>
    private static void CheckCell(Screenshot picture, GalleryCell cell, List<string> problems)
    {
        bool hollow = HollowSprites.Contains(cell.Sprite);
        // An ordinary sprite has to show in the middle of its box; a hollow one is searched for
        // over the whole box.
        Rect region = hollow ? cell.SpriteBox : Screenshot.Middle(cell.SpriteBox, 0.6f);
        int drawn = picture.CountNot(region, SpriteGallery.Background, out int area);
        // Asks for 1% of the region, or 0.25% for a hollow sprite, and never under 4 pixels. A
        // hollow sprite in a 150×150 box at full size has 22,500 pixels and needs 56.
        if (drawn < Math.Max(4, area / (hollow ? 400 : 100)))
            problems.Add(cell.Sprite + " is missing from " + picture.Path + " (" + drawn + " of " + area + " pixels "
                + (hollow ? "in" : "in the middle of") + " its cell differ from the page)");
        int letters = picture.Count(cell.LabelBox, Screenshot.IsLight);
        // Six light pixels per character at full size: "slot_reel_shade" has 15 characters and
        // needs 90, or 22.5 at half size. The folder is left out because the label shows only the
        // file name.
        if (letters < SpriteGallery.FileName(cell.Sprite).Length * 6 * picture.Scale * picture.Scale)
            problems.Add("The name under " + cell.Sprite + " is missing in " + picture.Path + " (" + letters + " light pixels)");
    }

    /// <summary>
    /// Uses the same static rectangles that WidgetGallery.Build laid the page out with. Toggle
    /// states and the line count come from the built objects, which are read after the window has
    /// closed.
    /// </summary>
    private static void CheckWidgets(Screenshot picture, WidgetGallery widgets, List<string> problems)
    {
        string shot = picture.Path;
        // Picture pixels per square reference pixel, which turns the full-size thresholds below
        // into counts for this picture.
        float area = picture.Scale * picture.Scale;
        void Expect(bool ok, string what)
        {
            if (!ok) problems.Add(what + " (" + shot + ")");
        }

        // A button covers 320 × 130 = 41,600 square reference pixels and must differ from the page
        // on 80% of them, which leaves room for rounded corners.
        for (int i = 0; i < WidgetGallery.ButtonRects.Length; i++)
        {
            Rect r = WidgetGallery.ButtonRects[i];
            Expect(picture.CountNot(r, SpriteGallery.Background) > r.width * r.height * 0.8f * area, "The " + WidgetGallery.ButtonTexts[i] + " button's sliced sprite does not fill its rectangle");
            Expect(picture.Count(Screenshot.Middle(r, 0.7f), Screenshot.IsLight) > 300 * area, "The " + WidgetGallery.ButtonTexts[i] + " button has no white label");
        }

        // Appearance and state are checked separately: the colour at the chosen radio's centre
        // must differ from the others, and the toggles themselves must agree.
        SKColor on = picture.At(WidgetGallery.RadioRects[WidgetGallery.RadioOn].center);
        for (int i = 0; i < WidgetGallery.RadioRects.Length; i++)
        {
            if (i == WidgetGallery.RadioOn) continue;
            SKColor off = picture.At(WidgetGallery.RadioRects[i].center);
            Expect(Distance(on, off) > 60, "The chosen radio button looks like the others (" + on + " and " + off + ")");
            Expect(!widgets.Radios[i].isOn, "The toggle group left " + WidgetGallery.RadioTexts[i] + " on");
        }
        Expect(widgets.Radios[WidgetGallery.RadioOn].isOn, "The toggle group turned the chosen radio off");

        Rect track = WidgetGallery.SliderTrack;
        // With the value at 0.65, samples at 30% and 90% of the track (x = 264 and 672) fall on
        // either side of it and clear of the knob, which spans about 460 to 544.
        SKColor filled = picture.At(new Vector2(track.x + track.width * 0.3f, track.center.Y));
        SKColor empty = picture.At(new Vector2(track.x + track.width * 0.9f, track.center.Y));
        Expect(Distance(filled, empty) > 60, "The slider's filled part looks like its empty part (" + filled + " and " + empty + ")");
        // Looks from y = 444 to 454, above the track's top edge at 460, where only the taller knob
        // can reach.
        Expect(picture.CountNot(new Rect(track.x + track.width * WidgetGallery.SliderValue - 20f, track.y - 16f, 40f, 10f), SpriteGallery.Background) > 20 * area,
            "The slider's knob is not at its value");

        Rect view = WidgetGallery.ScrollView;
        Expect(picture.CountNot(Screenshot.Middle(view, 0.8f), SpriteGallery.Background) > view.width * view.height * 0.5f * area, "The scroll view is not drawn");
        // No tolerance here: a single differing pixel means a row escaped the mask.
        Expect(picture.CountNot(WidgetGallery.BelowScrollView, SpriteGallery.Background) == 0, "Rows scrolled out of the scroll view still show below it");
        // The limits admit the row labels' colour, red 45, green 27, blue 78, with some room for
        // blended edges.
        Expect(picture.Count(Screenshot.Middle(view, 0.8f), c => c.Red < 90 && c.Green < 60 && c.Blue < 110) > 200 * area, "The scroll view's rows have no dark labels");

        Rect row = WidgetGallery.RowLayout;
        for (int i = 0; i < WidgetGallery.RowIcons.Length; i++)
        {
            // Five 80 px icons with 10 px between them, centred in the strip.
            float left = row.center.X - (5 * 80f + 4 * 10f) * 0.5f + i * 90f;
            // The inner 40×40 of an 80 px icon. The first icon starts at 800 - 220 = 580 and the
            // next at 670, so a wrong size or spacing moves icons off their slots.
            var slot = new Rect(left + 20f, row.center.Y - 20f, 40f, 40f);
            Expect(picture.Count(slot, c => c.Red > 150 || c.Green > 150 || c.Blue > 150) > 200 * area, WidgetGallery.RowIcons[i] + " is not laid out in the horizontal row");
        }

        for (int i = 0; i < WidgetGallery.FillAmounts.Length; i++)
        {
            // An amount of 0.3 sweeps to 108° and 0.7 to 252°, so the probe at 225° tells the two
            // apart and the one at 315° lies beyond both.
            float amount = WidgetGallery.FillAmounts[i];
            Rect r = WidgetGallery.RadialRects[i];
            // Clockwise from the top: the upper right is always shown; the lower left only past 5/8, the upper left never.
            Expect(picture.CountNot(Probe(r, 45f), SpriteGallery.Background) > 50 * area, "The radial fill " + amount + " misses its first eighth");
            Expect((picture.CountNot(Probe(r, 225f), SpriteGallery.Background) > 50 * area) == (amount > 0.625f), "The radial fill " + amount + " shows the lower left wrongly");
            Expect(picture.CountNot(Probe(r, 315f), SpriteGallery.Background) == 0, "The radial fill " + amount + " shows its last eighth");

            Rect b = WidgetGallery.BarRects[i];
            // The samples stop 4% of the width short of the fill's edge on each side, so a blended
            // edge cannot upset them. For 0.3 the edge is at x = 716, with samples at 665.6 to
            // 699.2 and 732.8 to 766.4.
            var before = new Rect(b.x + b.width * (amount - 0.12f), b.center.Y - 8f, b.width * 0.08f, 16f);
            var after = new Rect(b.x + b.width * (amount + 0.04f), b.center.Y - 8f, b.width * 0.08f, 16f);
            Expect(picture.CountNot(before, SpriteGallery.Background) > before.width * before.height * 0.9f * area, "The horizontal fill " + amount + " stops short");
            Expect(picture.CountNot(after, SpriteGallery.Background) == 0, "The horizontal fill " + amount + " runs past its amount");
        }

        Expect(widgets.Text.lineCount >= 3, "The long label did not wrap (" + widgets.Text.lineCount + " lines)");
        Rect text = WidgetGallery.TextRect;
        Expect(picture.Count(text, c => Screenshot.Near(c, WidgetGallery.TagColour, 30)) > 400 * area, "The <color> part of the label is not gold");
        Expect(picture.Count(text, Screenshot.IsLight) > 3000 * area, "The label's white letters are missing");

        Rect particles = WidgetGallery.ParticleBox;
        for (int i = 0; i < WidgetGallery.EmitterCentres.Length; i++)
        {
            Vector2 c = WidgetGallery.EmitterCentres[i];
            // The columns run from x = 100 to 500 and 580 to 980, so neither emitter can pass on
            // the other's particles.
            var around = new Rect(c.X - 200f, particles.y, 400f, particles.height);
            Expect(picture.CountNot(around, SpriteGallery.Background) > 2000 * area, "Emitter " + i + " shows no particles");
        }
    }

    /// <summary>A small box at 60% of the radius in a direction measured clockwise from straight up.</summary>
    private static Rect Probe(Rect r, float degrees)
    {
        // Y grows downwards, hence the negative cosine for up. For a 220 px image 45° lands about
        // 46.7 px right of and above the centre.
        float a = degrees * MathF.PI / 180f;
        Vector2 p = r.center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (r.width * 0.3f);
        return new Rect(p.X - 6f, p.Y - 6f, 12f, 12f);
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765; alpha is ignored.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
