using System.Collections;

namespace Dabbleton.PopUp;

/// <summary>
/// One entry of the menu's start pop-ups: first it decides whether it applies, then it shows its window and
/// holds the queue until it reports that it is done.
/// </summary>
public abstract class PopUp
{
    protected PopUp(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
    }

    public string Id { get; }

    public bool CanShow { get; private set; }

    public bool HasChecked { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>Decides whether the entry applies and reports it through <paramref name="onComplete"/>.</summary>
    protected abstract IEnumerator CheckCor(Action<bool> onComplete);

    /// <summary>Shows the entry and runs <paramref name="onComplete"/> once it is finished.</summary>
    protected abstract IEnumerator ShowCor(Action onComplete);

    /// <summary>Runs the entry completely: its check, then, if it applies, its show until it reports done.</summary>
    public IEnumerator Check()
    {
        yield return CheckCor(canShow => CanShow = canShow);
        HasChecked = true;
        if (!CanShow) yield break;
        IsShowing = true;
        yield return ShowCor(() => IsShowing = false);
        while (IsShowing) yield return null;
    }
}
