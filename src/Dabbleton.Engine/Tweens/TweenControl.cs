using Dabbleton.Engine.Tasks;

namespace Dabbleton.Engine.Tweens;

/// <summary>Control and state of a tween. Safe on a null tween where that reads naturally (Kill, IsActive).</summary>
public static class TweenControl
{
    /// <summary>Kills the tween; with <paramref name="complete"/>, first sends it to its end (firing OnComplete).</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (t == null || !t.Active) return;
        t.ThrowIfNested("kill");
        t.Manager.Kill(t, complete);
    }

    /// <summary>
    /// Sends the tween to its end now, firing OnComplete, and kills it. No effect on endless loops.
    /// A sequence's own inserted callbacks are skipped unless <paramref name="withCallbacks"/> is true.
    /// </summary>
    public static void Complete(this Tween? t, bool withCallbacks = false)
    {
        if (t == null || !t.Active) return;
        t.ThrowIfNested("complete");
        t.CompleteNow(withCallbacks);
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t.ThrowIfNested("pause");
        t.Playing = false;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t.ThrowIfNested("play");
        if (t.Active) t.Playing = true;
        return t;
    }

    /// <summary>Alive: not yet completed and killed.</summary>
    public static bool IsActive(this Tween? t) => t != null && t.Active;

    public static bool IsPlaying(this Tween? t) => t != null && t.Active && t.Playing && !t.Completed;

    public static bool IsComplete(this Tween? t) => t != null && t.Completed;

    /// <summary>Yield this (or the tween itself) from a task to wait until the tween completes or is killed.</summary>
    public static YieldInstruction WaitForCompletion(this Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.GetCompletionWait();
    }

    /// <summary>Length in seconds without the delay: one cycle, or all of them (infinite when endless).</summary>
    public static float Duration(this Tween t, bool includeLoops = true) =>
        (float)(includeLoops ? t.FullDuration : t.Duration);

    /// <summary>Seconds played, without the delay: in the current cycle, or over all of them.</summary>
    public static float Elapsed(this Tween t, bool includeLoops = true)
    {
        if (t.Elapsed <= 0) return 0f;
        if (includeLoops) return (float)t.Elapsed;
        if (t.Completed || t.Duration <= 0) return (float)t.Duration;
        double cycles = Math.Floor((t.Elapsed + Tween.Epsilon) / t.Duration);
        return (float)Math.Clamp(t.Elapsed - cycles * t.Duration, 0, t.Duration);
    }

    public static int CompletedLoops(this Tween t) => t.CompletedLoops;
}
