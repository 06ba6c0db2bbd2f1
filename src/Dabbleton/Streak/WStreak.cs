/*
 * Chooses one of three views from the StreakManager's state and holds its own copies of the
 * numbers on show, so the success view can start from yesterday's values and count up.
 * SetDefaultUI makes the choice, and each Show method then sets the window's size, buttons, texts
 * and flame together. ClickButton routes the buttons to reset, repair or close, while the success
 * view runs as a task that closes the window itself. The widget fields are filled from outside,
 * and a missing widget is skipped.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Ads;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Streak;

/// <summary>
/// The streak window. At risk (days missed) it offers to restore the streak for an advert or to reset it, and has
/// no other way out; the day today's streak is earned it plays the success once, counting the streak up, and closes
/// itself; otherwise it shows the streak, the longest one, and how many rounds today still needs.
/// </summary>
public class WStreak : WindowBase
{
    public const string WindowName = "WStreak";
    public const string AdPlacement = "continue_streak";
    /// <summary>
    /// The animator bool shared by SetActiveLook and the flame's transitions in StreakTemplates;
    /// both sides must use this name or the flame won't change.
    /// </summary>
    public const string ActiveParameter = "active";

    public GameObject? m_closeButton;
    public GameObject? m_redeemStreakButtonGroup;
    public RectTransform? m_contentRT;
    public Animator? m_animator;
    public Label? m_streakDescriptionText;
    public Label? m_streakDaysText;
    public Label? m_currentStreakText;
    private StreakManager? m_streakManager;
    /// <summary>
    /// The number on show, which can differ from the manager's: the success view starts one lower
    /// and raises it during the animation.
    /// </summary>
    private int m_currentStreakDays;
    private int m_currentLongestStreakDays;
    /// <summary>
    /// True when the current streak is also the longest one, so that the success view counts both
    /// numbers up together.
    /// </summary>
    private bool useTotalStreakDaysAsLongestStreak;
    public Vector2 m_contentDefaultSize = new(330f, 340f);
    public Vector2 m_contentExpandedSize = new(330f, 360f);

    /// <summary>Which of the three views opened.</summary>
    public StreakWindowView View { get; private set; }

    /// <summary>The success animation has run to its end (the window then closes).</summary>
    public bool HasPlayedSuccess { get; private set; }

    protected override void SetDefaultUI()
    {
        if (!ServiceLocator.Global.TryGet(out StreakManager streak))
        {
            Log.Error("[WStreak] No " + nameof(StreakManager) + " is registered; the window shows no streak");
            ShowPlain(null);
            return;
        }
        m_streakManager = streak;
        useTotalStreakDaysAsLongestStreak = streak.LongestStreakDays == streak.CurrentStreakDays;

        // Order matters: missed days win over everything else. The success view is left for a
        // single case, when today's streak is earned and its success has not been shown yet.
        if (streak.SkippedDays > 0) ShowAtRisk(streak);
        else if (streak.HasTodayShowedStreakSuccess || !streak.HasDoneTodayStreak) ShowPlain(streak);
        else ShowSuccess(streak);
    }

    /// <summary>
    /// Borrows the longest-streak label for the warning text, so WriteLongest must not be called in
    /// this view. The back button and close button are both off, which leaves only reset and
    /// restore.
    /// </summary>
    private void ShowAtRisk(StreakManager streak)
    {
        View = StreakWindowView.AtRisk;
        pressBackBtnToClose = false;
        SetChrome(closeShown: false, redeemShown: true, m_contentExpandedSize);
        m_currentStreakDays = streak.CurrentStreakDays;
        WriteCurrent();
        if (m_streakDaysText != null)
            m_streakDaysText.text = Translation.Get("lost_streak_desc", "You didn't check in yesterday. \r\nYour {0} day streak is at risk!", m_currentStreakDays);
        Describe(Translation.Get("restore_streak_offer", "Restore your streak by watching a short ad."));
        SetActiveLook(false);
    }

    /// <summary>
    /// Also serves as the fallback without a manager: a null streak gives an empty current number,
    /// a longest streak of 0 and the full number of wins still to go.
    /// </summary>
    private void ShowPlain(StreakManager? streak)
    {
        View = StreakWindowView.Plain;
        pressBackBtnToClose = true;
        SetChrome(closeShown: true, redeemShown: false, m_contentDefaultSize);
        m_currentStreakDays = streak?.CurrentStreakDays ?? 0;
        WriteCurrent();
        bool done = streak != null && streak.HasDoneTodayStreak;
        if (done)
        {
            Describe(Translation.Get("streak_complete", "Great job! You’ve earned today’s streak!"));
            SetActiveLook(true);
            new GameSound("FireStreakImmediate").Play();
        }
        else
        {
            // With a target of 3 wins and 1 won today, the text asks for 2 more.
            int left = StreakManager.TotalGameCompletedToEarnStreak - (streak?.TotalGameWonToday ?? 0);
            Describe(Translation.Get("streak_progress", "Win {0} more matching game(s) today to keep your streak going!", left));
            SetActiveLook(false);
        }
        m_currentLongestStreakDays = streak?.LongestStreakDays ?? 0;
        WriteLongest();
    }

    private void ShowSuccess(StreakManager streak)
    {
        View = StreakWindowView.Success;
        pressBackBtnToClose = false;
        SetChrome(closeShown: false, redeemShown: false, m_contentDefaultSize);
        // The manager's count already includes today, so the view opens one lower: a streak of 5
        // shows "x4" first and PlaySuccess raises it to "x5". A first day opens with an empty
        // number.
        m_currentStreakDays = streak.CurrentStreakDays - 1;
        WriteCurrent();
        // If the current streak is the record, the record steps back by one as well; otherwise
        // today changes nothing about it and the real value is shown at once.
        m_currentLongestStreakDays = useTotalStreakDaysAsLongestStreak ? m_currentStreakDays : streak.LongestStreakDays;
        WriteLongest();
        // The fixed 1 shows the progress text as it stood before the last win; PlaySuccess
        // replaces it with the completed text.
        Describe(Translation.Get("streak_progress", "Win {0} more matching game(s) today to keep your streak going!", 1));
        // Told to the manager before the animation starts, so the call has been made even if the
        // window goes away halfway through.
        streak.ShowTodayStreakSuccess();
        StartTask(PlaySuccess(streak));
    }

    /// <summary>
    /// The flame lights after 0.2 seconds, the numbers change at 1.2 seconds, and the window closes
    /// after a further 1.33 + 1.5 seconds, about 4 seconds in all.
    /// </summary>
    private IEnumerator PlaySuccess(StreakManager streak)
    {
        SetActiveLook(false);
        yield return WaitForSeconds.Of(0.2f);
        SetActiveLook(true);
        // Tied to this window as its target so that OnDestroy can cancel a sound that has not
        // played yet.
        DabbleTween.DelayedCall(0.5f, static () => new GameSound("FireStreak").Play()).SetTarget(this);
        yield return WaitForSeconds.Of(1f);
        if (useTotalStreakDaysAsLongestStreak)
        {
            m_currentLongestStreakDays = streak.LongestStreakDays;
            WriteLongest();
        }
        Describe(Translation.Get("streak_complete", "Great job! You’ve earned today’s streak!"));
        // Brings the shown number back level with the manager's; the manager itself is not changed
        // here.
        m_currentStreakDays++;
        WriteCurrent();
        m_currentStreakText?.transform.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.4f);
        yield return WaitForSeconds.Of(80f / 60f);
        yield return WaitForSeconds.Of(1.5f);
        HasPlayedSuccess = true;
        Close();
    }

    /// <summary>
    /// Names must match those given to the buttons in StreakTemplates; an unknown name does
    /// nothing.
    /// </summary>
    public override void ClickButton(string buttonName)
    {
        switch (buttonName)
        {
            case "reset":
                PlayClickSound();
                m_streakManager?.ResetStreak();
                Close();
                break;
            case "repair":
                PlayClickSound();
                Repair();
                break;
            case "close":
                Close();
                break;
        }
    }

    /// <summary>
    /// The streak is restored only in the first callback, once the advert has paid out. With no
    /// advert ready, or one not completed, an info box appears and this window stays open, so the
    /// player can try again or reset.
    /// </summary>
    private void Repair()
    {
        if (!ServiceLocator.Global.TryGet(out GameAdsManager ads) || !ads.IsRewardedAdReady())
        {
            WInfo.ShowOk("failed", "Failed", "ads_not_available", "Oops! No ads available right now.\nPlease try again later.");
            return;
        }
        ads.ShowRewardedAd(AdPlacement, () =>
        {
            m_streakManager?.RestoreStreak();
            Close();
        }, static () => WInfo.ShowOk("failed", "Failed", "watch_ads_not_complete",
            "Oops! You didn’t complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!"));
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;

    /// <summary>
    /// Each view passes all three settings, so nothing carries over from a view shown before.
    /// </summary>
    private void SetChrome(bool closeShown, bool redeemShown, Vector2 contentSize)
    {
        m_closeButton?.SetActive(closeShown);
        m_redeemStreakButtonGroup?.SetActive(redeemShown);
        if (m_contentRT != null) m_contentRT.sizeDelta = contentSize;
    }

    private void SetActiveLook(bool active) => m_animator?.SetBool(ActiveParameter, active);

    private void Describe(string text)
    {
        if (m_streakDescriptionText != null) m_streakDescriptionText.text = text;
    }

    /// <summary>
    /// Zero or less clears the label rather than showing "x0".
    /// </summary>
    private void WriteCurrent()
    {
        if (m_currentStreakText != null) m_currentStreakText.text = m_currentStreakDays > 0 ? "x" + m_currentStreakDays.AddCommas() : string.Empty;
    }

    private void WriteLongest()
    {
        if (m_streakDaysText != null)
            m_streakDaysText.text = Translation.Get("streak_highest", "Your longest streak <u>{0}</u> day(s)", m_currentLongestStreakDays.AddCommas());
    }

    /// <summary>
    /// Two calls are needed because the delayed sound is tied to this window, while the punch
    /// animation belongs to the label's transform.
    /// </summary>
    protected override void OnDestroy()
    {
        DabbleTween.Kill(this);
        m_currentStreakText?.transform.KillTweens();
    }
}
