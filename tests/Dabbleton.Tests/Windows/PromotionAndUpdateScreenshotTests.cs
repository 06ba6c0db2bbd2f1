/*
 * Draws the promotion offer and then the update notice over the loaded title in a real window,
 * saving a screenshot of each. Once the window is disposed, the saved pictures are reopened and
 * their pixels counted by colour, which catches a missing frame or button without comparing whole
 * images.
 */
using Dabbleton.CrossPromo;
using Dabbleton.Engine.Platform;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Windows;

/// <summary>The cross-promotion offer and the update notice in the real window, for a look by eye.</summary>
[Collection("Host")]
public sealed class PromotionAndUpdateScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_offer_and_the_update_notice_are_drawn_over_the_title()
    {
        string offer, update;
        // The promotion record goes into the data folder through the configure callback, ahead of
        // the wait for the title to load the game systems.
        using (var window = new TitleWindow("Dabbleton promotion test", configure: _ => File.WriteAllText(Path.Combine(DataPaths.EnsureDataFolder(), "remote_config.json"),
                   "{\"cross_promo\": {\"id\": 7, \"titleText\": \"Tile Quest\", \"descriptionText\": \"Match the tiles and clear every board. Free to play!\", \"fallbackUrl\": \"https://tiles.example.com/get\"}}")))
        {
            Assert.True(window.StepUntil(() => Dabbleton.Engine.Core.GameObject.FindObjectOfType<Dabbleton.Title.TitleSceneController>() is { IsWaitingForTap: true }),
                "the title never loaded the game systems");
            WindowController.Instance.Show<WCrossPromo>(WCrossPromo.WindowName, null);
            // Steps after opening let the dialog finish appearing before the picture is taken;
            // those after closing clear it away, so that the offer does not show up in the
            // notice's picture.
            window.Step(30);
            offer = window.Screenshot("title_WCrossPromo");
            WindowController.Instance.GetComponentInChildren<WCrossPromo>()!.Close();
            window.Step(20);

            WVersion notice = WVersion.Show(mandatory: false);
            window.Step(20);
            update = window.Screenshot("title_WVersion");
            notice.ClickButton("skip");
            window.Step(20);
        }
        output.WriteLine("Screenshots: " + offer + ", " + update);

        foreach (string shot in new[] { offer, update })
        {
            using SKBitmap picture = TitleWindow.Load(shot);
            // The region is given as fractions of the picture, so it does not depend on the
            // window's size. The colour test has lower bounds only, so pure white counts as cream
            // too.
            int cream = TitleWindow.CountPixels(picture, 0.15f, 0.35f, 0.85f, 0.6f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
            Assert.True(cream > 8000, "the dialog's frame is not drawn in " + shot + " (" + cream + " cream pixels)");
            // The upper limits on red and blue keep cream and white out of this count: both have
            // red well above 120.
            int green = TitleWindow.CountPixels(picture, 0.1f, 0.6f, 0.9f, 0.85f, c => c.Green > 180 && c.Red < 120 && c.Blue < 160);
            Assert.True(green > 1000, "the green button is missing in " + shot + " (" + green + " green pixels)");
        }
    }
}
