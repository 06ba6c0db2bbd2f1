namespace Dabbleton.Engine.Rendering;

/// <summary>A texture the backend owns; 0 is none.</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}
