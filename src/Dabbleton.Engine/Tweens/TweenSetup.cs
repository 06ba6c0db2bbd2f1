namespace Dabbleton.Engine.Tweens;

/// <summary>
/// The fluent set-up of a tween or sequence, chained right after creating it. Delay, loops, relative and
/// speed-based must be set before the tween starts playing (its first update) and before it goes into a sequence.
/// </summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseType = ease;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 = forever); the delay comes only before the first.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.ThrowIfStarted("Loops");
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for endless.");
        if (t is Sequence && loopType == LoopType.Incremental)
        {
            throw new NotSupportedException("Sequences loop by Restart or Yoyo; Incremental loops are for single tweens.");
        }
        t.Loops = loops;
        t.LoopKind = loopType;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.ThrowIfStarted("A delay");
        if (!(delay >= 0f) || float.IsInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be zero or more seconds.");
        t.DelaySeconds = delay;
        t.DelayComplete = false;
        t.DelayElapsed = 0;
        return t;
    }

    /// <summary>True: run on unscaled time, so the tween plays on while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.Independent = isIndependentUpdate;
        return t;
    }

    /// <summary>The end value is added to the value the tween starts from.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        t.ThrowIfStarted("Relative");
        t.Relative = isRelative;
        return t;
    }

    /// <summary>The duration given at creation is a speed (units or degrees per second); the length follows from the distance.</summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        t.ThrowIfStarted("Speed-based");
        if (t is Sequence) throw new NotSupportedException("Only single tweens can be speed-based.");
        t.SpeedBased = isSpeedBased;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The object the tween belongs to: <c>DabbleTween.Kill(target)</c> reaches it, and destroying the object kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Called once when the tween first plays, after its delay.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.StartCallback = action;
        return t;
    }

    /// <summary>Called on every update, after the new value is set.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.UpdateCallback = action;
        return t;
    }

    /// <summary>Called at the end of every cycle, the last included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.StepCompleteCallback = action;
        return t;
    }

    /// <summary>Called once when the tween reaches its end (never for endless loops, nor when killed without completing).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.CompleteCallback = action;
        return t;
    }

    /// <summary>Called once when the tween dies: after completing, when killed, or when its target is destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.KillCallback = action;
        return t;
    }
}
