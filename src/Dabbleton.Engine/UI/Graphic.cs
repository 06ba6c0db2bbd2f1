using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>Something drawn in a canvas within its rect transform; a tap target when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Draws in the canvas's reference space; the context applies the transform and clip.</summary>
    public abstract void Draw(RenderContext context);

    /// <summary>
    /// Makes now what its first draws will ask the backend for (the textures and glyph pictures at the sizes it is
    /// drawn at), so that showing it later, or popping it in, costs nothing then. Hidden ones may be prepared too.
    /// </summary>
    public virtual void Prepare(RenderContext context) { }

    /// <summary>Asks the processor for what a draw reads beyond the graphic itself, a few draws before it (see <see cref="MemoryHint"/>).</summary>
    internal virtual void FetchParts() { }

    /// <summary>Whether a point in canvas space falls on this graphic.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 canvasPoint)
    {
        System.Numerics.Vector2 local = rectTransform.InverseTransformPoint(canvasPoint);
        return rectTransform.rect.Contains(local);
    }
}
