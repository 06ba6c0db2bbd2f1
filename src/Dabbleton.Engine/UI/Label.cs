using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>Text in the game's font, placed inside its rectangle by <see cref="alignment"/>.</summary>
public class Label : Graphic
{
    public const string DefaultFont = "Fredoka-SemiBold.ttf";

    public Label() => raycastTarget = false;

    public string text { get; set; } = string.Empty;

    /// <summary>Size in reference pixels.</summary>
    public float fontSize { get; set; } = 48f;

    public string font { get; set; } = DefaultFont;

    public TextAlignment alignment { get; set; } = TextAlignment.MiddleCenter;

    public override void Draw(RenderContext context)
    {
        if (text.Length == 0) return;
        Rect r = rectTransform.rect;
        FontHandle handle = context.GetFont(font, fontSize);
        Vector2 size = context.MeasureText(handle, text, fontSize);
        float x = (alignment & TextAlignment.Right) != 0 ? r.xMax - size.X
            : (alignment & TextAlignment.Center) != 0 ? r.x + (r.width - size.X) * 0.5f
            : r.x;
        float y = (alignment & TextAlignment.Bottom) != 0 ? r.yMax - size.Y
            : (alignment & TextAlignment.Middle) != 0 ? r.y + (r.height - size.Y) * 0.5f
            : r.y;
        context.DrawText(rectTransform, handle, text, fontSize, new Vector2(x, y), color);
    }
}
