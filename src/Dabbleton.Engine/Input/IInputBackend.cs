using System.Numerics;

namespace Dabbleton.Engine.Input;

/// <summary>The pointer (mouse or finger) and key state of the platform, read once a frame.</summary>
public interface IInputBackend
{
    /// <summary>Pointer position in screen pixels.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    /// <summary>Called once a frame before the engine reads the input.</summary>
    void BeginFrame()
    {
    }

    /// <summary>Whether the key went down since the last frame.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>Whether the key went down, or repeated while held, since the last frame (editing keys of text fields).</summary>
    bool WasKeyPressedOrRepeated(Key key) => WasKeyPressed(key);

    /// <summary>How often the key went down or repeated since the last frame: a slow frame can hold two presses of one key.</summary>
    int KeyPressCount(Key key) => WasKeyPressedOrRepeated(key) ? 1 : 0;

    /// <summary>Whether the key is held now (the modifier keys).</summary>
    bool IsKeyDown(Key key) => false;

    /// <summary>
    /// Copies the characters typed since the last frame, in order, as Unicode code points, and forgets them;
    /// returns how many were copied. Called once a frame.
    /// </summary>
    int ReadTypedCharacters(Span<int> buffer) => 0;

    /// <summary>The system clipboard's text, or null when it holds none.</summary>
    string? GetClipboardText() => null;

    void SetClipboardText(string text)
    {
    }

    /// <summary>Called once a frame after the engine has read the input.</summary>
    void EndFrame();
}
