using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Tutorial;

/// <summary>
/// A tutorial overlay with one highlight: a text panel and, for a step that points at something, a frame that
/// closes in from the whole screen onto it, dimming the rest; then it breathes until the player taps it (or
/// anywhere, for a step that does not ask for the target itself).
/// </summary>
public abstract class HighlightTutorialScreen : TutorialScreen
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

    private Action? onContinue;
    private RectTransform? NeedToTapRT => _needToTapGO?.transform as RectTransform;

    protected override IEnumerator Show()
    {
        TutorialScreenData? data = Data;
        if (data == null) yield break;
        if (data.HasHighlight) yield return ShowHighlight(data);
        else yield return ShowDescriptionOnly(data);
    }

    /// <summary>The tap targets' action.</summary>
    public void Continue() => onContinue?.Invoke();

    private IEnumerator ShowDescriptionOnly(TutorialScreenData data)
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

    private IEnumerator ShowHighlight(TutorialScreenData data)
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

    /// <summary>Builds the overlay under <paramref name="parent"/>, switched off until a step shows.</summary>
    public static T Build<T>(Transform parent, string name, Vector2 descriptionSize, float fontSize) where T : HighlightTutorialScreen, new()
    {
        GameObject root = parent.AddStretched(name);
        T screen = root.AddComponent<T>();
        screen._contentCanvasGroup = root.AddComponent<CanvasGroup>();

        GameObject full = root.transform.AddStretched("Dim");
        full.AddComponent<Image>().color = TutorialTemplate.Dim;
        screen._fullDim = full;

        GameObject highlightParent = root.transform.AddStretched("Highlight");
        screen._highlightParent = highlightParent.rectTransform;
        Shape frame = TutorialTemplate.Frame(highlightParent.transform, "Frame", 40f, 10f);
        screen._highlightRT = frame.rectTransform;
        // The dim panes around the frame leave the highlighted target bright; they close in with the frame, its corners rounded as its.
        TutorialTemplate.DimAround(screen._highlightRT.transform, TutorialTemplate.Dim, takesTaps: true, frame);

        screen._touchAreaGO = TutorialTemplate.TouchArea(root.transform, screen.Continue);
        screen._needToTapGO = TutorialTemplate.TapTarget(root.transform, "Tap Target", screen.Continue);
        (screen._descPanelRT, screen._descPanelCG, screen._descPanelLabel) = TutorialTemplate.DescriptionPanel(root.transform, descriptionSize, fontSize);
        root.SetActive(false);
        return screen;
    }

    protected override void OnDestroy()
    {
        DabbleTween.Kill(this);
        if (_highlightRT != null) DabbleTween.Kill(_highlightRT);
    }
}
