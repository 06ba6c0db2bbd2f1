using System.Numerics;
using Dabbleton.Engine.Input;
using KeyboardKey = Raylib_cs.KeyboardKey;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>The mouse is the finger; a touch screen works the same way. Escape is the back key.</summary>
internal sealed class RaylibInput : IInputBackend
{
    public Vector2 PointerPosition
    {
        get
        {
            if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) return RL.GetMousePosition();
            return RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        }
    }

    public bool IsPointerDown => RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || RL.GetTouchPointCount() > 0;

    public bool WasKeyPressed(Key key) => RL.IsKeyPressed(ToRaylib(key));

    /// <summary>raylib polls input at the end of each drawn frame; nothing to clear here.</summary>
    public void EndFrame()
    {
    }

    internal static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Back => KeyboardKey.Escape,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        _ => KeyboardKey.Null,
    };
}
