namespace Dabbleton.Engine.Rendering;

/// <summary>Shader effects on an image; the headless backend ignores them.</summary>
public enum ImageEffect
{
    None,
    Greyscale,
    Brighten,
    Wipe,
}
