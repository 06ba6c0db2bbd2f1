using Dabbleton.Engine.Core;

namespace Dabbleton.Bingo.Effects;

/// <summary>The short effect a dauber skin plays where a daub lands; it hands itself back to its pool.</summary>
public abstract class BingoCardDaubEffect : Component
{
    public const float LIFETIME = 2f;

    // When it goes back to its pool; negative while it is not showing.
    private double _releaseAt = -1;

    public abstract void Show();

    /// <summary>Starts the effect's life: it goes back to its pool <see cref="LIFETIME"/> seconds of game time from now.</summary>
    protected void BeginLife() => _releaseAt = Host.Time.time + LIFETIME;

    protected override void OnEnable() => _releaseAt = -1;

    protected override void LateUpdate()
    {
        // Timed here rather than by a task of its own: a daub starts no task, and going back to the pool
        // deactivates this object, which must not happen inside one.
        if (_releaseAt < 0 || Host.Time.time + 1e-9 < _releaseAt) return;
        _releaseAt = -1;
        Host.Pools.Release(gameObject);
    }
}
