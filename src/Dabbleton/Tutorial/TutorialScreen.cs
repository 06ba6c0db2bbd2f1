using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Tutorial;

/// <summary>The overlay screen of a scene's tutorial; it presents one step at a time.</summary>
public abstract class TutorialScreen : Component
{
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
}
