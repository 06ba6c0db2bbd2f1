/*
 * Presents a round's result and keeps the round waiting until the player moves on. Show resets the
 * screen through SetStartState, then ShowCor plays the header, ShowAnimCor (total, mascot, rows,
 * offer) and the continue button in turn. Taps arrive by name at ClickButton; Continue starts
 * ContinueCor, which fades the content, may show the bingo meter and finally clears IsShowing.
 * SetStartState fills availableCollectedList before ShowAnimCor walks it. Show must come first,
 * since Skip and Continue do nothing while IsShowing is false.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.Algorithm.Random;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bingo.Summary;

/// <summary>
/// The round's result screen: a title, the bingo total, one row per kind of winnings and the offer to double
/// them. The round waits while <see cref="IsShowing"/> holds.
/// </summary>
public sealed class BingoSummary : Component
{
    /// <summary>
    /// BingoSummaryTemplate names the screen animator's triggers and states by these constants, so
    /// both sides change together.
    /// </summary>
    public const string ShowWinGameAnimationTrigger = "show_win";
    public const string ShowLoseGameAnimationTrigger = "show_lose";
    public const string HideWinGameAnimationTrigger = "hide_win";
    public const string HideLoseGameAnimationTrigger = "hide_lose";
    /// <summary>
    /// These four are y-up and must go through ToCanvas before use: (80, 95) becomes (80, -95), 95
    /// above the anchor, and (80, -150) becomes (80, 150), 150 below it.
    /// </summary>
    public static readonly Vector2 MascotShowPosition = new(80f, 95f);
    public static readonly Vector2 MascotHidePosition = new(80f, -150f);
    public static readonly Vector2 ContinuePosition = new(0f, 140f);
    public static readonly Vector2 DoubleRewardPosition = new(0f, -150f);

    private static readonly GameSound s_click = new("UiClickOpenOrNext");
    private static readonly GameSound s_finished = new("BingoGameFinished");
    private static readonly GameSound s_itemAppears = new("BingoItemsSummaryAppears");
    private static readonly GameSound s_doubled = new("SummaryAppear");

    public RectTransform? headerRect;
    public Animator? bingoAnimator;
    public ParticleEmitter? _mainConfetti;
    public readonly List<ParticleEmitter> _sideConfettis = new();
    public GameObject? effects;
    public GameObject? environmentParticles;
    public GameObject? background;
    public BingoSummaryTitle? _title;
    public BingoSummaryTotalBingo? totalBingo;
    public BingoSummaryCollected? coinCollected;
    public BingoSummaryCollected? gemCollected;
    public BingoSummaryCollected? shovelCollected;
    public BingoSummaryCollected? treasureKeyCollected;
    public CanvasGroup? continueButtonCG;
    public CanvasGroup? doubleRewardsWatchAdsButton;
    public RectTransform? _mascotRect;

    /// <summary>Where the continue button hangs from; it stands just under the offer, or in the offer's place without one.</summary>
    public RectTransform? _continueAnchor;
    public Vector2 _continueAnchorWithOffer;
    public Vector2 _continueAnchorAlone;
    public CanvasGroup? _contentCG;
    public TapBlocker? _tapBlocker;
    public BingoMeterSummaryView? bingoMeterView;
    public BingoMeterProgressDisplayData? bingoMeterData;
    /// <summary>
    /// The rows shown this round, in the order they pop in: coins, gems, shovels, treasure keys.
    /// </summary>
    public readonly List<BingoSummaryCollected> availableCollectedList = new();
    public BingoGameResult? result;
    private TaskHandle? _animationTask;
    /// <summary>
    /// Set by Continue and cleared by the next Show; it also holds back late side confetti and taps
    /// on the offer while the screen closes.
    /// </summary>
    private bool _continuing;

    /// <summary>Says whether the double reward may be offered now (an advert is ready and the player is past the first round).</summary>
    public Func<bool>? canOfferDoubleReward;

    /// <summary>Scene hand-off for the double-reward button: the scene's ClickButton.</summary>
    public Action<string>? sceneClickButton;

    /// <summary>
    /// True from Show until the very end of ContinueCor, so the closing fade and the meter count as
    /// showing.
    /// </summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// Cleared by Show and set once GrantDoubleRewards has run; a tap on the offer alone does not
    /// set it.
    /// </summary>
    public bool UseDoubleRewards { get; private set; }

    /// <summary>
    /// Won means at least one bingo. A round with coins but no bingo counts as lost here, though
    /// its rows are still shown.
    /// </summary>
    public bool IsGameWon => result != null && result.totalBingo > 0;

    public void Show(BingoGameResult result)
    {
        // A null result throws before any state has changed.
        this.result = result ?? throw new ArgumentNullException(nameof(result));
        IsShowing = true;
        UseDoubleRewards = false;
        _continuing = false;
        gameObject.SetActive(true);
        // The reset must come before the coroutine starts, because the coroutine relies on the row
        // list, the zero scales and the hidden offer.
        SetStartState(result);
        _animationTask = StartTask(ShowCor());
    }

    private void SetStartState(BingoGameResult result)
    {
        if (headerRect != null) headerRect.localScale = Vector3.Zero;
        effects?.SetActive(true);
        background?.SetActive(true);
        environmentParticles?.SetActive(true);
        // An earlier closing faded the content to 0; without this the next result would stay
        // invisible.
        if (_contentCG != null) _contentCG.alpha = 1f;
        if (continueButtonCG != null)
        {
            continueButtonCG.alpha = 0f;
            continueButtonCG.interactable = true;
        }
        HideDoubleReward();

        totalBingo?.SetStartDefault(result.totalBingo);
        _title?.SetTitle(PickTitle(result.totalBingo));

        availableCollectedList.Clear();
        ShowRow(coinCollected, result.grandTotalCoins, result.grandTotalCoins > 0);
        ShowRow(gemCollected, result.grandTotalGems, result.grandTotalGems > 0);
        // Shovels and keys are shown when the round has an entry for them, even if the total is 0,
        // while coins and gems need an amount above 0.
        ShowRow(shovelCollected, result.grandTotalShovels, result.collectables.ContainsKey(BingoBonusIds.Shovel));
        ShowRow(treasureKeyCollected, result.grandTotalTreasureKeys, result.collectables.ContainsKey(BingoBonusIds.TreasureKey));

        bingoMeterView?.gameObject.SetActive(false);
        // Stays null when there is no global locator or no meter service; ContinueCor then leaves
        // the meter out.
        bingoMeterData = ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BingoMeterManager meter) ? meter.GetProgressDisplayData() : null;
        if (bingoMeterData != null) bingoMeterView?.Init(bingoMeterData);

        if (_mascotRect != null) _mascotRect.anchoredPosition = ToCanvas(MascotHidePosition);
    }

    /// <summary>
    /// A row that is not shown is deactivated and kept out of availableCollectedList, so it is
    /// neither presented nor waited for.
    /// </summary>
    private void ShowRow(BingoSummaryCollected? row, int amount, bool shown)
    {
        if (row == null) return;
        if (!shown)
        {
            row.gameObject.SetActive(false);
            return;
        }
        row.SetStartDefault(amount);
        // Rows stand hidden until their turn comes.
        row.transform.localScale = Vector3.Zero;
        availableCollectedList.Add(row);
    }

    /// <summary>
    /// No bingo gives the consoling title; otherwise one of three is drawn, with the last arm
    /// taking every value but 0 and 1.
    /// </summary>
    private static string PickTitle(int totalBingo)
    {
        if (totalBingo <= 0) return Translation.Get("keep_trying", "Keep Trying!");
        return EngineRandom.Range(0, 3) switch
        {
            0 => Translation.Get("nice_job", "Nice Job!"),
            1 => Translation.Get("well_done", "Well Done!"),
            _ => Translation.Get("awesome", "Awesome!"),
        };
    }

    private IEnumerator ShowCor()
    {
        // Taps go to the blocker, and so to Skip, until the continue button has faded in.
        SetTapBlocker(true);
        bool won = IsGameWon;
        if (won)
        {
            s_finished.Play();
            // Nothing waits for this call, so PlaySideConfettis checks for itself whether the
            // screen is still open.
            DabbleTween.DelayedCall(1.5f, PlaySideConfettis, ignoreTimeScale: true);
            _mainConfetti?.Play();
        }
        if (headerRect != null)
        {
            yield return headerRect.TweenScale(1.1f, 0.3f).SetEase(Ease.OutQuad);
            yield return headerRect.TweenScale(1f, 0.15f).SetEase(Ease.InQuad);
        }
        bingoAnimator?.SetTrigger(won ? ShowWinGameAnimationTrigger : ShowLoseGameAnimationTrigger);
        yield return StartTask(ShowAnimCor());
        if (continueButtonCG != null)
        {
            // Read only after ShowAnimCor, which decides on the offer; asked earlier, it would
            // find the offer still hidden from the reset.
            if (_continueAnchor != null) _continueAnchor.anchoredPosition = IsDoubleRewardOffered ? _continueAnchorWithOffer : _continueAnchorAlone;
            if (continueButtonCG.gameObject.rectTransform is RectTransform rect) rect.anchoredPosition = ToCanvas(ContinuePosition);
            yield return continueButtonCG.TweenFade(1f, 0.2f);
        }
        SetTapBlocker(false);
    }

    private void PlaySideConfettis()
    {
        // The player may have pressed continue within the 1.5 s delay; confetti must not burst
        // over a closing screen.
        if (!IsShowing || _continuing) return;
        foreach (ParticleEmitter confetti in _sideConfettis)
        {
            if (confetti.IsAlive()) confetti.Play();
        }
    }

    private IEnumerator ShowAnimCor()
    {
        yield return WaitForSeconds.Of(0.5f);
        if (totalBingo != null)
        {
            totalBingo.Show();
            while (totalBingo.IsPlaying) yield return null;
        }
        // Not waited for: the mascot slides in while the first rows appear.
        if (IsGameWon && _mascotRect != null)
            _mascotRect.TweenAnchorPos(ToCanvas(MascotShowPosition), 0.5f).SetEase(Ease.OutQuad);
        foreach (BingoSummaryCollected row in availableCollectedList)
        {
            s_itemAppears.Play();
            // Undoes the zero scale from ShowRow; without it a row that has no animator would stay
            // invisible.
            row.transform.localScale = Vector3.One;
            row.Show();
            // Rows overlap: one starts every 0.25 s but plays for about 0.58 s. With four rows the
            // last starts at 0.75 s and ends near 1.33 s, which is why the loop below waits for
            // the stragglers.
            yield return WaitForSeconds.Of(0.25f);
        }
        while (AnyRowPlaying()) yield return null;
        if (CanOfferDoubleReward())
        {
            CanvasGroup offer = doubleRewardsWatchAdsButton!;
            offer.gameObject.SetActive(true);
            offer.alpha = 0f;
            offer.interactable = true;
            if (offer.gameObject.rectTransform is RectTransform rect) rect.anchoredPosition = ToCanvas(DoubleRewardPosition);
            // Delay and fade end after 0.4 s, inside the 0.5 s wait below, so the offer is fully
            // visible before the continue button comes.
            offer.TweenFade(1f, 0.2f).SetDelay(0.2f);
        }
        yield return WaitForSeconds.Of(0.5f);
    }

    private bool AnyRowPlaying()
    {
        foreach (BingoSummaryCollected row in availableCollectedList)
        {
            if (row.IsPlaying) return true;
        }
        return false;
    }

    /// <summary>
    /// The offer needs something to double, by the same conditions that show the rows, and the
    /// outside check as well. Without a canOfferDoubleReward delegate there is no offer.
    /// </summary>
    private bool CanOfferDoubleReward()
    {
        if (doubleRewardsWatchAdsButton == null || result == null) return false;
        bool wonSomething = result.collectables.ContainsKey(BingoBonusIds.Shovel) || result.collectables.ContainsKey(BingoBonusIds.TreasureKey)
            || result.grandTotalGems > 0 || result.grandTotalCoins > 0;
        return wonSomething && (canOfferDoubleReward?.Invoke() ?? false);
    }

    public void ClickButton(string buttonName)
    {
        s_click.Play();
        // The names are those given to the buttons and the blocker in BingoSummaryTemplate; an
        // unknown name only plays the click.
        switch (buttonName)
        {
            case "continue":
                Continue();
                break;
            case "skip":
                Skip();
                break;
            case "double_rewards":
                // The offer goes quiet at the first tap; the scene pays at most once whatever follows.
                if (doubleRewardsWatchAdsButton == null || !doubleRewardsWatchAdsButton.interactable || _continuing) return;
                sceneClickButton?.Invoke("double_rewards");
                break;
        }
    }

    /// <summary>Jumps the total to its end while the screen presents itself.</summary>
    public void Skip()
    {
        if (!IsShowing) return;
        SetTapBlocker(true);
        // Only the total jumps ahead; the rows still pop in at their usual pace.
        totalBingo?.Skip();
    }

    public void Continue()
    {
        // A second tap while the screen closes would run the closing twice.
        if (!IsShowing || _continuing) return;
        _continuing = true;
        StartTask(ContinueCor());
    }

    private IEnumerator ContinueCor()
    {
        SetTapBlocker(true);
        // Both buttons are disabled at once, because they remain on screen during the 1 s fade.
        if (doubleRewardsWatchAdsButton != null) doubleRewardsWatchAdsButton.interactable = false;
        if (continueButtonCG != null) continueButtonCG.interactable = false;
        // The wait is taken now: it follows this fade only, even if the fade ends before it is waited on.
        YieldInstruction? fade = _contentCG?.TweenFade(0f, 1f).WaitForCompletion();
        // The fade takes 1 s and runs alongside these waits, so after 0.4 s (lost) or 0.5 s (won)
        // the wait on it below covers the remainder.
        if (!IsGameWon)
        {
            bingoAnimator?.SetTrigger(HideLoseGameAnimationTrigger);
            yield return WaitForSeconds.Of(0.4f);
        }
        else
        {
            // The main confetti loops and would go on falling unless stopped.
            _mainConfetti?.Stop();
            bingoAnimator?.SetTrigger(HideWinGameAnimationTrigger);
            _mascotRect?.TweenAnchorPos(ToCanvas(MascotHidePosition), 0.5f).SetEase(Ease.OutQuad);
            yield return WaitForSeconds.Of(0.5f);
        }
        if (fade != null) yield return fade;
        // The meter appears only after the content has gone, and only for a won round with meter
        // data.
        if (bingoMeterData != null && bingoMeterView != null && IsGameWon)
        {
            bingoMeterView.gameObject.SetActive(true);
            yield return bingoMeterView.Show();
        }
        // Must stay last: the round resumes as soon as this turns false.
        IsShowing = false;
    }

    /// <summary>The double reward was paid: the rows show the new totals (0 leaves a kind as it is).</summary>
    public void GrantDoubleRewards(int coins, int gems, int shovels, int treasureKeys)
    {
        s_doubled.Play();
        // The amounts replace the captions and are not added to them: a row showing 50 that is
        // doubled needs 100 here.
        if (coins > 0) coinCollected?.UpdateValue(coins);
        if (gems > 0) gemCollected?.UpdateValue(gems);
        if (shovels > 0) shovelCollected?.UpdateValue(shovels);
        if (treasureKeys > 0) treasureKeyCollected?.UpdateValue(treasureKeys);
        // The continue button keeps its place under the former offer, since its anchor is set only
        // in ShowCor.
        HideDoubleReward();
        UseDoubleRewards = true;
    }

    private void HideDoubleReward()
    {
        if (doubleRewardsWatchAdsButton == null) return;
        // The offer's delayed fade may still be pending and would otherwise write the alpha again
        // after it is set to 0.
        doubleRewardsWatchAdsButton.KillTweens();
        doubleRewardsWatchAdsButton.alpha = 0f;
        doubleRewardsWatchAdsButton.interactable = false;
        doubleRewardsWatchAdsButton.gameObject.SetActive(false);
    }

    /// <summary>Whether the double-reward offer can be tapped now.</summary>
    public bool IsDoubleRewardOffered => doubleRewardsWatchAdsButton != null && doubleRewardsWatchAdsButton.gameObject.activeSelf
        && doubleRewardsWatchAdsButton.interactable;

    private void SetTapBlocker(bool on) => _tapBlocker?.gameObject.SetActive(on);

    // Positions are written y-up from the element's anchor, as the layout was drawn; the canvas counts y down.
    private static Vector2 ToCanvas(Vector2 upPosition) => new(upPosition.X, -upPosition.Y);
}
