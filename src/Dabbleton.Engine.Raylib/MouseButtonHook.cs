using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dabbleton.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// raylib keeps only the mouse state of its last poll, so a click whose press and release arrive between two
/// frames (a quick click, a touchpad tap, a scripted click) is never seen. This listens to the window system's
/// button events themselves, beside raylib's own handler, and queues each press and release for the frames.
/// raylib neither reports those events nor exports the call that installs such a listener, so the call is found
/// by name in the library's own symbol table (the window comes from raylib's public handle). Where that is not
/// possible, or raylib's own handler is not the one in place, nothing is changed and the game reads the state
/// once a frame as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static Action<bool, Vector2>? s_onButton;

    public static bool IsInstalled { get; private set; }

    /// <summary>Starts passing left-button presses (true) and releases (false) with the pointer's place to <paramref name="onButton"/>.</summary>
    public static bool TryInstall(Action<bool, Vector2> onButton)
    {
        if (IsInstalled) Uninstall();
        if (!RaylibInternals.TryGet("glfwSetMouseButtonCallback", out nint setter, out string why)) return Fail(why);
        // On the desktop raylib's window handle is the window system's own window.
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0) return Fail("the window is not open");
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;

        s_onButton = onButton;
        nint previous = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (previous == 0)
        {
            // Not raylib's handler: put things back as they were.
            setCallback(window, 0);
            s_onButton = null;
            return Fail("raylib's handler was not in place");
        }
        s_previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        IsInstalled = true;
        return true;
    }

    /// <summary>Forgets the listener; the window that had it is closing.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        s_onButton = null;
    }

    private static bool Fail(string why)
    {
        Log.Warning("[Input] Quick clicks may be missed: " + why);
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        s_previous(window, button, action, mods);
        // Left button only; press 1, release 0 (a repeat, were there one, changes nothing).
        if (button == 0 && action is 0 or 1) s_onButton?.Invoke(action == 1, RL.GetMousePosition());
    }
}
