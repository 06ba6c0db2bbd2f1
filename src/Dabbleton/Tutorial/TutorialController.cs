using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tutorial;

/// <summary>
/// Base of every scene tutorial: remembers in the save which tutorials the player has finished, in the order
/// they were finished, and plays whatever steps of its scene still apply.
/// </summary>
public abstract class TutorialController : Component
{
    protected LocalSave? _localSave;
    protected PlayerData.TutorialProgress _tutorialProgress = PlayerData.TutorialProgress.CreateDefault();

    /// <summary>Tutorials are on; while false every tutorial counts as finished.</summary>
    public static bool IsTutorialEnabled { get; set; } = true;

    /// <summary>A tutorial step is on screen; the scene tutorials set and clear it.</summary>
    public static bool IsShowingTutorial { get; set; }

    /// <summary>The finished ids as the controller holds them.</summary>
    public IReadOnlyList<string> FinishedTutorials => _tutorialProgress.finishedTutorialList ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>Reads the record once the game systems are loaded, then lets the scene prepare its steps.</summary>
    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _tutorialProgress = _localSave.GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS);
        SetUpTutorials();
    }

    protected abstract void SetUpTutorials();

    protected abstract IEnumerator CheckAndPlayTutorialCor();

    /// <summary>Plays the steps that apply; the scene's start waits for the handle.</summary>
    public TaskHandle CheckAndPlayTutorial() => StartTask(CheckAndPlayTutorialCor());

    public bool HasTutorialShowed(string id)
    {
        if (!IsTutorialEnabled) return true;
        List<string>? finished = _tutorialProgress.finishedTutorialList;
        return finished != null && finished.Contains(id, StringComparer.Ordinal);
    }

    public void AddFinishedTutorial(string tutorialId)
    {
        ArgumentNullException.ThrowIfNull(tutorialId);
        _tutorialProgress.finishedTutorialList ??= new List<string>();
        if (!_tutorialProgress.finishedTutorialList.Contains(tutorialId, StringComparer.Ordinal))
            _tutorialProgress.finishedTutorialList.Add(tutorialId);
        SaveTutorialProgress();
    }

    public void SaveTutorialProgress() => _localSave?.Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS, _tutorialProgress);

    /// <summary>
    /// One step of the protocol every scene tutorial follows: skipped when already finished; otherwise the
    /// screen shows it, the scene performs the action the step pointed at, and only then is it marked finished,
    /// so a game closed in the middle of a step shows it again.
    /// </summary>
    protected IEnumerator PlayStep(TutorialScreen screen, TutorialScreenData data, Action? afterStep = null)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(data);
        if (HasTutorialShowed(data.TutorialId)) yield break;
        IsShowingTutorial = true;
        screen.gameObject.SetActive(true);
        yield return screen.ShowTutorial(data);
        while (screen.IsShowing) yield return null;
        screen.gameObject.SetActive(false);
        IsShowingTutorial = false;
        afterStep?.Invoke();
        AddFinishedTutorial(data.TutorialId);
    }
}
