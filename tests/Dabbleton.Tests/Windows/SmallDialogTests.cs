/*
 * Covers the smaller dialogs: the call-speed question, the cloud-save question, the advert notice,
 * the help panels and the notification prompt. Each test starts its own DialogGame, opens one
 * dialog, taps it by button name or on the backdrop, and advances game time so that the closing
 * can finish. Outcomes are read from callbacks that append to a list, from the analytics file
 * through Events, or from the notification manager's request count. Several tests tap twice or
 * check at two moments, because running once and running at the right time are part of what the
 * dialogs promise.
 */
using System.Numerics;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Platform;
using Dabbleton.Windows.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Windows;

[Collection("Host")]
public class SmallDialogTests
{
    /// <summary>
    /// Turns the analytics file into one short string per event, in the order written: the event's
    /// name, then its parameters as name=value joined by commas. An event with status change_speed
    /// becomes "submit_call_speed status=change_speed", and one without parameters is just its
    /// name. If the file does not exist yet, no events have been written and the result is empty.
    /// </summary>
    private static string[] Events()
    {
        string path = GameAnalyticsManager.EventsPath;
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Select(l =>
        {
            JObject e = JObject.Parse(l);
            string parameters = string.Join(",", ((JObject)e["parameters"]!).Properties().Select(p => p.Name + "=" + p.Value));
            return (string)e["event"]! + (parameters.Length > 0 ? " " + parameters : "");
        }).ToArray();
    }

    [Fact]
    public void The_speed_question_changing_speed_resumes_the_round_opens_the_settings_and_reports_it()
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        WAskBingoSpeed dialog = t.Open<WAskBingoSpeed>(WAskBingoSpeed.WindowName, new AskSpeedWindowData
        {
            onWindowShow = () => calls.Add("pause"),
            onCloseWindow = () => calls.Add("resume"),
            showSettingWindow = () => calls.Add("settings"),
        });
        t.Game.Tap("Change Speed Button");
        t.Game.StepSeconds(0.4f);

