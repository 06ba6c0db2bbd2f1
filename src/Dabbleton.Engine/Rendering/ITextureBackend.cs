namespace Dabbleton.Engine.Rendering;

/// <summary>Sprites rasterised by the backend at the pixel size they are drawn at, cached per size.</summary>
public interface ITextureBackend
{
    /// <summary>The texture of a sprite at roughly this pixel size; invalid when the sprite cannot be loaded.</summary>
    TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight);

    /// <summary>
    /// While this stays the same, asking again for a sprite at the same pixel size gives the same handle and the
    /// backend need not hear of the use, so a drawer may keep the handle; it changes when textures are let go or a
    /// scene starts counting what it uses. Null where every draw must ask.
    /// </summary>
    int? KeptHandles => null;
}
