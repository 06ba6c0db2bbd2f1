/*
 * Runs the last chance that follows the final regular call: a countdown in which the player can
 * earn extra balls by watching an advert or paying coins, or skip ahead. PlayBingo starts
 * WaitForLastChanceBingo and then polls isWaitingLastChanceBingo; the countdown or a skip clears
 * that flag and lets the round finish. A grant instead stops both tasks, lengthens the call list
 * in the controller and in the engine, and starts play again after a short delay. The counters of
 * advert and coin grants decide which offer appears and what it costs.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Analytics;
using Dabbleton.Bingo.Calls;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.Windows.General;
using Quorvane.String;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo;

public partial class BingoSceneController
{
    // Last chance -------------------------------------------------------------------------------------------

    private IEnumerator WaitForLastChanceBingo()
    {
        // The offer is decided here, before the count begins, so it depends on the advert state
        // and coin balance of this moment.
        if (!IsPlayingEarlyGame && HasRoomForExtraBalls()) ShowExtraBallOffer();
        powerUpController?.DisablePowerUpBar();
        BingoCallsRenderer? calls = bingoLayoutOrganizer?.SelectedBingoCalls;
        int duration = gameConfiguration.lastChanceBingoDuration;
        calls?.ChangeCallNumberToLastChanceBingo(duration);
        // Each second ends a whole second after the one before, so a frame's overshoot never adds up.
        double end = _roundClock;
        // With a duration of 10 the display goes from 9 after one second down to 0 after ten.
        for (int remaining = duration - 1; remaining >= 0; remaining--)
        {
            end += 1.0;
            yield return WaitRoundClock(end);
            calls?.UpdateLastChanceBingoRemainingTime(remaining, true);
            // The arrow waits until five seconds have passed: with a duration of 10, remaining
            // must be below 6, so 5 is the first value that shows it.
            if (calls != null && !calls.HasShownTapToSkipReminderArrow() && remaining < duration - 4) calls.ShowTapToSkipReminderArrow();
        }
        // Zero stays on screen for one more second, so a duration of 10 holds the round for 11
        // seconds unless it is skipped or extra balls are granted.
        yield return WaitRoundClock(end + 1.0);
        // PlayBingo polls this flag, not the task, so clearing it is what lets the round go on to
        // its result.
        isWaitingLastChanceBingo = false;
    }

    // Unpaused round time: the count-down stands still while a dialog holds the round.
    private IEnumerator WaitRoundClock(double end)
    {
        while (_roundClock + 1e-6 < end) yield return null;
    }

    /// <summary>
    /// Offers need the regular calls to leave four numbers and the engine (which also counts the extra balls
    /// of power-ups) to have four uncalled numbers left, so a grant never reaches past the 75 balls.
    /// </summary>
    private bool HasRoomForExtraBalls() =>
        totalCalls < callNumbers.Count - ExtraBallsAmount && ExtraBallRoom() >= ExtraBallsAmount;

    /// <summary>
    /// Takes the larger of the engine's planned total and its current call index as used up: with
    /// 75 numbers, a total of 46 and an index of 44, 29 are left. Without engine data the room is
    /// 0, which blocks offers and grants.
    /// </summary>
    private int ExtraBallRoom() => bingoEngine.Data == null ? 0 : callNumbers.Count - Math.Max(bingoEngine.Data.totalCalls, bingoEngine.GetCurrentCallIndex());

    /// <summary>
    /// Adverts come first. The coin offer is reached only when the advert limit is used up, and its
    /// price is taken from the cost list at the number of coin grants so far.
    /// </summary>
    private void ShowExtraBallOffer()
    {
        if (_totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit)
        {
            if (_services.IsRewardedAdReady()) FadeIn(_extraBallsWatchAdsButton);
            // Returns even when no advert is ready, so a coin offer never stands in for an unused
            // advert offer.
            return;
        }
        // The cost list also limits the purchases: once each price has been used, nothing more is
        // offered.
        if (_totalExtraBallCoinGranted >= k_extraBallsAvailableCost.Count) return;
        int price = k_extraBallsAvailableCost[_totalExtraBallCoinGranted];
        if (_services.Inventory == null || _services.Inventory.TotalCoins < price) return;
        if (PanelLayer.HasInstance && PanelLayer.Instance.CoinPanel is CoinPanel coin && coin.PanelRect != null)
        {
            PanelLayer panels = PanelLayer.Instance;
            panels.ChangeOrder(Dabbleton.Panel.Panel.Coin, PanelCanvasOrder.UpperUI);
            panels.ShowAndHidePanels(false, Dabbleton.Panel.Panel.Coin, Dabbleton.Panel.Panel.None);
            coin.Refresh();
            // Anchors the panel 10 units right of half its parent's width, so a parent 1000 wide
            // gives x = 510. Without a RectTransform parent the present x is kept.
            float x = coin.PanelRect.parent is RectTransform parent ? parent.rect.width * 0.5f + 10f : coin.PanelRect.anchoredPosition.X;
            // Puts the panel at its hidden height first, so the move below slides it in from
            // there.
            coin.PanelRect.anchoredPosition = new Vector2(x, GemPanel.HIDE_ANCHOR_POS.Y);
            panels.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(x, GemPanel.SHOW_ANCHOR_POS.Y), true, 0.5f);
        }
        if (_extraBallsWithCoinCostText != null) _extraBallsWithCoinCostText.text = price.AddCommas();
        FadeIn(_extraBallsWithCoinButton);
    }

    /// <summary>
    /// Activates the offer before fading it. An offer without a CanvasGroup simply appears at full
    /// strength.
    /// </summary>
    private static void FadeIn(GameObject? offer)
    {
        if (offer == null) return;
        offer.SetActive(true);
        CanvasGroup? group = offer.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.alpha = 0f;
        group.TweenFade(1f, 0.2f);
    }

    /// <summary>
    /// Deactivates both offers at once, so the callers need not know which one was showing.
    /// </summary>
    private void HideOffers()
    {
        _extraBallsWatchAdsButton?.SetActive(false);
        _extraBallsWithCoinButton?.SetActive(false);
    }

    /// <summary>
    /// Ends the countdown early. It works only while the last chance is running; at other times it
    /// logs and changes nothing.
    /// </summary>
    public void SkipLastChanceBingo()
    {
        if (_lastChanceTask == null || !isWaitingLastChanceBingo || _isFinishing)
        {
            Log.Info("[BingoEngine] Can't skip player last bingo! The game has not ended yet!");
            return;
        }
        // The first round's end-of-calls step must be seen before the round can be finished.
        if (_bingoTutorialController != null && _bingoTutorialController.IsEndGamePromptPending)
        {
            _bingoTutorialController.ShowEndGamePromptNow();
            return;
        }
        // Stopping the countdown is not enough, because PlayBingo waits on the flag; the next line
        // is what releases it.
        StopTask(_lastChanceTask);
        isWaitingLastChanceBingo = false;
        bingoLayoutOrganizer?.SelectedBingoCalls?.UpdateLastChanceBingoRemainingTime(0, false);
    }

    // Extra balls are taken only while the last chance runs, with room left and no advert already on its way.
    private bool CanTakeExtraBalls() => isWaitingLastChanceBingo && !_isFinishing && !_isLeaving && HasRoomForExtraBalls();

    /// <summary>
    /// Starts an advert for extra balls. The grant comes later from the success callback, and
    /// _isExtraBallAdShowing blocks a second request until either callback has answered.
    /// </summary>
    public void AddExtraBallsWatchAds()
    {
        if (!CanTakeExtraBalls() || _isExtraBallAdShowing || _totalExtraBallWatchRewardedAds >= k_extraBallsRewardedAdsLimit) return;
        if (_extraBallsWatchAdsButton == null || !_extraBallsWatchAdsButton.activeSelf) return;
        // An advert that is not ready answers neither way; asking for one would leave the offer waiting for ever.
        if (!_services.IsRewardedAdReady()) return;
        _isExtraBallAdShowing = true;
        // The suffix is the number of the advert within the round, counted from 1: the first is
        // "game_extra_balls_1".
        string placement = "game_extra_balls_" + (_totalExtraBallWatchRewardedAds + 1);
        _services.ShowRewardedAd(placement, () =>
        {
            _isExtraBallAdShowing = false;
            // An advert that ends after the last chance is over grants nothing: the round has been paid.
            if (CanTakeExtraBalls()) GrantExtraBalls();
        }, () =>
        {
            _isExtraBallAdShowing = false;
            if (_isFinishing || _isLeaving) return;
            // Holds the round while the message is open; its OK button calls ResumeGame.
            PauseGame();
            ShowAdNotCompleted(ResumeGame);
        });
    }

    /// <summary>
    /// Shared by the extra-ball and double-reward adverts. The onOk action runs from the OK button
    /// and may be null when there is nothing to resume.
    /// </summary>
    private void ShowAdNotCompleted(Action? onOk)
    {
        windowController?.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("failed", "Failed"),
            description = Translation.Get("watch_ads_not_complete",
                "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!"),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), onOk),
        });
    }

    /// <summary>
    /// Buys extra balls once the advert limit is used up. All the checks come before the payment,
    /// so a refused tap costs nothing.
    /// </summary>
    public void AddExtraBallsWithCoins()
    {
        if (!CanTakeExtraBalls() || _totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit) return;
        if (_totalExtraBallCoinGranted >= k_extraBallsAvailableCost.Count) return;
        if (_extraBallsWithCoinButton == null || !_extraBallsWithCoinButton.activeSelf) return;
        InventoryManager? inventory = _services.Inventory;
        if (inventory == null) return;
        int price = k_extraBallsAvailableCost[_totalExtraBallCoinGranted];
        var cost = new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, price, InventoryTransactionType.Decrease);
        if (!inventory.CanTransact(cost)) return;
        inventory.Transact(cost);
        // The coins are already taken here, so the price is added back for the starting figure:
        // 500 coins less a price of 100 animates from 500 to 400.
        EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent
        {
            StartAmount = inventory.TotalCoins + price,
            TargetAmount = inventory.TotalCoins,
        });
        SlideCoinPanelAway();
        // Logged before GrantExtraBalls raises the counter, so the first purchase is reported with
        // a total of 3.
        GameAnalyticsManager.LogEvent("purchase_extra_balls", new Dictionary<string, object>
        {
            ["total"] = (_totalExtraBallCoinGranted + 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["cost"] = price,
        });
        GrantExtraBalls();
    }

    /// <summary>
    /// Changes only the height and keeps the x that ShowExtraBallOffer gave the panel, so it slides
    /// out along the same line.
    /// </summary>
    private static void SlideCoinPanelAway()
    {
        if (!PanelLayer.HasInstance || PanelLayer.Instance.CoinPanel?.PanelRect is not RectTransform rect) return;
        PanelLayer.Instance.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(rect.anchoredPosition.X, GemPanel.HIDE_ANCHOR_POS.Y), true, 0.5f);
    }

    /// <summary>
    /// Shared end of the advert and coin paths. It checks the conditions again, because an advert
    /// can answer long after it was requested.
    /// </summary>
    private void GrantExtraBalls()
    {
        if (!CanTakeExtraBalls()) return;
        // Uses the same test as ShowExtraBallOffer, so the grant is counted for the kind of offer
        // that was on show.
        if (_totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit) _totalExtraBallWatchRewardedAds++;
        else _totalExtraBallCoinGranted++;

        bingoLayoutOrganizer?.SelectedBingoCalls?.ChangeLastChanceBingoToCallNumber();
        // Passes the current call index along with the list, and the returned list replaces the
        // controller's. The engine is given it on the next line, so both work from the same
        // numbers.
        callNumbers = _adsExtraBallsModifier.GetCallNumbersForNextNormalBingo(cards, callNumbers, bingoEngine.GetCurrentCallIndex(), ExtraBallsAmount);
        bingoEngine.UpdateCallNumber(callNumbers);
        // The controller and the engine each keep a total of calls; both must grow by the same
        // amount or HasRoomForExtraBalls would judge by unequal figures.
        totalCalls += ExtraBallsAmount;
        bingoEngine.AddTotalCalls(ExtraBallsAmount);

        // The play task must be stopped along with the flag being cleared below; left running,
        // PlayBingo would take the cleared flag as the end of the last chance and complete the
        // round.
        StopTask(_playTask);
        StopTask(_lastChanceTask);
        _playTask = null;
        _lastChanceTask = null;
        isWaitingLastChanceBingo = false;
        HideOffers();
        StartTask(RestartPlayAfterGrant());
    }

    /// <summary>
    /// Waits in real time before playing on, then checks again, since the player may have left for
    /// the menu during the delay.
    /// </summary>
    private IEnumerator RestartPlayAfterGrant()
    {
        yield return new WaitForSecondsRealtime(k_delayAfterGrantExtraBalls);
        if (_isFinishing || _isLeaving) yield break;
        StartPlay();
    }
}
