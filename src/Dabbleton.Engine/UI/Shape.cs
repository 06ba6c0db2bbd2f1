/*
 * Draws one of three filled forms across the object's rectangle, chosen by kind each time Draw
 * runs. Rounded rectangles and circles can add a stroke, issued after the fill so that it lies on
 * top.
 */
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>A filled rectangle, rounded panel or circle with an optional outline.</summary>
public sealed class Shape : Graphic
{
    public ShapeKind kind { get; set; } = ShapeKind.Rectangle;

    /// <summary>Corner radius in reference pixels (rounded rectangles).</summary>
    public float cornerRadius { get; set; } = 24f;

    /// <summary>
    /// Starts out clear, and the width starts at zero, so a visible outline needs both set.
    /// </summary>
    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    public override void Draw(RenderContext context)
    {
        Rect r = rectTransform.rect;
        switch (kind)
        {
            // Uses neither the corner radius nor the outline settings.
            case ShapeKind.Rectangle:
                context.FillRect(rectTransform, r, color);
                break;
            case ShapeKind.RoundedRectangle:
                context.FillRoundedRect(rectTransform, r, cornerRadius, color);
                if (outlineWidth > 0f) context.StrokeRoundedRect(rectTransform, r, cornerRadius, outlineWidth, outlineColor);
                break;
            case ShapeKind.Circle:
                context.FillCircle(rectTransform, r, color);
                if (outlineWidth > 0f) context.StrokeCircle(rectTransform, r, outlineWidth, outlineColor);
                break;
        }
    }
}
