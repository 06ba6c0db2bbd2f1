using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tutorial;

/// <summary>The overlay screen of a scene's tutorial; it presents one step at a time.</summary>
public abstract class TutorialScreen : Component
{
    public const float k_highlightDuration_1 = 0.5f;
    public const float k_highlightDuration_2 = 0.2f;

    /// <summary>A highlight starts this many times its size, so it closes in on its target from beyond the screen.</summary>
    protected const float HighlightStartScale = 30f;

    protected TutorialScreenData? _data;

    public bool IsShowing { get; private set; }

    public TutorialScreenData? Data => _data;

    /// <summary>Presents the current step; ends when the player has tapped the highlight or the button.</summary>
    protected abstract IEnumerator Show();

    public TaskHandle ShowTutorial(TutorialScreenData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        IsShowing = true;
        return StartTask(ShowCor());
    }

    private IEnumerator ShowCor()
    {
        yield return Show();
        EndStep();
    }

    // Switching the screen off ends its task, so the caller's wait must end with it.
    protected override void OnDisable() => EndStep();

    private void EndStep()
    {
        _data = null;
        IsShowing = false;
    }

    /// <summary>
    /// The step's text in the description panel, the panel only as tall as the text needs, placed where the step
    /// says unless that covers the highlight or what the step keeps clear, and shrunk to nothing, to pop in.
    /// </summary>
    protected static void SetUpDescription(Label? label, CanvasGroup? group, RectTransform? panel, TutorialScreenData data)
    {
        if (label != null) label.text = data.Description;
        if (panel != null)
        {
            panel.GetComponent<TutorialDescriptionPanel>()?.FitTo(label);
            panel.localScale = Vector3.Zero;
            Rect? highlight = data.HasHighlight
                ? new Rect(data.HighlightAnchoredPosition.X - data.HighlightCanvasSize.X * 0.5f, data.HighlightAnchoredPosition.Y - data.HighlightCanvasSize.Y * 0.5f,
                    data.HighlightCanvasSize.X, data.HighlightCanvasSize.Y)
                : null;
            Vector2 canvas = panel.parent is RectTransform parent ? parent.rect.size : new Vector2(1080f, 1920f);
            panel.anchoredPosition = TutorialPanelPlacement.Place(data.DescriptionAnchoredPosition, panel.sizeDelta, highlight, data.KeepClear, canvas);
        }
        if (group != null) group.alpha = 1f;
    }

    /// <summary>
    /// Puts a highlight over the step's target at its start scale, far beyond the screen, its corners rounded as the
    /// step asks (by default as the game's panels and buttons are, for the target's size).
    /// </summary>
    protected static void PlaceHighlight(RectTransform rect, Vector2 anchoredPosition, Vector2 size, float cornerRadius = -1f)
    {
        if (rect.parent is RectTransform parent && parent.rect.width > 0f)
            (anchoredPosition, size) = TutorialHighlight.KeepOnScreen(anchoredPosition, size, parent.rect.size);
        rect.anchoredPosition = anchoredPosition;
        rect.sizeDelta = size;
        rect.localScale = new Vector3(HighlightStartScale, HighlightStartScale, 1f);
        float radius = cornerRadius >= 0f ? cornerRadius : TutorialHole.DefaultRadius(size);
        rect.GetComponentInChildren<TutorialHole>(includeInactive: true)?.SetCornerRadius(radius);
    }

    /// <summary>A highlight closes in onto its target, just past it and back; then it breathes.</summary>
    protected static IEnumerator CloseIn(RectTransform rect, object tweenTarget)
    {
        yield return rect.TweenScale(0.9f, k_highlightDuration_1).SetTarget(tweenTarget);
        yield return rect.TweenScale(1f, k_highlightDuration_2).SetTarget(tweenTarget);
        Breathe(rect);
    }

    /// <summary>
    /// A highlight grows a tenth and back, for ever, until its tweens are killed; a highlight too big for that
    /// grows only as far as its frame stays on screen.
    /// </summary>
    protected static void Breathe(RectTransform rect)
    {
        float grown = 1.1f;
        if (rect.parent is RectTransform parent && parent.rect.width > 0f)
            grown = TutorialHighlight.GrowthOnScreen(rect.anchoredPosition, rect.sizeDelta, parent.rect.size, grown);
        DabbleTween.Sequence()
            .Append(rect.TweenScale(grown, 1f).SetEase(Ease.InSine))
            .Append(rect.TweenScale(1f, 1f).SetEase(Ease.OutSine))
            .SetLoops(-1)
            .SetTarget(rect);
    }

    /// <summary>The description panel shrinks away.</summary>
    protected IEnumerator HideDescription(RectTransform? panel)
    {
        if (panel != null) yield return panel.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetTarget(this);
    }

    /// <summary>The whole overlay fades out.</summary>
    protected IEnumerator FadeOut(CanvasGroup? content)
    {
        if (content != null) yield return content.TweenFade(0f, 0.2f).SetTarget(this);
    }
}
