using Dabbleton.Engine.Core;

namespace Dabbleton.General;

/// <summary>
/// Objects shown for a while and then kept hidden for the next time, so an effect played again builds and destroys
/// nothing. Objects destroyed meanwhile (with their scene) are skipped.
/// </summary>
public sealed class IdleObjects
{
    private readonly Stack<GameObject> _idle = new();

    /// <summary>A kept object, shown again as the last child of <paramref name="parent"/>; null when none is kept.</summary>
    public GameObject? Take(Transform parent)
    {
        while (_idle.TryPop(out GameObject? idle))
        {
            if (!idle.IsAlive()) continue;
            if (idle.transform.parent != parent) idle.transform.SetParent(parent);
            idle.transform.SetAsLastSibling();
            idle.SetActive(true);
            return idle;
        }
        return null;
    }

    /// <summary>Hides the object and keeps it for the next <see cref="Take"/>.</summary>
    public void Keep(GameObject? shown)
    {
        if (!shown.IsAlive()) return;
        shown!.SetActive(false);
        _idle.Push(shown);
    }
}
