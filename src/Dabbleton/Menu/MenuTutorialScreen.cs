using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Tutorial;

namespace Dabbleton.Menu;

/// <summary>
/// The menu tutorial's overlay: a text panel and, for a step that points at a button, a frame that closes in from
/// the whole screen onto it, dimming the rest; then it breathes until the player taps it (or anywhere, for a step
/// without one).
/// </summary>
public class MenuTutorialScreen : TutorialScreen
{
    public const float k_highlightDuration_1 = 0.5f;
    public const float k_highlightDuration_2 = 0.2f;

    public CanvasGroup? _contentCanvasGroup;
    public RectTransform? _highlightParent;
    public RectTransform? _highlightRT;
    public GameObject? _needToTapGO;
    public Label? _descPanelLabel;
    public CanvasGroup? _descPanelCG;
    public RectTransform? _descPanelRT;
    public GameObject? _touchAreaGO;
    /// <summary>The dimming over the whole screen for a step without a highlight.</summary>
    public GameObject? _fullDim;

    private MenuTutorialScreenData? _menuTutorialScreenData;
    private Action? onContinue;
    private RectTransform? NeedToTapRT => _needToTapGO?.transform as RectTransform;

    protected override IEnumerator Show()
    {
        _menuTutorialScreenData = Data as MenuTutorialScreenData;
        if (_menuTutorialScreenData == null) yield break;
        if (_menuTutorialScreenData.HasHighlight) yield return ShowHighlight(_menuTutorialScreenData);
        else yield return ShowDescriptionOnly(_menuTutorialScreenData);
    }

    /// <summary>The tap targets' action.</summary>
    public void Continue() => onContinue?.Invoke();

    private IEnumerator ShowDescriptionOnly(MenuTutorialScreenData data)
    {
        if (_contentCanvasGroup != null) _contentCanvasGroup.alpha = 1f;
        _highlightParent?.gameObject.SetActive(false);
        _needToTapGO?.SetActive(false);
        _fullDim?.SetActive(true);
        SetUpDescription(data);
        if (data.Delay > 0f) yield return new Engine.Tasks.WaitForSeconds(data.Delay);

        _descPanelRT?.TweenScale(1f, 0.5f).SetTarget(this);
        yield return WaitForTap(_touchAreaGO);
        yield return Close(closeSound: false);
    }

    private IEnumerator ShowHighlight(MenuTutorialScreenData data)
    {
        DabbleTween.Kill(_highlightRT!);
        _highlightParent?.gameObject.SetActive(true);
        _needToTapGO?.SetActive(false);
        _touchAreaGO?.SetActive(false);
        _fullDim?.SetActive(false);
        if (_contentCanvasGroup != null) _contentCanvasGroup.alpha = 1f;
        SetUpDescription(data);
        if (_highlightRT != null)
        {
            _highlightRT.anchoredPosition = data.HighlightAnchoredPosition;
            _highlightRT.sizeDelta = data.HighlightCanvasSize;
            _highlightRT.localScale = new Vector3(30f, 30f, 1f);
        }
        _descPanelRT?.TweenScale(1f, 0.5f).SetTarget(this);
        if (data.Delay > 0f) yield return new Engine.Tasks.WaitForSeconds(data.Delay);

        new GameSound("TutorialShowHighlight").Play();
        if (_highlightRT != null)
        {
            yield return _highlightRT.TweenScale(0.9f, k_highlightDuration_1).SetTarget(this).WaitForCompletion();
            yield return _highlightRT.TweenScale(1f, k_highlightDuration_2).SetTarget(this).WaitForCompletion();
            DabbleTween.Sequence()
                .Append(_highlightRT.TweenScale(1.1f, 1f).SetEase(Ease.InSine))
                .Append(_highlightRT.TweenScale(1f, 1f).SetEase(Ease.OutSine))
                .SetLoops(-1)
                .SetTarget(_highlightRT);
        }

        if (data.NeedToTapHighlightArea)
        {
            if (NeedToTapRT is { } tapArea)
            {
                tapArea.anchoredPosition = data.HighlightAnchoredPosition;
                tapArea.sizeDelta = data.HighlightCanvasSize;
            }
            yield return WaitForTap(_needToTapGO);
        }
        else
        {
            yield return WaitForTap(_touchAreaGO);
        }
        DabbleTween.Kill(_highlightRT!);
        yield return Close(closeSound: true);
    }

    private IEnumerator WaitForTap(GameObject? target)
    {
        bool tapped = false;
        onContinue = () => tapped = true;
        target?.SetActive(true);
        while (!tapped) yield return null;
        onContinue = null;
        _needToTapGO?.SetActive(false);
        _touchAreaGO?.SetActive(false);
    }

    private IEnumerator Close(bool closeSound)
    {
        if (closeSound) new GameSound("TutorialCloseHighlight").Play();
        if (_descPanelRT != null) yield return _descPanelRT.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetTarget(this).WaitForCompletion();
        if (_contentCanvasGroup != null) yield return _contentCanvasGroup.TweenFade(0f, 0.2f).SetTarget(this).WaitForCompletion();
    }

    private void SetUpDescription(MenuTutorialScreenData data)
    {
        if (_descPanelLabel != null) _descPanelLabel.text = data.Description;
        if (_descPanelRT != null)
        {
            _descPanelRT.localScale = Vector3.Zero;
            _descPanelRT.anchoredPosition = data.DescriptionAnchoredPosition;
        }
        if (_descPanelCG != null) _descPanelCG.alpha = 1f;
    }

    protected override void OnDestroy()
    {
        DabbleTween.Kill(this);
        if (_highlightRT != null) DabbleTween.Kill(_highlightRT);
    }
}
