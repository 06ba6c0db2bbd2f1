/*
 * Renders the message box, the closed clouds and the level banner in a real window, then checks
 * the saved screenshots by counting pixels of expected colours. The three pictures come from one
 * continuous session, so each overlay is requested on top of whatever the earlier steps left on
 * screen. Pixel regions are given as fractions of the picture, while the minimum counts for box
 * and banner are absolute.
 */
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
        // Declared outside the using block because the pictures are loaded only after the window
        // has been disposed.
        string boxShot, cloudShot, bannerShot;
        using (var window = new TitleWindow("Dabbleton window test"))
        {
            WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
            {
                title = "Leave the round?",
                description = "Your daubs so far will be lost. Do you really want to go back to the map?",
                hasCloseButton = true,
                neutralBehaviour = new WInfoBehaviour("Cancel", null),
                negativeBehaviour = new WInfoBehaviour("Leave", null, true, 1),
            });
            window.Step(40);
            boxShot = window.Screenshot("title_winfo");

            OverlayLayer.Instance.ShowSceneLoading(null);
            window.Step(60);
            cloudShot = window.Screenshot("title_clouds");

            // Requested without dismissing the clouds, since the banner is expected to appear over
            // them.
            OverlayLayer.Instance.ShowMapLevelCompleteOverlay(null);
            window.Step(45);
            bannerShot = window.Screenshot("title_level_banner");
        }
        output.WriteLine("Screenshots: " + boxShot + ", " + cloudShot);

        using (SKBitmap box = TitleWindow.Load(boxShot))
        {
            // The frame's cream face fills the middle of the screen; the purple ribbon sits on its top edge.
            int cream = TitleWindow.CountPixels(box, 0.2f, 0.45f, 0.8f, 0.55f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
            Assert.True(cream > 10000, "the message box's frame is not drawn (" + cream + " cream pixels)");
            int purple = TitleWindow.CountPixels(box, 0.2f, 0.25f, 0.8f, 0.35f, c => c.Red > 130 && c.Red < 175 && c.Blue > 200 && c.Green < 120);
            Assert.True(purple > 1000, "the title ribbon is missing (" + purple + " purple pixels)");
        }
        using (SKBitmap clouds = TitleWindow.Load(cloudShot))
        {
            int cloud = TitleWindow.CountPixels(clouds, 0f, 0f, 1f, 1f, Screenshot.IsCloud);
            int all = clouds.Width * clouds.Height;
            // The limit scales with the picture: at 1000 by 1000 pixels, more than 850,000 must
            // count as cloud.
            Assert.True(cloud > all * 0.85f, "the closed clouds must cover the screen (" + cloud * 100 / all + "% cloud)");
            using SKBitmap banner = TitleWindow.Load(bannerShot);
            // Subtracting the smallest channel from the largest measures how colourful a pixel is,
            // whatever its hue. A pale pixel of 250, 240, 220 gives 30 and is ignored, while 200,
            // 60, 220 gives 160 and is counted.
            int coloured = TitleWindow.CountPixels(banner, 0.1f, 0.4f, 0.9f, 0.6f, c => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 80);
            Assert.True(coloured > 5000, "the level banner is not drawn over the clouds (" + coloured + " coloured pixels)");
        }
    }
}
