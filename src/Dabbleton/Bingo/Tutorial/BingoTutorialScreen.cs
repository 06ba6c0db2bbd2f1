/*
 * Plays one tutorial step at a time as a coroutine. Show reads the step from Data and runs either
 * the highlight path or the description-only path. Both reset what the previous step left, set up
 * the panel, wait for a tap and then fade the overlay out. Taps reach the coroutine through
 * Continue, which invokes the callback stored by ArmContinue; that sets the flag WaitForContinue
 * polls each frame. Tweens are tied to the screen, the window or the arrow as target, so each
 * group can be killed on its own.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Tutorial;

namespace Dabbleton.Bingo.Tutorial;

/// <summary>
/// The round tutorial's overlay: a description panel, optionally a highlight window that closes in on its
/// target and breathes, an arrow beside it, and the let's-start and skip buttons of the intro.
/// </summary>
public sealed class BingoTutorialScreen : TutorialScreen
{
    /// <summary>
    /// Both sounds belong to steps without an arrow; a step with one plays neither.
    /// </summary>
    private static readonly GameSound s_show = new("TutorialShowHighlight");
    private static readonly GameSound s_close = new("TutorialCloseHighlight");

    public CanvasGroup? _contentFadeGroup;
    public RectTransform? _highlightParent;
    public RectTransform? _highlightRect;
    public GameObject? _blackBG;
    public GameObject? _needToTapObject;
    public Label? _descPanelLabel;
    public CanvasGroup? _descPanelCG;
    public RectTransform? _descPanelRect;
    public GameObject? _touchAreaObject;
    public RectTransform? _arrowRect;
    public GameObject? _letsStartButton;
    public GameObject? _skipButtonObject;

    /// <summary>The skip button's action, with the step's tutorial id.</summary>
    public Action<string>? _onSkip;

    private BingoTutorialScreenData? _bingoTutorialScreenData;
    /// <summary>
    /// Set only while a tap is expected. Continue clears it, so one arming yields at most one
    /// continue.
    /// </summary>
    private Action? _onContinue;
    private RectTransform? _needToTapRect;

    /// <summary>
    /// Needs _needToTapObject assigned before Awake runs. Otherwise the rect stays null and
    /// ShowHighlight falls back to the full-screen area or the let's-start button.
    /// </summary>
    protected override void Awake() => _needToTapRect = _needToTapObject?.transform as RectTransform;

    public BingoTutorialScreenData? Step => _bingoTutorialScreenData;

    /// <summary>The tap target, the let's-start button and the full-screen area all continue the step.</summary>
    public void Continue()
    {
        Action? next = _onContinue;
        // Cleared before the call, so a second tap in the same step finds nothing to invoke.
        _onContinue = null;
        if (_skipButtonObject?.GetComponent<Button>() is Button skip) skip.interactable = false;
        next?.Invoke();
    }

    public void Skip()
    {
        // Only reports the step's id; the coroutine's wait is not ended here.
        if (_bingoTutorialScreenData != null) _onSkip?.Invoke(_bingoTutorialScreenData.TutorialId);
    }

    /// <summary>
    /// The names must match those the buttons are built with; any other name is ignored.
    /// </summary>
    public void ClickButton(string buttonName)
    {
        switch (buttonName)
        {
            case "lets_start":
                Continue();
                break;
            case "skip":
                Skip();
                break;
        }
    }

    protected override IEnumerator Show()
    {
        _bingoTutorialScreenData = Data as BingoTutorialScreenData;
        // Data of another type, or none, ends the step at once with nothing shown.
        if (_bingoTutorialScreenData == null) yield break;
        if (_bingoTutorialScreenData.HasHighlight) yield return ShowHighlight(_bingoTutorialScreenData);
        else yield return ShowDescription(_bingoTutorialScreenData);
    }

    private IEnumerator ShowDescription(BingoTutorialScreenData data)
    {
        if (_contentFadeGroup != null) _contentFadeGroup.alpha = 1f;
        _highlightParent?.gameObject.SetActive(false);
        _needToTapObject?.SetActive(false);
        HideArrow();
        SetUpDescription(data);
        if (data.Delay > 0f) yield return WaitForSeconds.Of(data.Delay);
        if (_descPanelRect != null) yield return _descPanelRect.TweenScale(1f, 0.5f).SetTarget(this);
        // Taps anywhere count only once the panel has grown in, and not at all when the
        // let's-start button is there to be pressed.
        if (!data.ShowLetsStartButton) _touchAreaObject?.SetActive(true);
        yield return WaitForContinue();
        yield return Close(withArrow: false);
    }

    private IEnumerator ShowHighlight(BingoTutorialScreenData data)
    {
        if (_contentFadeGroup != null) _contentFadeGroup.alpha = 1f;
        _needToTapObject?.SetActive(false);
        HideArrow();
        RectTransform? window = _highlightRect;
        // The last step's window tweens must stop before the window is placed, or they would go on
        // moving it away from the new target.
        if (window != null) DabbleTween.Kill(window);
        _highlightParent?.gameObject.SetActive(true);
        _blackBG?.SetActive(true);
        if (window != null) PlaceHighlight(window, data.HighlightAnchoredPosition, data.HighlightCanvasSize, data.HighlightCornerRadius);
        SetUpDescription(data);
        if (data.Delay > 0f) yield return WaitForSeconds.Of(data.Delay);
        // Not waited for, so the panel grows while the window closes in.
        _descPanelRect?.TweenScale(1f, 0.5f).SetTarget(this);

        if (data.HasArrow) ShowArrow(data);
        else s_show.Play();

        // The target takes its tap while the highlight is still closing in: a quick player is not ignored.
        bool tapTarget = data.NeedToTapHighlightArea && _needToTapRect != null;
        if (tapTarget)
        {
            ArmContinue();
            _needToTapRect!.anchoredPosition = data.HighlightAnchoredPosition;
            _needToTapRect.sizeDelta = data.HighlightCanvasSize;
            _needToTapObject!.SetActive(true);
        }
        if (window != null) yield return CloseIn(window, window);
        // The full-screen area is the fallback for a step with neither a tap target nor a
        // let's-start button; without it nothing could continue such a step.
        if (!tapTarget && !data.ShowLetsStartButton) _touchAreaObject?.SetActive(true);
        // An armed wait must not be armed again: that would reset the flag and lose a tap made
        // while the window was closing in.
        yield return WaitForContinue(armed: tapTarget);
        if (!data.HasArrow) s_close.Play();
        yield return Close(withArrow: data.HasArrow);
    }

    private void SetUpDescription(BingoTutorialScreenData data)
    {
        SetUpDescription(_descPanelLabel, _descPanelCG, _descPanelRect, data);
        // A step without text shows no panel.
        _descPanelRect?.gameObject.SetActive(data.Description.Length > 0);
        _letsStartButton?.SetActive(data.ShowLetsStartButton);
        _skipButtonObject?.SetActive(data.ShowLetsStartButton);
        if (data.ShowLetsStartButton)
        {
            // One row just under the panel, skip on the left and let's-start on the right: the two never overlap,
            // and the row fits under a panel in the room below the first round's card.
            float skipWidth = Width(_skipButtonObject), startWidth = Width(_letsStartButton);
            // Left edge of the row, centred on the panel. With widths 300 and 460 the row is 790
            // wide and starts at -395; skip is centred at -245 and let's-start at 165, which
            // leaves 30 between them.
            float left = -(skipWidth + ButtonGap + startWidth) * 0.5f;
            PlaceUnder(_skipButtonObject, new Vector2(left + skipWidth * 0.5f, 85f));
            PlaceUnder(_letsStartButton, new Vector2(left + skipWidth + ButtonGap + startWidth * 0.5f, 85f));
            // Continue switches the skip button off, so each step that shows it must switch it on
            // again.
            if (_skipButtonObject?.GetComponent<Button>() is Button skip) skip.interactable = true;
        }
    }

    private const float ButtonGap = 30f;

    /// <summary>
    /// A missing button counts as zero width.
    /// </summary>
    private static float Width(GameObject? button) => button?.transform is RectTransform rect ? rect.sizeDelta.X : 0f;

    // Below the description (offset.Y from its lower edge), offset.X from its middle: the canvas counts y down from its centre.
    private void PlaceUnder(GameObject? button, Vector2 offset)
    {
        if (button?.transform is not RectTransform rect || _descPanelRect == null) return;
        rect.anchoredPosition = _descPanelRect.anchoredPosition + new Vector2(offset.X, _descPanelRect.sizeDelta.Y * 0.5f + offset.Y);
    }

    private void ShowArrow(BingoTutorialScreenData data)
    {
        if (_arrowRect == null) return;
        // The dimming gives way to the arrow, which points at the window from its lower corner.
        _blackBG?.SetActive(false);
        // The arrow starts 10 units outside the window's lower corner, the left one when flipped.
        // For a 200 by 100 window at the origin that is (110, 60), or (-110, 60) flipped, and it
        // bobs 20 units further out on both axes.
        Vector2 half = data.HighlightCanvasSize * 0.5f;
        Vector2 at = data.FlipArrow
            ? data.HighlightAnchoredPosition + new Vector2(-half.X - 10f, half.Y + 10f)
            : data.HighlightAnchoredPosition + new Vector2(half.X + 10f, half.Y + 10f);
        _arrowRect.gameObject.SetActive(true);
        _arrowRect.anchoredPosition = at;
        // The arrow picture points down; turned so it points up and in at the window.
        _arrowRect.localRotation = data.FlipArrow ? 135f : -135f;
        _arrowRect.localScale = Vector3.Zero;
        _arrowRect.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(_arrowRect);
        Vector2 bob = data.FlipArrow ? new Vector2(-20f, 20f) : new Vector2(20f, 20f);
        // Loops without end, so it runs until the arrow's tweens are killed.
        _arrowRect.TweenAnchorPos(at + bob, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(_arrowRect);
    }

    private void HideArrow()
    {
        if (_arrowRect == null) return;
        DabbleTween.Kill(_arrowRect);
        _arrowRect.localScale = Vector3.Zero;
        _arrowRect.gameObject.SetActive(false);
    }

    private bool _continued;

    private void ArmContinue()
    {
        // Reset first, since the flag still holds true from the previous step.
        _continued = false;
        _onContinue = () => _continued = true;
    }

    private IEnumerator WaitForContinue(bool armed = false)
    {
        if (!armed) ArmContinue();
        while (!_continued) yield return null;
        // Both tap areas go before the closing animation, so they take no taps during it.
        _touchAreaObject?.SetActive(false);
        _needToTapObject?.SetActive(false);
    }

    private IEnumerator Close(bool withArrow)
    {
        // A panel still at zero scale has nothing to animate away.
        if (_descPanelRect != null && _descPanelRect.localScale.X > 0f) yield return HideDescription(_descPanelRect);
        if (withArrow && _arrowRect != null)
        {
            // Stops the bob and any unfinished growth, which would compete with the shrink. The
            // shrink is not waited for and runs alongside the fade.
            DabbleTween.Kill(_arrowRect);
            _arrowRect.TweenScale(0f, 0.3f).SetEase(Ease.InBack).SetTarget(_arrowRect);
        }
        yield return FadeOut(_contentFadeGroup);
        // The window keeps moving until the fade is over, so it does not freeze while still
        // visible.
        if (_highlightRect != null) DabbleTween.Kill(_highlightRect);
        HideArrow();
    }

    protected override void OnDestroy()
    {
        // The arrow's bob has no end of its own, and tweens left running would act on destroyed
        // objects.
        DabbleTween.Kill(this);
        if (_highlightRect != null) DabbleTween.Kill(_highlightRect);
        if (_arrowRect != null) DabbleTween.Kill(_arrowRect);
    }
}
