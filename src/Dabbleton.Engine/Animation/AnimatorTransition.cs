namespace Dabbleton.Engine.Animation;

/// <summary>A move to another state when its conditions hold: triggers set, bools equal, and optionally the clip played far enough.</summary>
public sealed class AnimatorTransition
{
    private readonly Animator _animator;
    private readonly List<string> _triggers = new();
    private readonly List<(string Name, bool Value)> _bools = new();

    internal AnimatorTransition(Animator animator, AnimatorState destination)
    {
        _animator = animator;
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    /// <summary>The transition waits until the state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; private set; }

    public float exitTime { get; private set; } = 1f;

    /// <summary>From any state: may it restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    internal IReadOnlyList<string> Triggers => _triggers;

    public AnimatorTransition WhenTrigger(string trigger)
    {
        _animator.DeclareTrigger(trigger);
        _triggers.Add(trigger);
        return this;
    }

    public AnimatorTransition WhenBool(string name, bool value)
    {
        _animator.DeclareBool(name);
        _bools.Add((name, value));
        return this;
    }

    /// <summary>Waits for the state's clip to reach this normalised time (1 = the end of one play).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    internal bool IsReady(float normalizedTime)
    {
        // A transition without conditions waits for the clip, or it would fire every frame.
        bool waits = hasExitTime || (_triggers.Count == 0 && _bools.Count == 0);
        if (waits && normalizedTime < exitTime) return false;
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (!_animator.IsTriggerSet(_triggers[i])) return false;
        }
        for (int i = 0; i < _bools.Count; i++)
        {
            if (_animator.GetBool(_bools[i].Name) != _bools[i].Value) return false;
        }
        return true;
    }
}
