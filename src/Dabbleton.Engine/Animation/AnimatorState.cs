namespace Dabbleton.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/> playing one clip, with the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly Animator _animator;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(Animator animator, string name, AnimationClip? clip)
    {
        _animator = animator;
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }

    /// <summary>The clip played; none is a still state of zero length.</summary>
    public AnimationClip? clip { get; }

    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float speed { get; set; } = 1f;

    internal IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>A transition to <paramref name="destination"/>; add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_animator, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
