/*
 * Drives the title scene in a real window, saves screenshots at chosen moments and asserts on how
 * many pixels of a given colour they hold. Each test steps a TitleWindow until a condition holds,
 * runs further frames where the picture needs them, and shoots. The window is disposed first; the
 * saved picture is then loaded and measured. Search areas are fractions of the picture, in the
 * order left, top, right, bottom, and the count in a failure message helps when a threshold has to
 * be retuned.
 */
using Dabbleton.AdMediation;
using Dabbleton.Ads;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.PlayerProgress;
using Dabbleton.Title;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Game;

/// <summary>The start-up as a player sees it in the real window: loading, "Tap to continue", failures, consent and the advert.</summary>
[Collection("Host")]
public sealed class StartUpScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// All three channels must exceed 235, so 236 counts and 235 does not; tinted text and blended
    /// glyph edges fall outside.
    /// </summary>
    private static bool White(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;

    /// <summary>
    /// Looks the controller up afresh on each call. The "!" checks nothing at run time, so call it
    /// only once the title scene holds a controller.
    /// </summary>
    private static TitleSceneController Title() => GameObject.FindObjectOfType<TitleSceneController>()!;

    /// <summary>
    /// Returns the path of the saved picture, which TitleWindow.Load reads back after the window is
    /// gone.
    /// </summary>
    private string Shoot(TitleWindow window, string name) => window.Screenshot(name, output);

    [DisplayFact]
    public void The_title_shows_its_progress_text_while_loading_and_then_tap_to_continue_with_the_version()
    {
        string loading, ready;
        using (var window = new TitleWindow("Dabbleton start-up test", askConsent: true))
        {
            // The consent question holds the load at "Checking consent" with its dots; the shot is taken once it is answered.
            Assert.True(window.StepUntil(() => WindowController.HasInstance && WindowController.Instance.IsAvailable(WGDPR.WindowName)));
            window.Step(40);
            Shoot(window, "startup_consent");
            WindowController.Instance.GetComponentInChildren<WGDPR>()!.ClickButton("agree");
            Assert.True(window.StepUntil(() => !WindowController.Instance.IsShowing(WGDPR.WindowName)));
            // Shot as soon as the consent box has closed and before waiting for the tap state,
            // because further frames could let the load finish and replace the progress text.
            loading = Shoot(window, "startup_loading");
            Assert.True(window.StepUntil(() => Title().IsWaitingForTap));
            // Converts the fade time to frames at 60 per second, plus 0.05 s (three frames) so the
            // text is fully faded in. A fade of 0.5 s would give about 33 frames.
            window.Step((int)(60 * (TitleSceneController.TapToContinueFadeDuration + 0.05f)));
            ready = Shoot(window, "startup_tap_to_continue");
        }

        using SKBitmap during = TitleWindow.Load(loading);
        // The progress text and "Tap to continue" are sought in the same band of the screen; which
        // one is measured depends only on when the shot was taken.
        Assert.True(TitleWindow.CountPixels(during, 0.1f, 0.77f, 0.9f, 0.83f, White) > 300, "no progress text while loading");
        using SKBitmap after = TitleWindow.Load(ready);
        Assert.True(TitleWindow.CountPixels(after, 0.1f, 0.77f, 0.9f, 0.83f, White) > 300, "\"Tap to continue\" is not drawn");
        int version = TitleWindow.CountPixels(after, 0.3f, 0.95f, 0.7f, 0.985f, c => c.Red > 170 && c.Blue > 200 && c.Green > 150);
        Assert.True(version > 100, "the version text is missing (" + version + " pixels)");
        // The yellow tagline arches: its ends sit lower than its middle.
        float Middle(float x0, float x1) => TaglineInkHeight(after, x0, x1);
        // Rows count downwards, so a larger mean lies lower. With the middle at 550, each end must
        // average above 554. Checking both ends rejects a straight but tilted line, which would
        // have one end above its middle.
        Assert.True(Middle(0.3f, 0.38f) > Middle(0.46f, 0.54f) + 4f && Middle(0.62f, 0.7f) > Middle(0.46f, 0.54f) + 4f,
            "the tagline is not bent along its arc");
    }

    // The mean height (in pixels from the top) of the tagline's yellow ink in a band of columns.
    private static float TaglineInkHeight(SKBitmap picture, float x0, float x1)
    {
        // Scans only the rows from 50% to 68% of the height, for example 480 to 652 in a picture
        // 960 high, so yellow elsewhere does not shift the mean.
        long sum = 0;
        int n = 0;
        for (int y = (int)(picture.Height * 0.5f); y < picture.Height * 0.68f; y++)
        for (int x = (int)(picture.Width * x0); x < picture.Width * x1; x++)
        {
            SKColor c = picture.GetPixel(x, y);
            if (c.Red > 220 && c.Green > 180 && c.Blue < 120) { sum += y; n++; }
        }
        // Requires at least 21 matching pixels, which keeps stray dots from deciding the mean and
        // rules out dividing by zero.
        Assert.True(n > 20, "no tagline ink between " + x0 + " and " + x1);
        // The cast keeps the fraction: a sum of 1001 over 2 pixels gives 500.5, where integer
        // division would give 500.
        return sum / (float)n;
    }

    /// <summary>
    /// Swaps the StreakManager template for a factory that throws, so a loading step fails and the
    /// WInfo box opens over the title. The box is recognised by its cream body and by a green
    /// button in its lower part.
    /// </summary>
    [DisplayFact]
    public void A_failed_step_shows_the_retry_box_over_the_title()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton retry test", configure: host =>
                   host.Templates.Replace(GameSystemTemplates.StreakManager, _ => throw new InvalidOperationException("the flame went out"))))
        {
            Assert.True(window.StepUntil(() => WindowController.HasInstance && WindowController.Instance.IsAvailable(WInfo.WindowName)));
            window.Step(40);
            shot = Shoot(window, "startup_retry_box");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        int cream = TitleWindow.CountPixels(picture, 0.15f, 0.3f, 0.85f, 0.7f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
        Assert.True(cream > 10000, "the error box is not drawn (" + cream + " cream pixels)");
        int green = TitleWindow.CountPixels(picture, 0.2f, 0.55f, 0.8f, 0.75f, c => c.Green > 180 && c.Red < 120 && c.Blue < 160);
        Assert.True(green > 1000, "the Retry button is missing (" + green + " green pixels)");
    }

    /// <summary>
    /// Starts directly in the menu scene with the same throwing factory, so the failure has to
    /// appear on the overlay's loading screen instead of in a title box.
    /// </summary>
    [DisplayFact]
    public void A_scene_entered_without_the_systems_shows_a_failed_step_in_red_on_the_loading_screen()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton loading screen test", firstScene: (int)SceneID.MenuScene, configure: host =>
                   host.Templates.Replace(GameSystemTemplates.StreakManager, _ => throw new InvalidOperationException("the flame went out"))))
        {
            // The order of the conditions matters: "&&" stops at the first false one, so Instance
            // is not touched before it exists, and the retry button is read only while the loading
            // overlay is showing.
            Assert.True(window.StepUntil(() => OverlayLayer.HasInstance && OverlayLayer.Instance.IsShowingGameSystemsLoading()
                                                 && OverlayLayer.Instance.gameSystemsLoadingOverlay!.retryButton!.activeSelf));
            window.Step(5);
            shot = Shoot(window, "startup_loading_screen_failed");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        int red = TitleWindow.CountPixels(picture, 0.05f, 0.5f, 0.95f, 0.7f, c => c.Red > 200 && c.Green < 60 && c.Blue < 60);
        Assert.True(red > 500, "the failure is not shown in red (" + red + " red pixels)");
        // Samples the bottom tenth across the full width, where near-black pixels show that the
        // overlay hides the menu scene behind it.
        int black = TitleWindow.CountPixels(picture, 0f, 0.9f, 1f, 1f, c => c.Red < 10 && c.Green < 10 && c.Blue < 10);
        Assert.True(black > 10000, "the loading screen does not cover the scene (" + black + " black pixels)");
        int green = TitleWindow.CountPixels(picture, 0.3f, 0.72f, 0.7f, 0.8f, c => c.Green > 180 && c.Red < 120 && c.Blue < 160);
        Assert.True(green > 1000, "the retry button is missing (" + green + " green pixels)");
    }

    [DisplayFact]
    public void The_simulated_advert_is_clearly_labelled_with_its_count_down()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton advert test"))
        {
            // The pattern is false for null, so this wait can begin before the title controller
            // exists, which Title() would not survive.
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }));
            PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
            progress.AddTotalBingoGamePlayed();
            progress.AddTotalBingoGamePlayed();
            ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
            GameAdsManager ads = ServiceLocator.Global.Get<GameAdsManager>();
            // Polls readiness while frames run; the advert is requested only after this turns
            // true.
            Assert.True(window.StepUntil(ads.IsRewardedAdReady, 60));
            ads.ShowRewardedAd("game_double_reward", null, null);
            // Ninety frames are 1.5 s at 60 per second, so the shot shows the advert under way.
            window.Step(90);
            shot = Shoot(window, "startup_simulated_advert");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        int yellow = TitleWindow.CountPixels(picture, 0.05f, 0.08f, 0.95f, 0.14f, c => c.Red > 220 && c.Green > 180 && c.Blue < 100);
        Assert.True(yellow > 1500, "the advert is not labelled as simulated (" + yellow + " yellow pixels)");
        // Red is bounded on both sides to separate purple from plain blue: (130, 60, 220) counts,
        // (30, 60, 220) does not. The green limit excludes white.
        int purple = TitleWindow.CountPixels(picture, 0f, 0f, 0.3f, 0.12f, c => c.Blue > 180 && c.Red > 90 && c.Red < 160 && c.Green < 100);
        Assert.True(purple > 500, "the count-down ring is missing (" + purple + " pixels)");
    }
}
