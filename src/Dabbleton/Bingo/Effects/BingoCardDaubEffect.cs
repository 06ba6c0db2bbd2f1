using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Bingo.Effects;

/// <summary>The short effect a dauber skin plays where a daub lands; it hands itself back to its pool.</summary>
public abstract class BingoCardDaubEffect : Component
{
    public const float LIFETIME = 2f;
    private bool _releaseDue;

    public abstract void Show();

    public virtual IEnumerator ShowCor()
    {
        yield return WaitForSeconds.Of(LIFETIME);
        // Going back to the pool deactivates this object, which must not happen inside its own task.
        _releaseDue = true;
    }

    protected override void OnEnable() => _releaseDue = false;

    protected override void LateUpdate()
    {
        if (!_releaseDue) return;
        _releaseDue = false;
        Host.Pools.Release(gameObject);
    }
}
