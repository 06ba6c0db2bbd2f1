using System.Numerics;

namespace Dabbleton.Engine.Input;

/// <summary>The pointer (mouse or finger) and key state of the platform, read once a frame.</summary>
public interface IInputBackend
{
    /// <summary>Pointer position in screen pixels.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    /// <summary>Whether the key went down since the last frame.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>Called once a frame after the engine has read the input.</summary>
    void EndFrame();
}
