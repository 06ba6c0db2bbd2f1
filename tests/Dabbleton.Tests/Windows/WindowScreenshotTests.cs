using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Tests.Raylib;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using SkiaSharp;
using Xunit.Abstractions;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Windows;

/// <summary>The message box and the cloud transition drawn in the real window over the title screen.</summary>
[Collection("Host")]
public sealed class WindowScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_message_box_then_the_closed_clouds_and_the_level_banner_are_drawn_over_the_title_screen()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-window-" + Guid.NewGuid().ToString("N"));
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        string boxShot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title_winfo.png");
        string cloudShot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title_clouds.png");
        string bannerShot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title_level_banner.png");
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton window test", audio: false))
            using (var host = new GameHost(backend))
            {
                host.AutoPause = false;
                DabbletonGame.Configure(host);
                host.Start(0);
                for (int i = 0; i < 600 && host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene; i++) host.Step(1f / 60f);
                Assert.Equal((int)SceneID.TitleScene, host.Scenes.ActiveScene.buildIndex);
                WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
                {
                    title = "Leave the round?",
                    description = "Your daubs so far will be lost. Do you really want to go back to the map?",
                    hasCloseButton = true,
                    neutralBehaviour = new WInfoBehaviour("Cancel", null),
                    negativeBehaviour = new WInfoBehaviour("Leave", null, true, 1),
                });
                for (int i = 0; i < 40; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(boxShot);

                OverlayLayer.Instance.ShowSceneLoading(null);
                for (int i = 0; i < 60; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(cloudShot);

                OverlayLayer.Instance.ShowMapLevelCompleteOverlay(null);
                for (int i = 0; i < 45; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(bannerShot);
            }
            output.WriteLine("Screenshots: " + boxShot + ", " + cloudShot);

            using (SKBitmap box = SKBitmap.Decode(boxShot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + boxShot))
            {
                // The frame's cream face fills the middle of the screen; the purple ribbon sits on its top edge.
                int cream = CountPixels(box, 0.2f, 0.45f, 0.8f, 0.55f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
                Assert.True(cream > 10000, "the message box's frame is not drawn (" + cream + " cream pixels)");
                int purple = CountPixels(box, 0.2f, 0.25f, 0.8f, 0.35f, c => c.Red > 130 && c.Red < 175 && c.Blue > 200 && c.Green < 120);
                Assert.True(purple > 1000, "the title ribbon is missing (" + purple + " purple pixels)");
            }
            using (SKBitmap clouds = SKBitmap.Decode(cloudShot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + cloudShot))
            {
                int light = CountPixels(clouds, 0f, 0f, 1f, 1f, c => c.Red > 200 && c.Green > 200 && c.Blue > 200);
                int all = clouds.Width * clouds.Height;
                Assert.True(light > all * 0.8f, "the closed clouds must cover the screen (" + light * 100 / all + "% light)");
                using SKBitmap banner = SKBitmap.Decode(bannerShot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + bannerShot);
                int coloured = CountPixels(banner, 0.1f, 0.4f, 0.9f, 0.6f, c => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 80);
                Assert.True(coloured > 5000, "the level banner is not drawn over the clouds (" + coloured + " coloured pixels)");
            }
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
