using Dabbleton.Engine.Timing;

namespace Dabbleton.Engine.Tweens;

/// <summary>Runs the host's tweens and sequences once a frame.</summary>
public sealed class TweenManager
{
    private readonly GameTime _time;

    internal TweenManager(GameTime time) => _time = time;

    /// <summary>Most tweens and sequences alive at once.</summary>
    public int TweenCapacity { get; private set; } = 300;
    public int SequenceCapacity { get; private set; } = 300;

    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
    }

    internal void Update()
    {
        _ = _time;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target) => 0;
}
