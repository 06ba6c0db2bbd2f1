using Dabbleton.AdMediation;
using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using SkiaSharp;

namespace Dabbleton.Tests.Support;

/// <summary>
/// The real game in the real window, with a private data folder, brought up to the title screen;
/// screenshot tests draw their piece over it and read the pictures back.
/// </summary>
public sealed class TitleWindow : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-window-" + Guid.NewGuid().ToString("N"));

    /// <param name="configure">Changes to the game before it starts, such as a template that fails.</param>
    /// <param name="firstScene">The scene to start in; a later one than the title loads the systems behind its loading screen.</param>
    /// <param name="width">The window's width; without <paramref name="height"/> the height keeps the game's portrait shape.</param>
    /// <param name="height">A height for a window of another shape than the game's own.</param>
    /// <param name="wallClock">
    /// Every frame advances the game's clock by the wall's time since the last one: for a test whose game waits on
    /// outside answers (HTTP) with time-outs counted in game seconds, which stepped frames would run out early.
    /// </param>
    public TitleWindow(string title, bool askConsent = false, Action<GameHost>? configure = null, int firstScene = 0, int width = 540, int height = 0, bool wallClock = false)
    {
        _wallClock = wallClock;
        DataPaths.Override = _folder;
        ConsoleLogSink.Enabled = false;
        Backend = RaylibBackend.Open(width, height > 0 ? height : width * 16 / 9, title, audio: false);
        Host = new GameHost(Backend) { AutoPause = false };
        DabbletonGame.Configure(Host);
        // The advert network's first-run consent question counts as answered, unless a test shows it.
        if (!askConsent) Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
        configure?.Invoke(Host);
        Host.Start(firstScene);
        if (firstScene != 0) return;
        for (int i = 0; i < 600 && Host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene; i++) Step();
        Assert.Equal((int)SceneID.TitleScene, Host.Scenes.ActiveScene.buildIndex);
    }

    public RaylibBackend Backend { get; }

    public GameHost Host { get; }

    /// <summary>A frame at the window's own rate.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Frames of a tenth of a second: for stretches a test only waits through (intros, animations to their end),
    /// where drawing every sixtieth of a second would cost the time without showing anything more.
    /// </summary>
    public const float WaitFrameSeconds = 0.1f;

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, frameSeconds);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds when it waits on work off the game's thread (a download, a
    /// file). The game's clock follows the wall clock here, so a time-out the game counts in its own seconds means what it
    /// means in the real window, and the limit is a generous wall-clock one.
    /// </summary>
    public bool StepUntilOffThread(Func<bool> condition, double wallSeconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step(WallFrameSeconds());
        }
        return true;
    }

    public void Step(int frames = 1, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < frames; i++) Host.Step(_wallClock ? WallFrameSeconds() : frameSeconds);
    }

    private readonly bool _wallClock;
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameAt;

    /// <summary>A short yield, then the wall's time since the last such frame (kept to a sane frame length).</summary>
    private float WallFrameSeconds()
    {
        Thread.Sleep(2);
        double now = _wall.Elapsed.TotalSeconds;
        float seconds = (float)Math.Clamp(now - _lastFrameAt, 0.001, 0.1);
        _lastFrameAt = now;
        return seconds;
    }

    /// <summary>Saves the window's picture as screenshots/<paramref name="name"/>.png in the test output; returns the path.</summary>
    public string Screenshot(string name)
    {
        string path = ScreenshotPath(name);
        Backend.TakeScreenshot(path);
        return path;
    }

    /// <summary><see cref="Screenshot(string)"/>, naming the picture in the test's output.</summary>
    public string Screenshot(string name, Xunit.Abstractions.ITestOutputHelper output)
    {
        string path = Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        return path;
    }

    public static string ScreenshotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");

    public static SKBitmap Load(string path) =>
        SKBitmap.Decode(path) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + path);

    /// <summary>Pixels matching <paramref name="match"/> inside a rectangle given in fractions of the picture.</summary>
    /// <summary>Whether a pixel is within <paramref name="tolerance"/> of a colour in every channel.</summary>
    public static bool Near(SKColor c, string html, int tolerance = 18) =>
        Dabbleton.Tests.Support.Screenshot.Near(c, Dabbleton.Engine.Rendering.Color.FromHtml(html), tolerance);

    public static int CountPixels(SKBitmap picture, float x0, float y0, float x1, float y1, Func<SKColor, bool> match)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
        {
            if (match(picture.GetPixel(x, y))) count++;
        }
        return count;
    }

    public void Dispose()
    {
        Host.Dispose();
        Backend.Dispose();
        DataPaths.Override = null;
        ConsoleLogSink.Enabled = true;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
