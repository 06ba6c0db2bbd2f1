using System.Numerics;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tutorial;

/// <summary>Where a step's highlight goes: over its target, a tenth larger, in the tutorial canvas's own units.</summary>
public static class TutorialHighlight
{
    public const float SizeFactor = 1.1f;

    public static Vector2 SizeOf(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.rect.size * SizeFactor;
    }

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
