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

    /// <summary>How far inside the canvas's edge a highlight's frame stays, so its outline is drawn whole.</summary>
    public const float ScreenMargin = 6f;

    /// <summary>
    /// A highlight centred at <paramref name="centre"/> (from the canvas's centre) with <paramref name="size"/>, its
    /// room given up where it would run past the edge of a canvas of <paramref name="canvas"/>: a target at the
    /// screen's edge keeps a whole frame. Only the room is given up; the frame never cuts into the target.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) KeepOnScreen(Vector2 centre, Vector2 size, Vector2 canvas)
    {
        Vector2 edge = canvas * 0.5f - new Vector2(ScreenMargin, ScreenMargin);
        Vector2 half = size * 0.5f;
        Vector2 room = Vector2.Min(new Vector2(Padding, Padding), half);
        Vector2 min = Vector2.Min(Vector2.Max(centre - half, -edge), centre - half + room);
        Vector2 max = Vector2.Max(Vector2.Min(centre + half, edge), centre + half - room);
        return ((min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// How far, up to <paramref name="scale"/>, a highlight at <paramref name="centre"/> with <paramref name="size"/>
    /// may grow about its centre before its frame leaves a canvas of <paramref name="canvas"/> (never below 1).
    /// </summary>
    public static float GrowthOnScreen(Vector2 centre, Vector2 size, Vector2 canvas, float scale)
    {
        Vector2 edge = canvas * 0.5f - new Vector2(ScreenMargin, ScreenMargin);
        Vector2 half = size * 0.5f;
        float fit = MathF.Min(half.X > 0f ? (edge.X - MathF.Abs(centre.X)) / half.X : scale, half.Y > 0f ? (edge.Y - MathF.Abs(centre.Y)) / half.Y : scale);
        return Math.Clamp(fit, 1f, scale);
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
