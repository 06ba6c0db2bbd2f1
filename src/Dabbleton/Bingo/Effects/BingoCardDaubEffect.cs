using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Bingo.Effects;

/// <summary>The short effect a dauber skin plays where a daub lands; it hands itself back to its pool.</summary>
public abstract class BingoCardDaubEffect : Component
{
    public const float LIFETIME = 2f;

    public abstract void Show();

    public virtual IEnumerator ShowCor()
    {
        yield return new WaitForSeconds(LIFETIME);
        Host.Pools.Release(gameObject);
    }
}
