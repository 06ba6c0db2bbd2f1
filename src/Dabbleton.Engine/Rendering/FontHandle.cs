namespace Dabbleton.Engine.Rendering;

/// <summary>A font face at one pixel size, owned by the backend; 0 is the backend's default.</summary>
public readonly record struct FontHandle(int Id, int PixelSize);
