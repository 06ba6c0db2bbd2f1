using System.Collections;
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
        SetUpDescription(_descPanelLabel, _descPanelCG, _descPanelRT, data);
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
        SetUpDescription(_descPanelLabel, _descPanelCG, _descPanelRT, data);
        if (_highlightRT != null) PlaceHighlight(_highlightRT, data.HighlightAnchoredPosition, data.HighlightCanvasSize, data.HighlightCornerRadius);
        _descPanelRT?.TweenScale(1f, 0.5f).SetTarget(this);
        if (data.Delay > 0f) yield return new Engine.Tasks.WaitForSeconds(data.Delay);

        new GameSound("TutorialShowHighlight").Play();
        if (_highlightRT != null) yield return CloseIn(_highlightRT, this);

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
        yield return HideDescription(_descPanelRT);
        yield return FadeOut(_contentCanvasGroup);
    }

    protected override void OnDestroy()
    {
        DabbleTween.Kill(this);
        if (_highlightRT != null) DabbleTween.Kill(_highlightRT);
    }
}
