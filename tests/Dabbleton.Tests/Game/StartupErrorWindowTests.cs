/*
 * Puts the data path into a state the game cannot start from, then runs the real start-up gate,
 * window backend and host against it. The gate configures the host before it starts, a few frames
 * are drawn, and a screenshot is saved. Once the host, window and gate are disposed, the picture
 * is checked for a cream panel with dark text in two separate bands.
 */
using Dabbleton.Core;
using Dabbleton.Desktop;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Game;

/// <summary>What a player sees when the game cannot start: the reason, readable, in the real window.</summary>
[Collection("Host")]
public sealed class StartupErrorWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only the parent carries the unique name. The last part is left uncreated so that each case
    /// can place a folder or a file there, and Dispose removes the parent with whatever it holds.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dabbleton-refusal-" + Guid.NewGuid().ToString("N"), "Dabbleton");

    public void Dispose() => GameFixture.DeleteFolder(Path.GetDirectoryName(_data)!);

    [DisplayTheory]
    [InlineData("second copy")]
    [InlineData("data folder is a file")]
    public void The_reason_the_game_cannot_start_is_drawn_on_a_panel_in_the_window(string state)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_data)!);
        InstanceLock? first = null;
        if (state == "second copy")
        {
            Directory.CreateDirectory(_data);
            // Held until the finally block, so the gate finds the folder already locked, as it
            // would with another copy running.
            first = InstanceLock.Acquire(_data);
        }
        else
        {
            // A file now occupies the path where the gate expects a folder.
            File.WriteAllText(_data, "not a folder");
        }

        string shot;
        // The switch is static and outlives this test, so the finally block turns it back on even
        // when start-up throws.
        ConsoleLogSink.Enabled = false;
        try
        {
            using StartupGate gate = StartupGate.Open(_data);
            using RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton start-up error test", audio: false);
            using var host = new GameHost(backend, new HostOptions { PreferencesPath = gate.PreferencesPath }) { AutoPause = false };
            gate.Configure(host);
            host.Start();
            for (int i = 0; i < 10; i++) host.Step(1f / 60f);
            shot = TitleWindow.ScreenshotPath("startup-error-" + state.Replace(' ', '-'));
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            backend.TakeScreenshot(shot);
        }
        finally
        {
            ConsoleLogSink.Enabled = true;
            // Null in the file case, where no lock was taken.
            first?.Dispose();
        }

        output.WriteLine("Screenshot: " + shot);
        using SKBitmap picture = TitleWindow.Load(shot);
        // The cream panel fills the middle of the window, and its dark heading and reason are written on it.
        int panel = TitleWindow.CountPixels(picture, 0.15f, 0.35f, 0.85f, 0.65f, c => c.Red > 245 && c.Green > 235 && c.Blue > 215);
        Assert.True(panel > 20000, "no panel in the middle of the window (" + panel + " cream pixels)");
        // The heading and reason bands do not overlap (39–45% and 49–57% of the height), so one
        // text cannot satisfy both checks. The reason may be slightly lighter than the heading.
        int heading = TitleWindow.CountPixels(picture, 0.12f, 0.39f, 0.88f, 0.45f, c => c.Red < 90 && c.Green < 60 && c.Blue < 110);
        int reason = TitleWindow.CountPixels(picture, 0.12f, 0.49f, 0.88f, 0.57f, c => c.Red < 140 && c.Green < 110 && c.Blue < 150);
        Assert.True(heading > 400, "the heading is not written on the panel (" + heading + " dark pixels)");
        Assert.True(reason > 800, "the reason is not written on the panel (" + reason + " dark pixels)");
    }
}
