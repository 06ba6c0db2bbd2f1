/*
 * Presents the newly unlocked level: Show fills in the texts, triggers the animation and sound,
 * and calls back after ShowDuration, leaving the banner up until Hide is called. The level number
 * comes from the map progress found in the global service registry. Both calls run tasks on this
 * object, so it must be active first.
 */
using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Overlay;

/// <summary>The banner shown on the way back to the map after a new level was unlocked.</summary>
public class MapLevelCompleteOverlay : OverlayScreen
{
    public const float ShowDuration = 1.5f;
    public const float HideDelay = 1f;
    public const float HideAnimationDuration = 0.8333333f;

    private static readonly GameSound s_unlocked = new("NewLevelUnlocked");

    public Animator? completeAnimator;
    public Label? titleCaption;
    public readonly List<Label> _currentLevelTexts = new();

    public bool IsShowing { get; private set; }

    public void Show(Action? onComplete)
    {
        if (IsShowing) return;
        IsShowing = true;
        IMapLevelProgress? map = FindMap();
        // Read once for all labels; with no map registered they are blanked instead of keeping an
        // old number.
        string level = map != null ? map.GetCurrentLevelIndex(map.CurrentMapId).AddCommas() : string.Empty;
        for (int i = 0; i < _currentLevelTexts.Count; i++) _currentLevelTexts[i].text = level;
        if (titleCaption != null) titleCaption.text = Translation.Get("level_complete_title", "New level unlocked!");
        StartTask(ShowCor(map, onComplete));
    }

    public void Hide(Action? onComplete)
    {
        if (!IsShowing) return;
        StartTask(HideCor(onComplete));
    }

    private IEnumerator ShowCor(IMapLevelProgress? map, Action? onComplete)
    {
        completeAnimator?.SetTrigger("show");
        s_unlocked.Play();
        // The unlock counts as seen once the banner starts, not when it is hidden.
        map?.UpdatePreviousMapLevel(map.CurrentMapId);
        yield return WaitForSeconds.Of(ShowDuration);
        onComplete?.Invoke();
    }

    private IEnumerator HideCor(Action? onComplete)
    {
        // The banner lingers for 1 s before its closing animation, so the callback comes about
        // 1.83 s after Hide.
        yield return WaitForSeconds.Of(HideDelay);
        completeAnimator?.SetTrigger("hide");
        yield return WaitForSeconds.Of(HideAnimationDuration);
        IsShowing = false;
        // Asked before the completion action, so a show from inside it keeps the screen up.
        DeactivateSelf();
        onComplete?.Invoke();
    }

    /// <summary>
    /// HasGlobal is tested first, so the registry is not touched when there is none.
    /// </summary>
    private static IMapLevelProgress? FindMap() =>
        ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out IMapLevelProgress map) ? map : null;
}
