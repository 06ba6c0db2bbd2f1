using System.Collections;
using Dabbleton.Engine.Core;

namespace Dabbleton.PopUp;

/// <summary>Runs a list of pop-ups strictly one after another, so at most one of them is on screen.</summary>
public abstract class PopUpController : Component
{
    private readonly Queue<PopUp> _queue = new();

    /// <summary>The entries in their running order.</summary>
    protected abstract List<PopUp> GetPopUpsToCheckSequential();

    public IEnumerator Check()
    {
        _queue.Clear();
        foreach (PopUp popUp in GetPopUpsToCheckSequential()) _queue.Enqueue(popUp);
        while (_queue.Count > 0) yield return _queue.Dequeue().Check();
    }
}
