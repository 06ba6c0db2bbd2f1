/*
 * Fades a full black image in and out and reports the end of each fade through a callback. The
 * object must be active before Show or Hide, because both run as tasks on it. IsShowing stays true
 * until the fade-out ends, so a Show during that time is ignored and its callback is not run.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Overlay;

/// <summary>The dimming backdrop behind reward presentations.</summary>
public class BlackBackgroundOverlay : OverlayScreen
{
    public static readonly Color SHOW_COLOR = Color.FromBytes(0, 0, 0, 200);
    /// <summary>
    /// The same black at zero alpha, so the tween changes opacity alone.
    /// </summary>
    public static readonly Color HIDE_COLOR = Color.FromBytes(0, 0, 0, 0);
    public const float DURATION = 0.15f;

    public Image? backgroundImage;

    public bool IsShowing { get; private set; }

    public void Show(Action? onComplete)
    {
        if (IsShowing) return;
        IsShowing = true;
        StartTask(ShowCor(onComplete));
    }

    public void Hide(Action? onComplete)
    {
        if (!IsShowing) return;
        StartTask(HideCor(onComplete));
    }

    private IEnumerator ShowCor(Action? onComplete)
    {
        if (backgroundImage != null)
        {
            backgroundImage.KillTweens();
            backgroundImage.color = HIDE_COLOR;
            yield return backgroundImage.TweenColor(SHOW_COLOR, DURATION);
        }
        onComplete?.Invoke();
    }

    private IEnumerator HideCor(Action? onComplete)
    {
        // With no image the fade is skipped, yet the state change and the callback still happen.
        if (backgroundImage != null)
        {
            backgroundImage.KillTweens();
            backgroundImage.color = SHOW_COLOR;
            yield return backgroundImage.TweenColor(HIDE_COLOR, DURATION);
        }
        IsShowing = false;
        // Asked before the completion action, so a show from inside it keeps the screen up.
        DeactivateSelf();
        onComplete?.Invoke();
    }
}
