namespace Dabbleton.Engine.Rendering;

/// <summary>Sprites rasterised by the backend at the pixel size they are drawn at, cached per size.</summary>
public interface ITextureBackend
{
    /// <summary>The texture of a sprite at roughly this pixel size; invalid when the sprite cannot be loaded.</summary>
    TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight);
}
