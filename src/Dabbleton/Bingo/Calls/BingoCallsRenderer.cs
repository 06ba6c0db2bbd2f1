using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Calls;

/// <summary>
/// The calls strip's common part: the balls-left counter, the last-chance count-down and the tap-to-skip arrow.
/// </summary>
public abstract class BingoCallsRenderer : Component, BingoCallsView
{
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
    protected TaskHandle? updateBallsLeftCor;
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
            updateBallsLeftCor = StartTask(UpdateBallsLeftCor(amount));
            return;
        }
        SetAmount(amount);
    }

    private void SetAmount(int amount)
    {
        if (ballsAmountLabel != null) ballsAmountLabel.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator UpdateBallsLeftCor(int amount)
    {
        Label? label = ballsAmountLabel;
        if (label == null) yield break;
        bool low = amount <= LOW_BALLS;
        if (low) label.TweenColor(Color.red, 0.1f);
        yield return label.transform.TweenScale(1.2f, 0.15f).WaitForCompletion();
        SetAmount(amount);
        if (low) label.TweenColor(defaultBallsAmountColor, 0.05f);
        yield return label.transform.TweenScale(0.8f, 0.1f).WaitForCompletion();
        yield return label.transform.TweenScale(1f, 0.05f).WaitForCompletion();
        Vector3 s = label.transform.localScale;
        label.transform.localScale = new Vector3(1f, 1f, s.Z);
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
            yield return ballsLeftText.transform.TweenScale(1.1f, 0.05f).WaitForCompletion();
            yield return ballsLeftText.transform.TweenScale(0f, 0.2f).WaitForCompletion();
        }
        ballsLeftObject?.SetActive(false);
        lastChanceObject?.SetActive(true);
        if (lastChanceTextPanel != null)
        {
            lastChanceTextPanel.transform.localScale = new Vector3(0f, 1f, 1f);
            lastChanceTextPanel.transform.TweenScaleX(1f, 0.2f);
        }
        if (lastChanceIcon != null) yield return lastChanceIcon.transform.TweenScale(1f, 0.25f).WaitForCompletion();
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
        if (canvasGroup != null) yield return canvasGroup.TweenFade(0f, hideDuration).WaitForCompletion();
        gameObject.SetActive(false);
    }

    public void ShowTapToSkipReminderArrow() => tapToSkipReminderArrow?.SetActive(true);

    public bool HasShownTapToSkipReminderArrow() => tapToSkipReminderArrow != null && tapToSkipReminderArrow.activeSelf;
}
