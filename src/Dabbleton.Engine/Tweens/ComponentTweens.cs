using System.Numerics;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Color = Dabbleton.Engine.Rendering.Color;

namespace Dabbleton.Engine.Tweens;

/// <summary>
/// Tweens started from the thing they animate: <c>transform.TweenLocalMove(to, 0.3f).SetEase(Ease.OutBack)</c>.
/// The component is the tween's target, so <c>KillTweens()</c> reaches it and destroying the object kills it.
/// A second tween on the same property does not stop the first; kill the target's tweens first to replace them.
/// </summary>
public static class ComponentTweens
{
    // Transform

    /// <summary>Moves the world position.</summary>
    public static Tweener TweenMove(this Transform target, Vector3 endValue, float duration) =>
        Make(target, TweenProperty.Position, Tweener.From3(endValue), duration);

    public static Tweener TweenMoveX(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.Position, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tweener TweenMoveY(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.Position, new Vector4(0f, endValue, 0f, 0f), duration, axis: 2);

    public static Tweener TweenLocalMove(this Transform target, Vector3 endValue, float duration) =>
        Make(target, TweenProperty.LocalPosition, Tweener.From3(endValue), duration);

    public static Tweener TweenLocalMoveX(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.LocalPosition, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tweener TweenLocalMoveY(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.LocalPosition, new Vector4(0f, endValue, 0f, 0f), duration, axis: 2);

    public static Tweener TweenScale(this Transform target, Vector3 endValue, float duration) =>
        Make(target, TweenProperty.LocalScale, Tweener.From3(endValue), duration);

    /// <summary>Scales every axis to <paramref name="endValue"/>.</summary>
    public static Tweener TweenScale(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.LocalScale, new Vector4(endValue, endValue, endValue, 0f), duration);

    public static Tweener TweenScaleX(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.LocalScale, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tweener TweenScaleY(this Transform target, float endValue, float duration) =>
        Make(target, TweenProperty.LocalScale, new Vector4(0f, endValue, 0f, 0f), duration, axis: 2);

    /// <summary>Rotates about z (the only axis of a 2D transform) to <paramref name="endValue"/>.z degrees in world space.</summary>
    public static Tweener TweenRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        Tweener t = Make(target, TweenProperty.Rotation, new Vector4(endValue.Z, 0f, 0f, 0f), duration);
        t.Rotate = mode;
        return t;
    }

    /// <summary>Rotates the local z angle to <paramref name="endValue"/>.z degrees.</summary>
    public static Tweener TweenLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        Tweener t = Make(target, TweenProperty.LocalRotation, new Vector4(endValue.Z, 0f, 0f, 0f), duration);
        t.Rotate = mode;
        return t;
    }

    /// <summary>Punches the scale out by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static Tweener TweenPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(target, TweenProperty.LocalScale, Tweener.From3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/> and lets it swing back.</summary>
    public static Tweener TweenPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(target, TweenProperty.LocalPosition, Tweener.From3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local z angle by <paramref name="punch"/>.z degrees and lets it swing back.</summary>
    public static Tweener TweenPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(target, TweenProperty.LocalRotation, new Vector4(punch.Z, 0f, 0f, 0f), duration, vibrato, elasticity);

    // RectTransform

    public static Tweener TweenAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        Make(target, TweenProperty.AnchoredPosition, Tweener.From2(endValue), duration);

    public static Tweener TweenAnchorPosX(this RectTransform target, float endValue, float duration) =>
        Make(target, TweenProperty.AnchoredPosition, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tweener TweenAnchorPosY(this RectTransform target, float endValue, float duration) =>
        Make(target, TweenProperty.AnchoredPosition, new Vector4(0f, endValue, 0f, 0f), duration, axis: 2);

    public static Tweener TweenSizeDelta(this RectTransform target, Vector2 endValue, float duration) =>
        Make(target, TweenProperty.SizeDelta, Tweener.From2(endValue), duration);

    public static Tweener TweenPunchAnchorPos(this RectTransform target, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(target, TweenProperty.AnchoredPosition, Tweener.From2(punch), duration, vibrato, elasticity);

    // Graphics and groups

    /// <summary>Fades the colour's alpha.</summary>
    public static Tweener TweenFade(this Graphic target, float endValue, float duration) =>
        Make(target, TweenProperty.GraphicAlpha, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tweener TweenColor(this Graphic target, Color endValue, float duration) =>
        Make(target, TweenProperty.GraphicColor, Tweener.FromColor(endValue), duration);

    public static Tweener TweenFade(this CanvasGroup target, float endValue, float duration) =>
        Make(target, TweenProperty.CanvasGroupAlpha, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens the fill fraction, kept within 0..1.</summary>
    public static Tweener TweenFillAmount(this IFillable target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenManager manager = target is Component c ? c.Host.Tweens : DabbleTween.Manager;
        Tweener t = manager.NewTweener(TweenProperty.FillAmount, target, target, new Vector4(Math.Clamp(endValue, 0f, 1f), 0f, 0f, 0f), duration);
        return t;
    }

    /// <summary>Fades a music track's own volume (before its output's volume).</summary>
    public static Tweener TweenFade(this MusicChannel target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DabbleTween.Manager.NewTweener(TweenProperty.MusicVolume, target, target, new Vector4(Math.Clamp(endValue, 0f, 1f), 0f, 0f, 0f), duration);
    }

    // Control by target

    /// <summary>Kills the tweens whose target (or id) is this component; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Host.Tweens.Kill(target, complete);
    }

    /// <summary>Completes the tweens whose target (or id) is this component; returns how many.</summary>
    public static int CompleteTweens(this Component target, bool withCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Host.Tweens.Complete(target, withCallbacks);
    }

    private static Tweener Make(Component target, TweenProperty property, Vector4 end, float duration, int axis = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweener t = target.Host.Tweens.NewTweener(property, target, target, end, duration);
        t.Axis = axis;
        return t;
    }

    private static Tweener MakePunch(Component target, TweenProperty property, Vector4 punch, float duration, int vibrato, float elasticity)
    {
        Tweener t = Make(target, property, punch, duration);
        t.IsPunch = true;
        t.Vibrato = Math.Max(0, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }
}
