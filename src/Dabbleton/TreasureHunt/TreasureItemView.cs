/*
 * Sets a jewel's sprite and switches the renderer's game object on or off; with no renderer
 * assigned, each call does nothing.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.TreasureHunt;

/// <summary>The picture of one jewel on the board.</summary>
public class TreasureItemView : Component
{
    public SpriteRenderer? spriteRenderer;

    public void UpdateView(Sprite? sprite)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
    }

    public void Show() => spriteRenderer?.gameObject.SetActive(true);

    public void Hide() => spriteRenderer?.gameObject.SetActive(false);
}
