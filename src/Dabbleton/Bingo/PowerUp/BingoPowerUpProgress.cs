/*
 * Draws the charge and cooldown values it is handed and keeps no charge count of its own. Init
 * picks the step overlay for the target and clears old visuals. UpdateProgress then sets the fill
 * directly or animates it, with LateUpdate stepping through the fill and the glow's fade before it
 * runs the caller's callback. During a cooldown, UpdateCooldownProgress covers the bar and counts
 * down until DeactivateCooldown hides the cover; the flash and the full-bar glow run as separate
 * tweens.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>The bar's fill, the flash over it, the step overlays, the cooldown cover and its count-down label.</summary>
public sealed class BingoPowerUpProgress : Component
{
    /// <summary>
    /// Used for two stages in a row, so an animated UpdateProgress calls back after about 0.4 s.
    /// </summary>
    public const float k_fillDuration = 0.2f;
    public const string ProgressTweenId = "powerup_progress";
    public const string OverlayTweenId = "powerup_progress_overlay";
    public const string GlowFadeTweenId = "powerup_add_progress_fade";
    /// <summary>
    /// Kept apart from the fade id above, because UpdateProgress kills that one and should not end
    /// the full-bar glow by its id.
    /// </summary>
    public const string FilledTweenId = "progress_filled_fade_tween";

    public Image? _barImage;
    public Image? _whiteBarImage;
    public Image? _powerUpCooldownOverlayImage;
    public Image? _powerUpProgressOverlayImage;
    public Image? _powerUpAddProgressEffect;
    public Label? _cooldownDurationLabel;
    public readonly List<Sprite?> _powerUpOverlayIcons = new();
    private TweenHandle _flashTween;

    public void Init(int target)
    {
        // Other targets give -1 and leave the sprites as they are.
        int overlay = target == 4 ? 0 : target == 8 ? 1 : -1;
        if (overlay >= 0 && overlay < _powerUpOverlayIcons.Count)
        {
            if (_powerUpCooldownOverlayImage != null) _powerUpCooldownOverlayImage.sprite = _powerUpOverlayIcons[overlay];
            if (_powerUpProgressOverlayImage != null) _powerUpProgressOverlayImage.sprite = _powerUpOverlayIcons[overlay];
        }
        if (_powerUpCooldownOverlayImage != null)
        {
            _powerUpCooldownOverlayImage.fillAmount = 0f;
            _powerUpCooldownOverlayImage.gameObject.SetActive(false);
        }
        _cooldownDurationLabel?.gameObject.SetActive(false);
        _powerUpProgressOverlayImage?.gameObject.SetActive(true);
        if (_powerUpAddProgressEffect != null)
        {
            // The glow object stays active but fully transparent; raising its alpha is what shows
            // it.
            _powerUpAddProgressEffect.color = new Color(1f, 1f, 1f, 0f);
            _powerUpAddProgressEffect.gameObject.SetActive(true);
        }
        if (_whiteBarImage != null) _whiteBarImage.fillAmount = 0f;
        // Besides emptying the bar, this kills running fill tweens and drops a callback left from
        // earlier use.
        UpdateProgress(0f, false, null);
    }

    /// <summary>Makes the cool-down count's glyphs and texts, so its first "Wait" makes none.</summary>
    public void Prepare(RenderContext context)
    {
        // This call makes the text for 5 and the loop those for 0 to 4, so the whole count is
        // cached beforehand.
        _cooldownDurationLabel?.Prepare(context, CooldownCount(CooldownSeconds), "0123456789");
        for (int seconds = 0; seconds < CooldownSeconds; seconds++) CooldownCount(seconds);
    }

    // The count's texts by second, made once for the language they were made in: a count-down builds no string.
    private const int CooldownSeconds = (int)BingoPowerUpController.k_refillCooldownDuration;
    /// <summary>
    /// One more slot than there are seconds, as both ends are shown: 5 seconds need the indexes 0
    /// to 5.
    /// </summary>
    private readonly string?[] _cooldownTexts = new string?[CooldownSeconds + 1];
    private string? _cooldownFormat;

    private string CooldownCount(int seconds)
    {
        string format = Translation.Get("wait", "Wait\n{0}");
        // Compares the string object, not its characters: a different object is taken as a
        // language change and empties the cached texts.
        if (!ReferenceEquals(format, _cooldownFormat))
        {
            _cooldownFormat = format;
            Array.Clear(_cooldownTexts);
        }
        // The unsigned cast catches both ends in one test, since -1 turns into a huge number. Such
        // values get a text that is not cached.
        if ((uint)seconds >= (uint)_cooldownTexts.Length) return Translation.Get("wait", "Wait\n{0}", seconds);
        return _cooldownTexts[seconds] ??= Translation.Get("wait", "Wait\n{0}", seconds);
    }

    /// <summary>
    /// The fill on screen, which trails behind the controller's count while a daub's trail flies or
    /// the fill animates.
    /// </summary>
    public float BarFill => _barImage?.fillAmount ?? 0f;

    public bool IsCooldownShown => _powerUpCooldownOverlayImage != null && _powerUpCooldownOverlayImage.gameObject.activeSelf;

    public string CooldownText => _cooldownDurationLabel?.text ?? string.Empty;

    public void UpdateProgress(float percentage, bool useAnimation, Action? onComplete)
    {
        // A new call replaces the one in progress, and the earlier callback is dropped without
        // being run.
        _fillStage = FillStage.None;
        _fillDone = null;
        DabbleTween.Kill(ProgressTweenId);
        DabbleTween.Kill(OverlayTweenId);
        DabbleTween.Kill(GlowFadeTweenId);
        if (!useAnimation)
        {
            if (_barImage != null) _barImage.fillAmount = percentage;
            if (_powerUpProgressOverlayImage != null) _powerUpProgressOverlayImage.fillAmount = 1f - percentage;
            onComplete?.Invoke();
            return;
        }
        // Nothing to animate, for example when another trail lands on a bar that is already full,
        // so the callback runs at once.
        if (_barImage == null || _barImage.fillAmount == percentage)
        {
            onComplete?.Invoke();
            return;
        }
        if (_powerUpAddProgressEffect != null) _powerUpAddProgressEffect.color = new Color(1f, 1f, 1f, 0.4f);
        _barImage.TweenFillAmount(percentage, k_fillDuration).SetId(ProgressTweenId);
        _powerUpProgressOverlayImage?.TweenFillAmount(1f - percentage, k_fillDuration).SetId(OverlayTweenId);
        _fillStage = FillStage.Filling;
        _fillStepEnds = Host.Time.time + k_fillDuration;
        _fillDone = onComplete;
    }

    // The bar's fill, then its glow's fade, each k_fillDuration long; timed in LateUpdate (where a task's wait
    // would end), so a landing charge starts no task.
    private enum FillStage { None, Filling, Fading }

    private FillStage _fillStage;
    private double _fillStepEnds;
    private Action? _fillDone;

    protected override void LateUpdate()
    {
        // The small tolerance keeps a rounding error in the time sum from delaying a stage by a
        // frame.
        if (_fillStage == FillStage.None || Host.Time.time + 1e-9 < _fillStepEnds) return;
        if (_fillStage == FillStage.Filling)
        {
            _powerUpAddProgressEffect?.TweenFade(0f, k_fillDuration).SetEase(Ease.Linear).SetId(GlowFadeTweenId);
            _fillStage = FillStage.Fading;
            // Counted from this frame, so the fade keeps its full length even if the fill's end
            // was noticed late.
            _fillStepEnds = Host.Time.time + k_fillDuration;
            return;
        }
        _fillStage = FillStage.None;
        // The state is cleared before the call, because the callback may start a new fill whose
        // own callback must not be wiped.
        Action? done = _fillDone;
        _fillDone = null;
        done?.Invoke();
    }

    protected override void OnDisable()
    {
        // As a task of the bar's would, the fill ends unfinished when the bar is switched off.
        _fillStage = FillStage.None;
        _fillDone = null;
    }

    public void PlayBarEffectAnimation(float percentage)
    {
        if (_whiteBarImage == null) return;
        // Without this, the fade of an earlier flash would go on dimming the one started here.
        _flashTween.Kill();
        _whiteBarImage.fillAmount = percentage;
        _whiteBarImage.color = Color.white;
        _flashTween = _whiteBarImage.TweenFade(0f, 0.75f);
    }

    /// <summary>
    /// -1 means no text is shown yet, so the first update of a cooldown writes one.
    /// </summary>
    private int _shownCooldownSeconds = -1;

    public void UpdateCooldownProgress(float timeLeft, float targetTime)
    {
        if (_powerUpCooldownOverlayImage == null) return;
        // An inactive cover marks the first update of a cooldown, when the used charge is cleared
        // from the bar; later updates skip this.
        if (!_powerUpCooldownOverlayImage.gameObject.activeSelf)
        {
            _powerUpCooldownOverlayImage.gameObject.SetActive(true);
            _powerUpCooldownOverlayImage.fillAmount = 1f;
            if (_powerUpProgressOverlayImage != null) _powerUpProgressOverlayImage.fillAmount = 1f;
            if (_barImage != null) _barImage.fillAmount = 0f;
        }
        if (_cooldownDurationLabel != null)
        {
            _cooldownDurationLabel.gameObject.SetActive(true);
            // The text changes once a second; writing it every frame would build a new string each time.
            int seconds = (int)MathF.Ceiling(timeLeft);
            // Rounded up, so 4.2 s left reads 5, 0.3 s reads 1, and 0 appears only when the time
            // is over.
            if (seconds != _shownCooldownSeconds)
            {
                _shownCooldownSeconds = seconds;
                _cooldownDurationLabel.text = CooldownCount(seconds);
            }
        }
        // The share of time left: 2 s of 5 gives 0.4. A target of 0 gives an empty cover instead
        // of a division by zero.
        _powerUpCooldownOverlayImage.fillAmount = targetTime > 0f ? timeLeft / targetTime : 0f;
    }

    public void DeactivateCooldown()
    {
        _powerUpCooldownOverlayImage?.gameObject.SetActive(false);
        _cooldownDurationLabel?.gameObject.SetActive(false);
        _shownCooldownSeconds = -1;
    }

    public void PlayProgressFilledTween()
    {
        // A landing on an already full bar may ask again; the running glow is kept rather than a
        // second loop laid over it.
        if (_powerUpAddProgressEffect == null || DabbleTween.IsTweening(FilledTweenId)) return;
        _powerUpAddProgressEffect.TweenFade(1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(FilledTweenId);
    }

    public void StopProgressFilledTween()
    {
        DabbleTween.Kill(FilledTweenId);
        if (_powerUpAddProgressEffect == null) return;
        // Also ends a fade started by LateUpdate, which runs under another id; the alpha is then
        // reset, as a killed tween stops partway.
        DabbleTween.Kill(_powerUpAddProgressEffect);
        _powerUpAddProgressEffect.color = new Color(1f, 1f, 1f, 0f);
    }
}
