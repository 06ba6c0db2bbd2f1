/*
 * Slides a rectangle between two fixed points and tracks whether it is showing and whether it is
 * moving. Show and Hide only set IsShowing and choose the direction; Slide does the work for both,
 * either at once or by a tween tagged with the rectangle. Without a rectangle the completion
 * callback still runs, at once.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Panel;

/// <summary>A holder that slides in and out like the counters but shows no number; no layer holds one yet.</summary>
public class MergeButtonPanel : Component
{
    public const float TRANSITION_DURATION = 0.5f;
    public static readonly Vector2 SHOW_ANCHOR_POS = new(120f, 85f);
    public static readonly Vector2 HIDE_ANCHOR_POS = new(120f, -100f);

    public RectTransform? panelRect;

    public RectTransform? PanelRect => panelRect;

    public bool IsShowing { get; private set; }

    public bool IsAnimating { get; private set; }

    public void Show(bool useAnimation, Action? onComplete = null)
    {
        IsShowing = true;
        Slide(HIDE_ANCHOR_POS, SHOW_ANCHOR_POS, useAnimation, onComplete);
    }

    public void Hide(bool useAnimation, Action? onComplete = null)
    {
        // An animated hide keeps IsShowing true until the slide ends; an instant one clears it
        // before the rectangle moves.
        if (!useAnimation) IsShowing = false;
        Slide(SHOW_ANCHOR_POS, HIDE_ANCHOR_POS, useAnimation, () =>
        {
            IsShowing = false;
            onComplete?.Invoke();
        });
    }

    private void Slide(Vector2 from, Vector2 to, bool useAnimation, Action? onComplete)
    {
        if (panelRect == null)
        {
            onComplete?.Invoke();
            return;
        }
        DabbleTween.Kill(panelRect);
        if (!useAnimation)
        {
            IsAnimating = false;
            panelRect.anchoredPosition = to;
            onComplete?.Invoke();
            return;
        }
        IsAnimating = true;
        // Each slide starts from its fixed end, so reversing one halfway jumps to that end first.
        panelRect.anchoredPosition = from;
        panelRect.TweenAnchorPos(to, TRANSITION_DURATION).SetTarget(panelRect).OnComplete(() =>
        {
            IsAnimating = false;
            onComplete?.Invoke();
        });
    }
}
