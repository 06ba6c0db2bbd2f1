/*
 * Drives a round from its first call to its end, and handles the buttons, pauses and call-speed
 * prompts along the way. PlayBingo waits for the engine to run out of calls, runs the last chance,
 * hides the currency panels and calls CompletePlay. Windows hold the round through PauseGame and
 * ResumeGame, which switch the _isStop flag that also zeroes the engine's delta time.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Panel;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo;

public partial class BingoSceneController
{
    // Play --------------------------------------------------------------------------------------------------

    private void StartPlay()
    {
        // Clears away earlier tasks first, so that only one play loop is waiting on the engine; it
        // is also called again after extra balls are granted.
        StopTask(_playTask);
        StopTask(_lastChanceTask);
        _playTask = StartTask(PlayBingo());
    }

    /// <summary>
    /// Moves on by polling, first the engine and then isWaitingLastChanceBingo. A grant of extra
    /// balls stops this task in the second wait, so CompletePlay is not reached until a last chance
    /// ends without a grant.
    /// </summary>
    private IEnumerator PlayBingo()
    {
        bingoEngine.Run();
        canInteractWithUI = true;
        while (bingoEngine.IsRunning) yield return null;
        // Set before the event and the countdown, because the wait below would fall straight
        // through if it were still false.
        isWaitingLastChanceBingo = true;
        EventBus<RunOutOfCallEvent>.Raise(new RunOutOfCallEvent());
        _lastChanceTask = StartTask(WaitForLastChanceBingo());
        while (isWaitingLastChanceBingo) yield return null;
        yield return HideCurrencyPanels();
        CompletePlay();
    }

    /// <summary>
    /// Slides the coin panel out if it is resting at its shown height, then hides all panels. The
    /// 1-unit tolerance allows for small differences in position.
    /// </summary>
    private IEnumerator HideCurrencyPanels()
    {
        if (!PanelLayer.HasInstance) yield break;
        PanelLayer panels = PanelLayer.Instance;
        panels.ChangeAllOrders(PanelCanvasOrder.UpperUI);
        CoinPanel? coin = panels.CoinPanel;
        if (coin != null && coin.IsShowing && coin.PanelRect != null && MathF.Abs(coin.PanelRect.anchoredPosition.Y - GemPanel.SHOW_ANCHOR_POS.Y) < 1f)
        {
            bool slid = false;
            panels.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(coin.PanelRect.anchoredPosition.X, GemPanel.HIDE_ANCHOR_POS.Y), true, 0.5f, () => slid = true);
            float waited = 0f;
            // Waits for the slide's callback but for no more than about a second of unscaled time,
            // so a callback that does not come cannot hold up the result.
            while (!slid && waited < 1f)
            {
                waited += Host.Time.unscaledDeltaTime;
                yield return null;
            }
        }
        panels.HideAllPanels(false);
    }

    /// <summary>
    /// Compares for equality, so each prompt belongs to one exact ball count and does not repeat as
    /// the count goes on.
    /// </summary>
    private void HandleOnNumberCalled(int calledBallCount)
    {
        if (calledBallCount == k_AskCallSpeedWindow) AskCallSpeed();
        if (calledBallCount == k_showCallSpeedTooltipOnCall) StartTask(ShowCallSpeedIndicator());
    }

    /// <summary>
    /// Asks for the call speed once per saved preferences. If the settings window is open nothing
    /// is recorded, so the question can still come in a later round.
    /// </summary>
    private void AskCallSpeed()
    {
        if (windowController == null) return;
        if (Host.Preferences.GetInt(PreferencesController.HAS_ASKED_SPEED, 0) == 1 || windowController.IsShowing(WSettings.WindowName)) return;
        windowController.Show<WAskBingoSpeed>(WAskBingoSpeed.WindowName, new AskSpeedWindowData
        {
            onWindowShow = PauseGame,
            onCloseWindow = ResumeGame,
            showSettingWindow = ShowSettingsWindow,
        });
        Host.Preferences.SetInt(PreferencesController.HAS_ASKED_SPEED, 1);
    }

    // Made with the scene, not when the hint first waits in the play (a static here would be made then, with the
    // class's other statics).
    private readonly WaitForSeconds _callSpeedHold = WaitForSeconds.Of(3f);

    /// <summary>
    /// Fades the hint in, holds it for three seconds and fades it out, then deactivates it.
    /// </summary>
    private IEnumerator ShowCallSpeedIndicator()
    {
        CanvasGroup? indicator = callSpeedIndicator;
        if (indicator == null) yield break;
        indicator.alpha = 0f;
        indicator.gameObject.SetActive(true);
        yield return indicator.TweenFade(1f, 0.5f);
        yield return _callSpeedHold;
        yield return indicator.TweenFade(0f, 0.5f);
        indicator.gameObject.SetActive(false);
    }

    private void OnGetBingo(GetBingoEvent bingo) => bingoMeterGameView?.AddToProgress(bingo.BingoCount);

    /// <summary>
    /// Routes buttons by name. A tap still clicks while interaction is locked but does nothing
    /// more; once the scene is being left it makes no sound either.
    /// </summary>
    public void ClickButton(string buttonName)
    {
        if (isLoadingScene || _isLeaving) return;
        s_click.Play();
        if (!canInteractWithUI) return;
        switch (buttonName)
        {
            case "settings":
                // Settings are closed off once the round is finishing, while the double reward
                // stays reachable because the summary appears in that phase.
                if (!_isFinishing) ShowSettingsWindow();
                break;
            case "extra_balls_ads":
                AddExtraBallsWatchAds();
                break;
            case "extra_balls_coin":
                AddExtraBallsWithCoins();
                break;
            case "skip_last_chance":
                SkipLastChanceBingo();
                break;
            case "double_rewards":
                AddDoubleRewards();
                break;
        }
    }

    /// <summary>
    /// Does nothing if the window is already open. The window pauses the round when it opens and
    /// resumes it when it closes, and leaving from it goes through BackToMenu.
    /// </summary>
    public void ShowSettingsWindow()
    {
        if (windowController == null || windowController.IsShowing(WSettings.WindowName)) return;
        windowController.Show<WSettings>(WSettings.WindowName, new SettingsWindowData
        {
            isBingoScene = true,
            backToMenu = BackToMenu,
            updateCallSpeedLevel = UpdateBingoCallSpeedLevel,
            onCloseWindow = ResumeGame,
            onOpenWindow = PauseGame,
            canExitGame = _services.RoundsCompleted > 1,
        });
    }

    public void PauseGame() => SetPaused(true);

    public void ResumeGame() => SetPaused(false);

    /// <summary>
    /// The pause is one flag, not a count, so a single ResumeGame ends it however many times
    /// PauseGame was called. The animators are switched along with it because they do not read the
    /// flag.
    /// </summary>
    private void SetPaused(bool paused)
    {
        _isStop = paused;
        if (extraBallAdsAnimator != null) extraBallAdsAnimator.enabled = !paused;
        if (extraBallCoinAnimator != null) extraBallCoinAnimator.enabled = !paused;
        if (pointSkipAnimator != null) pointSkipAnimator.enabled = !paused;
    }
}