        // The round is resumed before the settings are opened, so the settings can then pause it
        // again on their own account.
        Assert.Equal(new[] { "pause", "resume", "settings" }, calls);
        Assert.Equal(new[] { "ask_call_speed", "submit_call_speed status=change_speed" }, Events());
        Assert.False(dialog.IsAlive());
    }

    [Fact]
    public void The_speed_question_answered_perfect_only_resumes_the_round()
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        t.Open<WAskBingoSpeed>(WAskBingoSpeed.WindowName, new AskSpeedWindowData
        {
            onWindowShow = () => calls.Add("pause"),
            onCloseWindow = () => calls.Add("resume"),
            showSettingWindow = () => calls.Add("settings"),
        });
        t.Game.Tap("Continue Button");
        // The second tap arrives while the dialog is already on its way out and must neither
        // resume the round nor report the answer again.
        t.Game.Tap("Continue Button");
        t.Game.StepSeconds(0.4f);

        Assert.Equal(new[] { "pause", "resume" }, calls);
        Assert.Equal(new[] { "ask_call_speed", "submit_call_speed status=perfect" }, Events());
    }

    /// <summary>
    /// With a new game the choice is between starting afresh and loading; otherwise it is between
    /// keeping the progress and loading. Starting afresh and keeping both run the continue
    /// callback.
    /// </summary>
    [Theory]
    [InlineData(true, "New Game Button", "continue")]
    [InlineData(true, "Load Game Button", "load")]
    [InlineData(false, "Keep Current Progress Button", "continue")]
    [InlineData(false, "Load Game Button", "load")]
    public void The_cloud_save_question_offers_the_right_answers_and_runs_the_chosen_one_once(bool isNewGame, string button, string expected)
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        WSaveConfirmation dialog = t.Open<WSaveConfirmation>(WSaveConfirmation.WindowName, new WSaveConfirmationData
        {
            isNewGame = isNewGame,
            OnContinue = () => calls.Add("continue"),
            OnLoad = () => calls.Add("load"),
        });
        // Exactly one of these two buttons may be visible, depending on isNewGame, although both
        // lead to the same callback.
        Assert.Equal(isNewGame, t.IsOnScreen("New Game Button"));
        Assert.Equal(!isNewGame, t.IsOnScreen("Keep Current Progress Button"));
        Assert.StartsWith(isNewGame ? "We found a previous save file. Would you like to load it, or start a new game?"
            : "We found a previous save file. Would you like to load it, or keep your current progress?", dialog._descriptionText!.text);

        t.Game.Tap(button);
        // A repeated tap must not run the answer twice, as loading or continuing a second time
        // would act on a save already chosen.
        t.Game.Tap(button);
        t.Game.StepSeconds(0.4f);

        Assert.Equal(new[] { expected }, calls);
        Assert.False(dialog.IsAlive());
    }

    [Fact]
    public void The_advert_notice_offers_its_way_out_after_thirty_seconds_of_game_time_and_not_before()
    {
        using var t = new DialogGame();
        WAdBreak notice = t.Open<WAdBreak>(WAdBreak.WindowName, null);
        // This notice has no opening animation, so it is idle as soon as it is shown.
        Assert.False(notice.IsAnimating);
        // The two steps bracket the limit: at 29.5 seconds there is no button yet, and at 30.5
        // seconds there must be one.
        t.Game.StepSeconds(29.5f);
        Assert.False(notice.HasEmergencyButton);
        Assert.False(t.IsOnScreen("Continue Button"));
        t.Game.StepSeconds(1f);
        Assert.True(notice.HasEmergencyButton);

        // No time is advanced between this tap and the check, so a closing animation would make
        // the test fail.
        t.Game.Tap("Continue Button");
        Assert.False(notice.IsAlive(), "the notice closes at once, without an animation");
        Assert.False(t.Windows.IsShowing(WAdBreak.WindowName));
    }

    /// <summary>
    /// The flag says whether a tap beside the panel closes it. The treasure-hunt help has no
    /// backdrop, so it must ignore that tap.
    /// </summary>
    [Theory]
    [InlineData(nameof(WPowerUpInfo), true)]
    [InlineData(nameof(WSpinWheelInfo), true)]
    [InlineData(nameof(WTreasureHuntInfo), false)]
    public void A_backdrop_tap_closes_only_the_help_panels_that_have_a_backdrop(string name, bool closes)
    {
        using var t = new DialogGame();
        // Open needs the concrete window type at compile time, so the name is mapped to a typed
        // call and the result is held as the base class.
        Dabbleton.Windows.System.WindowBase panel = name switch
        {
            nameof(WPowerUpInfo) => t.Open<WPowerUpInfo>(name, null),
            nameof(WSpinWheelInfo) => t.Open<WSpinWheelInfo>(name, null),
            _ => t.Open<WTreasureHuntInfo>(name, null),
        };
        t.Game.Tap(new Vector2(40f, 40f));
        t.Game.StepSeconds(0.4f);
        Assert.Equal(closes, !panel.IsAlive());
        // A panel that ignored the tap must still be closable, so its own button is tried as well.
        if (!closes)
        {
            t.Game.Tap("Close");
            t.Game.StepSeconds(0.4f);
            Assert.False(panel.IsAlive(), "the close button must close the treasure-hunt help");
        }
    }

    /// <summary>
    /// The number is how many permission requests are expected in the end: one after agreeing, none
    /// after closing or tapping beside the prompt.
    /// </summary>
    [Theory]
    [InlineData("Ask Notif Permission Button", 1)]
    [InlineData("Close", 0)]
    [InlineData("backdrop", 0)]
    public void The_permission_prompt_asks_the_platform_only_after_it_has_gone_and_only_when_agreed(string tap, int requests)
    {
        using var t = new DialogGame();
        var notifications = global::Quorvane.System.ServiceLocator.ServiceLocator.Global.Get<Dabbleton.Platform.NotificationManager>();
        WAskNotificationPermission prompt = t.Open<WAskNotificationPermission>(WAskNotificationPermission.WindowName, null);

        if (tap == "backdrop") t.Game.Tap(new Vector2(40f, 40f));
        else t.Game.Tap(tap);
        // Checked straight after the tap, while the prompt is still closing: even when the player
        // has agreed, the request must wait until the prompt is gone.
        Assert.Equal(0, notifications.PermissionRequests);
        t.Game.StepSeconds(0.4f);

        Assert.False(prompt.IsAlive());
        Assert.Equal(requests, notifications.PermissionRequests);
        Assert.False(notifications.CanSendNotification, "nothing may claim notifications are on where the platform has none");
    }
}
