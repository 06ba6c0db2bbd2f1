namespace Dabbleton.Engine.Tweens;

/// <summary>
/// A tween kept for later, such as the one to kill before starting the next. It reaches its own tween while that
/// plays and nothing once it has ended, even after the tween's object has been used again for another tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _life;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _life = tween?.Life ?? 0;
    }

    /// <summary>The tween while it is alive; null once it has completed or been killed.</summary>
    public Tween? Tween => _tween != null && _tween.Life == _life && _tween.Active ? _tween : null;

    public bool IsActive => Tween != null;

    /// <summary>Kills the tween if it is still alive; with <paramref name="complete"/>, first sends it to its end.</summary>
    public void Kill(bool complete = false) => Tween.Kill(complete);

    public static implicit operator TweenHandle(Tween? tween) => new(tween);
}
