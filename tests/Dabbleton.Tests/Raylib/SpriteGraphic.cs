/*
 * Gets a texture for its sprite from the context, based on the transformed quad, and draws it over
 * the local rectangle; without a sprite it draws nothing.
 */
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Raylib;

/// <summary>Draws a sprite texture over its rectangle, with an optional image effect.</summary>
public sealed class SpriteGraphic : Graphic
{
    public Sprite? sprite { get; set; }

    public ImageEffect effect { get; set; }

    public float effectAmount { get; set; }

    public override void Draw(RenderContext context)
    {
        if (sprite == null) return;
        Rect r = rectTransform.rect;
        Quad q = context.ToQuad(rectTransform, r);
        TextureHandle texture = context.GetSpriteTexture(sprite, q.Rect);
        // The source spans the whole texture, so its pixel size may differ from r without
        // cropping.
        context.DrawTexture(rectTransform, texture, new Rect(0f, 0f, texture.Width, texture.Height), r, color, effect, effectAmount);
    }
}
