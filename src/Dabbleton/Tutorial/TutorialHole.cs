using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tutorial;

/// <summary>
/// Rounds the corners of the bright hole a tutorial's dimming leaves around its target, and of the frame that
/// outlines it, so the highlight follows the shape of a rounded button, card or ball rather than its bounding box.
/// </summary>
public sealed class TutorialHole : Component
{
    /// <summary>The dimmed pieces in the hole's corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public readonly List<RectTransform> corners = new(4);

    /// <summary>The outline drawn around the hole, given the same corners.</summary>
    public Shape? frame;

    public float CornerRadius { get; private set; }

    /// <summary>Rounds the hole's corners by <paramref name="radius"/> canvas units (at most half its shorter side: a circle).</summary>
    public void SetCornerRadius(float radius)
    {
        Vector2 size = gameObject.rectTransform!.rect.size;
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        CornerRadius = r;
        foreach (RectTransform corner in corners) corner.sizeDelta = new Vector2(r, r);
        if (frame != null) frame.cornerRadius = r;
    }

    /// <summary>
    /// The corner radius a highlight of <paramref name="size"/> gets when a step names none: the rounding of the
    /// game's panels and buttons, scaled to the target.
    /// </summary>
    public static float DefaultRadius(Vector2 size) => Math.Clamp(MathF.Min(size.X, size.Y) * 0.2f, 12f, 48f);
}
