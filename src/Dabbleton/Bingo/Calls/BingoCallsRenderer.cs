using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Calls;

/// <summary>
/// The calls strip's common part: the balls-left counter, the last-chance count-down and the tap-to-skip arrow.
/// </summary>
public abstract class BingoCallsRenderer : Component, BingoCallsView
{
    /// <summary>Makes the pictures and glyphs of what the calls will show later (the balls), so a call makes none.</summary>
    public virtual void Prepare(RenderContext context) { }

    /// <summary>At or below this many balls left the counter flashes red.</summary>
    public const int LOW_BALLS = 5;

    public GameObject? gameLimit;
    public Label? ballsAmountLabel;
    public GameObject? ballsLeftObject;
    public GameObject? ballsLeftText;
    public GameObject? ballsLeftTextPanel;
    public GameObject? lastChanceObject;
    public GameObject? lastChanceIcon;
    public GameObject? lastChanceTextPanel;
    public Label? lastChanceRemainingTimeLabel;
    public RectTransform? lastChanceIconRect;
    public CanvasGroup? canvasGroup;
    public RectTransform? callsRendererRect;
    public GameObject? tapToSkipReminderArrow;
    protected Color defaultBallsAmountColor = Color.white;

    public virtual void Init()
    {
        SetDefault();
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        gameLimit?.SetActive(true);
        if (ballsLeftText != null)
        {
            ballsLeftText.SetActive(true);
            ballsLeftText.transform.localScale = Vector3.One;
        }
        if (lastChanceIcon != null)
        {
            lastChanceIcon.SetActive(false);
            lastChanceIcon.transform.localScale = Vector3.One;
        }
        tapToSkipReminderArrow?.SetActive(false);
    }

    private void SetDefault()
    {
        if (ballsAmountLabel == null) return;
        Vector3 s = ballsAmountLabel.transform.localScale;
        ballsAmountLabel.transform.localScale = new Vector3(1f, 1f, s.Z);
        defaultBallsAmountColor = ballsAmountLabel.color;
    }

    public abstract void CallNumber(int number);

    public void ShowBallsLeft(int amount)
    {
        ballsLeftObject?.SetActive(true);
        lastChanceObject?.SetActive(false);
        UpdateBallsLeft(amount, true);
    }

    public void UpdateBallsLeft(int amount, bool useAnimation)
    {
        if (useAnimation)
        {
            PlayBallsLeftPop(amount);
            return;
        }
        SetAmount(amount);
    }

    // Counts 0 to 99 are made once: the counter changes every call and must not build a string each time.
    private void SetAmount(int amount)
    {
        if (ballsAmountLabel != null) ballsAmountLabel.text = NumberTexts.Of(amount);
    }

    private int _pendingAmount;
    private Action? _setPendingAmount;
    private TweenHandle _ballsLeftPop;

    /// <summary>
    /// The counter pops: up to 1.2 in 0.15 s, the new amount, down to 0.8 in 0.1 s and back to 1 in 0.05 s; a low
    /// count flashes red meanwhile. Built whole when the ball is called, so its later steps make nothing new.
    /// </summary>
    private void PlayBallsLeftPop(int amount)
    {
        Label? label = ballsAmountLabel;
        if (label == null) return;
        _ballsLeftPop.Kill();
        _pendingAmount = amount;
        _setPendingAmount ??= () => SetAmount(_pendingAmount);
        bool low = amount <= LOW_BALLS;
        Sequence pop = DabbleTween.Sequence()
            .Append(label.transform.TweenScale(1.2f, 0.15f))
            .AppendCallback(_setPendingAmount)
            .Append(label.transform.TweenScale(0.8f, 0.1f))
            .Append(label.transform.TweenScale(1f, 0.05f));
        if (low)
        {
            pop.Insert(0f, label.TweenColor(Color.red, 0.1f));
            pop.Insert(0.15f, label.TweenColor(defaultBallsAmountColor, 0.05f));
        }
        pop.SetTarget(this);
        _ballsLeftPop = pop;
    }

    public void ChangeCallNumberToLastChanceBingo(int startTime)
    {
        if (lastChanceIcon != null)
        {
            lastChanceIcon.SetActive(true);
            lastChanceIcon.transform.localScale = Vector3.Zero;
        }
        if (lastChanceRemainingTimeLabel != null) lastChanceRemainingTimeLabel.text = startTime.ToString(CultureInfo.InvariantCulture);
        StartTask(SwitchToLastChanceCor());
    }

    private IEnumerator SwitchToLastChanceCor()
    {
        if (ballsLeftTextPanel != null)
        {
            ballsLeftTextPanel.transform.localScale = Vector3.One;
            ballsLeftTextPanel.transform.TweenScaleX(0f, 0.2f);
        }
        if (ballsLeftText != null)
        {
            yield return ballsLeftText.transform.TweenScale(1.1f, 0.05f);
            yield return ballsLeftText.transform.TweenScale(0f, 0.2f);
        }
        ballsLeftObject?.SetActive(false);
        lastChanceObject?.SetActive(true);
        if (lastChanceTextPanel != null)
        {
            lastChanceTextPanel.transform.localScale = new Vector3(0f, 1f, 1f);
            lastChanceTextPanel.transform.TweenScaleX(1f, 0.2f);
        }
        if (lastChanceIcon != null) yield return lastChanceIcon.transform.TweenScale(1f, 0.25f);
    }

    /// <summary>Pops the seconds left; the pop plays whatever <paramref name="useAnimation"/> says.</summary>
    public void UpdateLastChanceBingoRemainingTime(int time, bool useAnimation)
    {
        if (lastChanceRemainingTimeLabel == null) return;
        lastChanceRemainingTimeLabel.text = time.ToString(CultureInfo.InvariantCulture);
        Transform t = lastChanceRemainingTimeLabel.transform;
        t.KillTweens();
        t.localScale = new Vector3(0.5f, 0.5f, 1f);
        t.TweenScale(1f, 0.2f);
    }

    public void ChangeLastChanceBingoToCallNumber()
    {
        lastChanceObject?.SetActive(false);
        ballsLeftObject?.SetActive(true);
        if (ballsLeftTextPanel != null) ballsLeftTextPanel.transform.localScale = Vector3.One;
        // The label shrank away on the way to the last chance; bring it back with its panel.
        if (ballsLeftText != null) ballsLeftText.transform.localScale = Vector3.One;
        tapToSkipReminderArrow?.SetActive(false);
    }

    public void HideCallsRenderer(float hideDuration) => StartTask(HideCor(hideDuration));

    public virtual IEnumerator HideCor(float hideDuration)
    {
        if (canvasGroup != null) yield return canvasGroup.TweenFade(0f, hideDuration);
        gameObject.SetActive(false);
    }

    public virtual void ShowTapToSkipReminderArrow() => tapToSkipReminderArrow?.SetActive(true);

    public bool HasShownTapToSkipReminderArrow() => tapToSkipReminderArrow != null && tapToSkipReminderArrow.activeSelf;
}
