using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Tests.Raylib;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Game;

/// <summary>The real game in the real window: it must come up to a drawn title screen.</summary>
[Collection("Host")]
public sealed class TitleScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_game_comes_up_to_a_drawn_title_screen_in_the_window()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-window-" + Guid.NewGuid().ToString("N"));
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title.png");
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton title test", audio: false))
            using (var host = new GameHost(backend))
            {
                host.AutoPause = false;
                DabbletonGame.Configure(host);
                host.Start(0);
                for (int i = 0; i < 600 && host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene; i++) host.Step(1f / 60f);
                Assert.Equal((int)SceneID.TitleScene, host.Scenes.ActiveScene.buildIndex);
                for (int i = 0; i < 10; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(shot);
            }
            output.WriteLine("Screenshot: " + shot);

            using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + shot);
            // The game's name is white text across the middle; the five logo balls carry their letter colours.
            int white = CountPixels(picture, 0.15f, 0.45f, 0.85f, 0.55f, c => c.Red > 235 && c.Green > 235 && c.Blue > 235);
            Assert.True(white > 2000, "the game's name is not drawn on the title screen (" + white + " white pixels)");
            int blue = CountPixels(picture, 0f, 0.2f, 0.3f, 0.45f, c => c.Blue > 200 && c.Red < 90);
            int yellow = CountPixels(picture, 0.35f, 0.1f, 0.65f, 0.35f, c => c.Red > 220 && c.Green > 170 && c.Blue < 90);
            Assert.True(blue > 500 && yellow > 500, "the ball logo is missing (blue " + blue + ", yellow " + yellow + ")");
        }
        finally
        {
            DataPaths.Override = null;
            ConsoleLogSink.Enabled = true;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int CountPixels(SKBitmap picture, float x0, float y0, float x1, float y1, Func<SKColor, bool> match)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
        {
            if (match(picture.GetPixel(x, y))) count++;
        }
        return count;
    }
}
