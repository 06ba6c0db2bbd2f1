using System.Numerics;
using Dabbleton.Engine.Input;
using KeyboardKey = Raylib_cs.KeyboardKey;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>The mouse is the finger; a touch screen works the same way. Escape is the back key.</summary>
internal sealed class RaylibInput : IInputBackend
{
    // Button events from the window system, when they can be had (see MouseButtonHook); one is applied a frame,
    // so a press and a release that arrive together still make a tap over two frames.
    private const int MaxQueuedButtonEvents = 32;
    private readonly Queue<(bool Down, Vector2 Position)> _buttonEvents = new();
    private bool _buttonDown;
    private Vector2 _pointer;

    /// <summary>Whether presses come from the event queue rather than from raylib's once-a-frame state.</summary>
    public bool UsesButtonEvents { get; set; }

    /// <summary>A left-button press (true) or release (false) at a place in window pixels.</summary>
    public void OnMouseButton(bool down, Vector2 position)
    {
        if (_buttonEvents.Count >= MaxQueuedButtonEvents) return;
        _buttonEvents.Enqueue((down, position));
    }

    public Vector2 PointerPosition
    {
        get
        {
            if (UsesButtonEvents) return _pointer;
            if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) return RL.GetMousePosition();
            return RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        }
    }

    public bool IsPointerDown => UsesButtonEvents ? _buttonDown : RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || RL.GetTouchPointCount() > 0;

    private void TakeButtonEvent()
    {
        if (_buttonEvents.TryDequeue(out (bool Down, Vector2 Position) e))
        {
            _buttonDown = e.Down;
            _pointer = e.Position;
        }
        else
        {
            _pointer = RL.GetMousePosition();
        }
    }

    // Each key's presses in raylib's last poll: under load two presses of one key can fall into one frame.
    private readonly Dictionary<KeyboardKey, int> _queuedPresses = new();

    /// <summary>
    /// Takes the presses raylib queued in its last poll: a key pressed and let go between two frames shows in
    /// the queue though its state never reads as down.
    /// </summary>
    public void BeginFrame()
    {
        if (UsesButtonEvents) TakeButtonEvent();
        _queuedPresses.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            _queuedPresses[(KeyboardKey)k] = _queuedPresses.GetValueOrDefault((KeyboardKey)k) + 1;
    }

    public bool WasKeyPressed(Key key)
    {
        if (key is Key.Shift or Key.Control) return false;
        KeyboardKey raylibKey = ToRaylib(key);
        return _queuedPresses.ContainsKey(raylibKey) || RL.IsKeyPressed(raylibKey);
    }

    public int KeyPressCount(Key key)
    {
        if (key is Key.Shift or Key.Control) return 0;
        KeyboardKey raylibKey = ToRaylib(key);
        int presses = _queuedPresses.GetValueOrDefault(raylibKey);
        return presses > 0 ? presses : WasKeyPressedOrRepeated(key) ? 1 : 0;
    }

    public bool WasKeyPressedOrRepeated(Key key) => WasKeyPressed(key) || (key is not (Key.Shift or Key.Control) && RL.IsKeyPressedRepeat(ToRaylib(key)));

    /// <summary>
    /// Held now, or at some moment since the last frame: pressed or let go in between (a quick shortcut can let
    /// go of its modifier before the frame reads it).
    /// </summary>
    public bool IsKeyDown(Key key) => key switch
    {
        Key.Shift => Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift),
        Key.Control => Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl),
        _ => Held(ToRaylib(key)),
    };

    private bool Held(KeyboardKey key) => RL.IsKeyDown(key) || RL.IsKeyReleased(key) || _queuedPresses.ContainsKey(key);

    public int ReadTypedCharacters(Span<int> buffer)
    {
        int n = 0;
        // raylib queues the characters of the last poll; drain the queue even past the buffer so none carry over.
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (n < buffer.Length) buffer[n++] = cp;
        }
        return n;
    }

    public string? GetClipboardText()
    {
        string? text = RL.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetClipboardText(string text) => RL.SetClipboardText(text);

    /// <summary>raylib polls input at the end of each drawn frame; nothing to clear here.</summary>
    public void EndFrame()
    {
    }

    internal static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Back => KeyboardKey.Escape,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Enter => KeyboardKey.Enter,
        _ => KeyboardKey.Null,
    };
}
