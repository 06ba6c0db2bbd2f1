using System.Numerics;

namespace Dabbleton.Engine.Tweens;

/// <summary>Tweens of nothing in particular: delayed calls and bare values.</summary>
public static class DOVirtual
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, by default of real (unscaled) time so it
    /// also runs while the game's time scale is 0. Kill it (give it an id) to cancel.
    /// </summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DOTween.Sequence().AppendInterval(delay).OnStepComplete(callback).SetUpdate(ignoreTimeScale);
    }

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        Tweener t = DOTween.Manager.NewTweener(TweenProperty.Float, null, null, new Vector4(to, 0f, 0f, 0f), duration);
        t.Getter = new Func<float>(() => from);
        t.Setter = onVirtualUpdate;
        return t;
    }
}
