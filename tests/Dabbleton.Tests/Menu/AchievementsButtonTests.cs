/*
 * Drives the achievements button in a running menu, once with no platform bound by the test and
 * once with a folder-backed one. A tap logs an event, raises the network overlay and asks the
 * games service for its view; the overlay goes when the view shows or the wait runs out. The
 * helpers read the outcome from the analytics file and from the window controller, and game time
 * moves only when a test steps it.
 */
using Dabbleton.Menu;
using Dabbleton.Platform;
using Dabbleton.Tests.Support;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Menu;

/// <summary>The home page's achievements button and the games service's achievements view behind it.</summary>
[Collection("Host")]
public sealed class AchievementsButtonTests
{
    /// <summary>
    /// Counts taps through the analytics log. The quotes in the search keep longer event names from
    /// matching, and a missing file counts as zero.
    /// </summary>
    private static int Opened(MenuGame menu)
    {
        string path = Path.Combine(menu.Fixture.DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"open_achievement\"", StringComparison.Ordinal)) : 0;
    }

    /// <summary>
    /// Asks whether the window is showing before looking for its component, so a box that is not on
    /// show comes back as null.
    /// </summary>
    private static WInfo? OpenBox() =>
        WindowController.Instance.IsShowing(WInfo.WindowName) ? WindowController.Instance.GetComponentInChildren<WInfo>() : null;

    private static HomePage EnterHome(MenuGame menu)
    {
        menu.EnterMenu();
        menu.WaitForStart();
        HomePage home = Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
        Assert.True(home._achievementButton!.gameObject.activeInHierarchy, "the achievements button is hidden");
        return home;
    }

    [Fact]
    public void Without_a_store_the_view_waits_ten_seconds_behind_the_overlay_and_then_offers_retry_or_ok()
    {
        using var menu = new MenuGame();
        EnterHome(menu);

        menu.Game.Tap("Achievement Button");
        menu.Game.StepFrames(2);
        Assert.Equal(1, Opened(menu));
        Assert.True(OverlayLayer.Instance.IsShowingNetworkLoadingOverlay());
        // Nine seconds plus two frames is still inside the ten-second wait, so no box may be up
        // yet. The next step allows three more seconds for the time-out and the opening animation.
        menu.Game.StepSeconds(9f);
        Assert.Null(OpenBox());

        Assert.True(menu.Game.StepUntil(() => OpenBox() is { IsAnimating: false }, 3f), "no connection error was shown");
        WInfo box = OpenBox()!;
        Assert.False(OverlayLayer.Instance.IsShowingNetworkLoadingOverlay());
        Assert.Equal("Connection Error", box.titleCaption!.text);
        Assert.Equal("Unable to reach the server. Please check your internet connection.", box.descriptionCaption!.text);
        Assert.Equal("Retry", box.positiveButtonLabel!.text);
        Assert.Equal("OK", box.neutralButtonLabel!.text);
        // With no close button and the back key ignored, the player has to choose Retry or OK.
        Assert.False(box.closeButton!.activeSelf);
        Assert.False(box.pressBackBtnToClose);

        menu.Game.Tap("Positive Button");
        menu.Game.StepFrames(2);
        // Retry goes through the same request as the button, so it logs a second event and raises
        // the overlay again.
        Assert.Equal(2, Opened(menu));
        Assert.True(OverlayLayer.Instance.IsShowingNetworkLoadingOverlay(), "a retry did not ask again");
    }

    [Fact]
    public void A_store_that_shows_its_achievements_is_asked_once_and_no_error_follows()
    {
        using var menu = new MenuGame();
        var platform = new FolderGamesPlatform(menu.Fixture.DataFolder);
        platform.SignInAsync(silent: true);
        // The platform is signed in and bound before the menu opens, so the tap finds a service
        // able to show the view.
        ServiceLocator.Global.Get<PlatformGamesService>().Bind(platform);
        EnterHome(menu);

        menu.Game.Tap("Achievement Button");
        // The overlay alone proves little, since it is also down before the request starts; Shown
        // above zero tells that the view really came.
        Assert.True(menu.Game.StepUntil(() => !OverlayLayer.Instance.IsShowingNetworkLoadingOverlay() && platform.Shown > 0, 3f));
        // Another second gives a repeated request or a late error box time to appear before the
        // counts are checked.
        menu.Game.StepSeconds(1f);

        Assert.Equal(1, platform.Shown);
        Assert.Null(OpenBox());
        Assert.DoesNotContain(menu.Game.LogSink.Lines, l => l.Message.Contains("timed out", StringComparison.Ordinal));
    }
}
