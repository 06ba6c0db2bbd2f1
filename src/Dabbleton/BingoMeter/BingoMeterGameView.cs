using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.BingoMeter;

/// <summary>
/// The bingo meter's bar in the round: slides in before the count-down, fills with the round's bingos up to the
/// target and pulses the next dauber skin once full, and slides out when the round is over. It counts on its
/// own; the meter itself is only updated when the round's bingos are totalled.
/// </summary>
public sealed class BingoMeterGameView : Component
{
    public const string FullTextKey = "bingo_meter_full";
    public const float SlideDuration = 0.5f;

    public RectTransform? contentRT;
    public CanvasGroup? contentCG;
    public Slider? progressSlider;
    public Label? progressLabel;
    public Image? rewardIcon;
    public Vector2 hidePosition;
    public Vector2 showPosition;
    public Sprite? rewardItemSprite;
    public string LabelFormat = "{0} / {1}";
    public int currentValue;
    public int maxValue;

    /// <summary>Where the next skin's icon comes from; the registered manager when not set.</summary>
    public DaubSkinManager? daubSkinManager;

    public bool IsRewardPulsing => _pulse != PulseStep.None;

    /// <summary>Sets the bar, its label and the reward icon, and places the bar out of view. The reward id is not shown.</summary>
    public void Init(int currentValue, int maxValue, string rewardItemId)
    {
        this.currentValue = currentValue;
        this.maxValue = maxValue;
        if (progressSlider != null)
        {
            progressSlider.maxValue = maxValue;
            progressSlider.value = currentValue;
        }
        // Every count the bar can show, made now: a bingo in the round builds no string.
        _counts = new string[Math.Max(0, maxValue) + 1];
        _countsFormat = LabelFormat;
        _countsMax = maxValue;
        for (int i = 0; i < _counts.Length; i++) _counts[i] = Format(i, maxValue);
        if (progressLabel != null) progressLabel.text = Count(currentValue);
        if (rewardIcon != null) rewardIcon.sprite = NextSkinIcon() ?? rewardItemSprite;
        if (contentRT != null) contentRT.anchoredPosition = hidePosition;
        if (contentCG != null) contentCG.alpha = 0f;
        // The punch's end, made now: the round's first bingo may come in a frame the player did nothing in.
        _showProgress ??= ShowProgress;
    }

    /// <summary>Makes the label's letters for every count and the full bar's word now, so filling the bar in play makes none.</summary>
    public void Prepare(RenderContext context) => progressLabel?.Prepare(context, Translation.Get(FullTextKey, "FULL"), "0123456789/ ");

    private Sprite? NextSkinIcon()
    {
        DaubSkinManager? skins = daubSkinManager;
        if (skins == null && ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out DaubSkinManager registered)) skins = registered;
        return skins?.GetNextDaubSkin().IconSprite;
    }

    /// <summary>Slides the bar in; the handle ends when it has faded in.</summary>
    public TaskHandle Show() => StartTask(Slide(showPosition, 1f, Ease.OutSine));

    /// <summary>Stops the reward pulse where it stands and slides the bar out; the handle ends when it has faded out.</summary>
    public TaskHandle Hide()
    {
        if (_pulse != PulseStep.None)
        {
            _pulse = PulseStep.None;
            rewardIcon?.transform.KillTweens();
        }
        return StartTask(Slide(hidePosition, 0f, Ease.InSine));
    }

    private IEnumerator Slide(Vector2 to, float alpha, Ease ease)
    {
        contentRT?.TweenAnchorPos(to, SlideDuration).SetEase(ease);
        if (contentCG != null) yield return contentCG.TweenFade(alpha, SlideDuration);
    }

    /// <summary>Adds a bingo event's count, never past the target, and redraws the bar.</summary>
    public void AddToProgress(int increment)
    {
        currentValue = Math.Min(currentValue + increment, maxValue);
        if (!IsRewardPulsing && currentValue == maxValue) PulseReward();
        Refresh();
    }

    // The bar punches, then shows the new count; a tween's end rather than a task, so a bingo starts none.
    private TweenHandle _punch;
    private Action? _showProgress;

    private void Refresh()
    {
        if (progressSlider == null) return;
        Transform bar = progressSlider.transform;
        bool punching = _punch.IsActive;
        bar.KillTweens();
        // A punch cut short by the next still shows its count, as it ends.
        if (punching) ShowProgress();
        _punch = bar.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.1f, 10, 1f).OnComplete(_showProgress ??= ShowProgress);
    }

    private void ShowProgress()
    {
        if (progressSlider == null) return;
        progressSlider.value = currentValue;
        if (progressLabel != null)
        {
            progressLabel.text = currentValue == maxValue ? Translation.Get(FullTextKey, "FULL") : Count(currentValue);
        }
        progressSlider.transform.localScale = Vector3.One;
    }

    // The full bar's reward icon grows and shrinks back, rests a frame, and goes again while the bar is full; run
    // in LateUpdate (where a task's step would be), so filling the bar starts no task.
    private enum PulseStep { None, Grow, Shrink, Rest }

    private PulseStep _pulse;
    private TweenHandle _pulseTween;

    private void PulseReward()
    {
        if (currentValue != maxValue || rewardIcon == null)
        {
            _pulse = PulseStep.None;
            return;
        }
        _pulse = PulseStep.Grow;
        _pulseTween = rewardIcon.transform.TweenScale(1.1f, 0.25f).SetEase(Ease.OutSine);
    }

    protected override void LateUpdate()
    {
        switch (_pulse)
        {
            case PulseStep.Grow when !_pulseTween.IsActive:
                if (rewardIcon == null)
                {
                    _pulse = PulseStep.None;
                    break;
                }
                _pulse = PulseStep.Shrink;
                _pulseTween = rewardIcon.transform.TweenScale(1f, 0.25f).SetEase(Ease.InSine);
                break;
            case PulseStep.Shrink when !_pulseTween.IsActive:
                _pulse = PulseStep.Rest;
                break;
            case PulseStep.Rest:
                PulseReward();
                break;
        }
    }

    // Switched off, the pulse ends where it stands, as a task of the bar's would.
    protected override void OnDisable() => _pulse = PulseStep.None;

    private string[] _counts = Array.Empty<string>();
    private string? _countsFormat;
    private int _countsMax;

    private string Count(int current) =>
        (uint)current < (uint)_counts.Length && _countsMax == maxValue && ReferenceEquals(_countsFormat, LabelFormat) ? _counts[current] : Format(current, maxValue);

    private string Format(int current, int max) => string.Format(CultureInfo.InvariantCulture, LabelFormat, current, max);
}
