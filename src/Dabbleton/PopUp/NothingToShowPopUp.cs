using System.Collections;

namespace Dabbleton.PopUp;

/// <summary>
/// A start pop-up whose feature is not in the game: it keeps its place in the queue and answers that it has
/// nothing to show.
/// </summary>
public sealed class NothingToShowPopUp : PopUp
{
    public NothingToShowPopUp(string id) : base(id) { }

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        onComplete(false);
        yield break;
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        onComplete();
        yield break;
    }
}
