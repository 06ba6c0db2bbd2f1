using System.Numerics;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tutorial;

/// <summary>Where a step's highlight goes: over its target with a little room around it, in the tutorial canvas's own units.</summary>
public static class TutorialHighlight
{
    /// <summary>Room between the target and the highlight's frame on every side.</summary>
    public const float Padding = 16f;

    public static Vector2 SizeOf(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SizeOf(target.rect.size);
    }

    public static Vector2 SizeOf(Vector2 target) => target + new Vector2(2f * Padding, 2f * Padding);

    /// <summary>
    /// The target's centre as an anchored position from the centre of <paramref name="tutorialCanvas"/>. Every
    /// canvas is laid out in the same reference space, so the target's screen point is that canvas point.
    /// </summary>
    public static Vector2 AnchoredPositionOf(RectTransform target, RectTransform tutorialCanvas)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(tutorialCanvas);
        Rect targetRect = target.GetWorldRect();
        Rect canvasRect = tutorialCanvas.GetWorldRect();
        return targetRect.center - canvasRect.center;
    }
}
