/*
 * Opens a real window, runs the game to the title screen and takes pictures of the settings dialog
 * and several others. Only the settings picture is checked, by counting pixels of expected colours
 * in two regions after the window has closed; the rest go through Shoot and are meant for viewing.
 * Frames are stepped by hand at a fixed 1/60 s, so animations advance by the same amount however
 * fast the machine is. The data folder override and the console log switch are static and are
 * restored at the end.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Tests.Raylib;
using Dabbleton.ReviewGame;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Dialogs;

/// <summary>The settings dialog drawn in the real window over the title screen.</summary>
[Collection("Host")]
public sealed class SettingsScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_settings_dialog_is_drawn_over_the_title_screen_with_its_sliders_and_speed_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-settings-" + Guid.NewGuid().ToString("N"));
        // Set before the game is configured and started, so that its data goes to the temporary
        // folder.
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title_settings.png");
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton settings test", audio: false))
            using (var host = new GameHost(backend))
            {
                host.AutoPause = false;
                DabbletonGame.Configure(host);
                host.Start(0);
                // Allows at most 600 frames, 10 seconds of game time. Running out does not fail
                // here but in the assertion that follows.
                for (int i = 0; i < 600 && host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene; i++) host.Step(1f / 60f);
                Assert.Equal((int)SceneID.TitleScene, host.Scenes.ActiveScene.buildIndex);
                WindowController.Instance.Show<WSettings>(WSettings.WindowName, new SettingsWindowData { isBingoScene = true, canExitGame = true });
                // 40 frames are about two thirds of a second, time for the dialog to settle before
                // the picture; the 30 after Close give it half a second to go away.
                for (int i = 0; i < 40; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(shot);
                WindowController.Instance.GetComponentInChildren<WSettings>()!.Close();
                for (int i = 0; i < 30; i++) host.Step(1f / 60f);

                // The other dialogs, one at a time, for a look by eye.
                Shoot(host, backend, WLanguageSelection.WindowName, w => WindowController.Instance.Show<WLanguageSelection>(w, new WLanguageSelectionData()));
                Shoot(host, backend, WReviewGame.WindowName, w =>
                {
                    WindowController.Instance.Show<WReviewGame>(w, null);
                    // One frame has to pass between showing the dialog and rating, so that the
                    // window is there to be found.
                    host.Step(1f / 60f);
                    WindowController.Instance.GetComponentInChildren<WReviewGame>()!.RateGame(4);
                });
                Shoot(host, backend, WFeedback.WindowName, w => WindowController.Instance.Show<WFeedback>(w, new WFeedbackData { reviewStars = 2 }));
                Shoot(host, backend, WAskBingoSpeed.WindowName, w => WindowController.Instance.Show<WAskBingoSpeed>(w, null));
                Shoot(host, backend, WSaveConfirmation.WindowName, w => WindowController.Instance.Show<WSaveConfirmation>(w, new WSaveConfirmationData { isNewGame = true }));
                Shoot(host, backend, WPowerUpInfo.WindowName, w => WindowController.Instance.Show<WPowerUpInfo>(w, null));
            }
            output.WriteLine("Screenshot: " + shot);

            using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + shot);
            // The region is given in fractions of the picture. At 540 by 960 it spans x 81 to 459
            // and y 288 to 672, about 145,000 pixels, so the limit of 10,000 asks for some 7
            // percent cream and tolerates text and controls on top.
            int cream = CountPixels(picture, 0.15f, 0.3f, 0.85f, 0.7f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
            Assert.True(cream > 10000, "the settings frame is not drawn (" + cream + " cream pixels)");
            // A lower strip, 324 by 144 pixels at that size, where 1,000 red ones are about 2
            // percent.
            int red = CountPixels(picture, 0.2f, 0.7f, 0.8f, 0.85f, c => c.Red > 180 && c.Green < 120 && c.Blue < 120);
            Assert.True(red > 1000, "the red way-home button is missing (" + red + " red pixels)");
        }
        finally
        {
            DataPaths.Override = null;
            ConsoleLogSink.Enabled = true;
            // A folder that was never created is covered too, since DirectoryNotFoundException is
            // an IOException.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Opens one dialog, lets it settle, saves a picture named after the window and closes it
    /// again.
    /// </summary>
    private void Shoot(GameHost host, RaylibBackend backend, string windowName, Action<string> open)
    {
        open(windowName);
        for (int i = 0; i < 40; i++) host.Step(1f / 60f);
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", "title_" + windowName + ".png");
        backend.TakeScreenshot(path);
        output.WriteLine("Screenshot: " + path);
        // Searches by the base type, so it finds the right window only if no other is open. That
        // is why each dialog gets its closing frames before the next call.
        WindowBase? window = WindowController.Instance.GetComponentInChildren<WindowBase>();
        Assert.NotNull(window);
        window!.Close();
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
    }

    /// <summary>
    /// Counts matching pixels in a rectangle given as fractions from 0 to 1. The right and bottom
    /// edges are excluded, so 1 stays inside the picture and touching regions share no pixel.
    /// </summary>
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
