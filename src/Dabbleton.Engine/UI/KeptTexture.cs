using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>The texture a drawer was last given for a sprite at a pixel size, while the backend says it stays good.</summary>
internal readonly struct KeptTexture(Sprite sprite, int width, int height, int version, TextureHandle handle)
{
    private readonly Sprite? _sprite = sprite;
    private readonly int _width = width, _height = height, _version = version;

    public TextureHandle Handle { get; } = handle;

    public bool Holds(Sprite sprite, int width, int height, int version) =>
        ReferenceEquals(_sprite, sprite) && _width == width && _height == height && _version == version;
}
