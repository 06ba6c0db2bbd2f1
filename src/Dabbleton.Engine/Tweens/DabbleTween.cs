using System.Numerics;
using Dabbleton.Engine.Hosting;
using Color = Dabbleton.Engine.Rendering.Color;

namespace Dabbleton.Engine.Tweens;

/// <summary>
/// Entry points of the running host's tweens (<see cref="GameHost.Current"/>): generic tweens over a getter and
/// setter, sequences, and control by id or target. Queries and kills with no host running do nothing.
/// </summary>
public static class DabbleTween
{
    internal static TweenManager Manager =>
        GameHost.Current?.Tweens ?? throw new InvalidOperationException("No game host is running, so no tween can be made.");

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(TweenProperty.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a whole number; each step is rounded to the nearest.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        Tweener t = Custom(TweenProperty.Int, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);
        t.EndInt = endValue;
        return t;
    }

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(TweenProperty.Vector2, getter, setter, Tweener.From2(endValue), duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(TweenProperty.Vector3, getter, setter, Tweener.From3(endValue), duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(TweenProperty.Color, getter, setter, Tweener.FromColor(endValue), duration);

    /// <summary>Punches a vector by <paramref name="direction"/> and lets it swing back to where it was.</summary>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Tweener t = Custom(TweenProperty.Vector3, getter, setter, Tweener.From3(direction), duration);
        t.IsPunch = true;
        t.Vibrato = Math.Max(0, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    /// <summary>An empty sequence, playing from its first update; fill it in the frame it is made.</summary>
    public static Sequence Sequence() => Manager.NewSequence();

    /// <summary>Kills the tweens whose id equals <paramref name="idOrTarget"/> or whose target is it; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => GameHost.Current?.Tweens.Kill(idOrTarget, complete) ?? 0;

    public static int KillAll(bool complete = false) => GameHost.Current?.Tweens.KillAll(complete) ?? 0;

    public static bool IsTweening(object idOrTarget, bool alsoCheckIfIsPlaying = false) =>
        GameHost.Current?.Tweens.IsTweening(idOrTarget, alsoCheckIfIsPlaying) ?? false;

    public static int Complete(object idOrTarget, bool withCallbacks = false) => GameHost.Current?.Tweens.Complete(idOrTarget, withCallbacks) ?? 0;

    public static int Pause(object idOrTarget) => GameHost.Current?.Tweens.Pause(idOrTarget) ?? 0;

    public static int Play(object idOrTarget) => GameHost.Current?.Tweens.Play(idOrTarget) ?? 0;

    public static void SetTweensCapacity(int tweens, int sequences) => Manager.SetCapacity(tweens, sequences);

    private static Tweener Custom(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tweener t = Manager.NewTweener(property, null, null, end, duration);
        t.Getter = getter;
        t.Setter = setter;
        return t;
    }

    // Tweens of nothing in particular: delayed calls and bare values.

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, by default of real (unscaled) time so it
    /// also runs while the game's time scale is 0. Kill it (give it an id) to cancel.
    /// </summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DabbleTween.Sequence().AppendInterval(delay).OnStepComplete(callback).SetUpdate(ignoreTimeScale);
    }

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        Tweener t = DabbleTween.Manager.NewTweener(TweenProperty.Float, null, null, new Vector4(to, 0f, 0f, 0f), duration);
        t.Getter = new Func<float>(() => from);
        t.Setter = onVirtualUpdate;
        return t;
    }
}
