using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Overlay;

/// <summary>The cloud transition between scenes: clouds close over the game, stay, and open again in the next scene.</summary>
public class SceneLoadingOverlay : OverlayScreen
{
    public const float ShowDuration = 0.75f;
    public const float HideDuration = 0.5f;

    private static readonly GameSound s_enter = new("CloudTransitionEnter");
    private static readonly GameSound s_exit = new("CloudTransitionExit");

    public Animator? loadingAnimator;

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
        s_enter.Play();
        loadingAnimator?.SetTrigger("Show");
        yield return WaitForSeconds.Of(ShowDuration);
        onComplete?.Invoke();
    }

    private IEnumerator HideCor(Action? onComplete)
    {
        s_exit.Play();
        loadingAnimator?.SetTrigger("Hide");
        yield return WaitForSeconds.Of(HideDuration);
        IsShowing = false;
        // Asked before the completion action, so a show from inside it keeps the screen up.
        DeactivateSelf();
        onComplete?.Invoke();
    }
}
