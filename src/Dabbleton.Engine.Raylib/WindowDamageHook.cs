using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Hears when the window system says the window's picture needs drawing again (part of it was uncovered after being
/// hidden, where nothing keeps a hidden window's pixels), so a resting screen can draw whole then instead of every
/// second in case it happened unseen. raylib does not listen for it and does not export the call that installs a
/// listener: it is found by name in the library's own symbol table, as <see cref="MouseButtonHook"/>'s is. Where that
/// is not possible nothing changes, and the resting screen goes on drawing whole every second.
/// </summary>
internal static unsafe class WindowDamageHook
{
    private static delegate* unmanaged[Cdecl]<nint, void> s_previous;
    private static bool s_damaged;

    public static bool IsInstalled { get; private set; }

    /// <summary>Starts listening on the window now open; false when it cannot.</summary>
    public static bool TryInstall()
    {
        Uninstall();
        if (!RaylibInternals.TryGet("glfwSetWindowRefreshCallback", out nint setter, out _)) return false;
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        // raylib sets none of its own; one there is still called first.
        s_previous = (delegate* unmanaged[Cdecl]<nint, void>)setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnDamage);
        s_damaged = false;
        IsInstalled = true;
        return true;
    }

    /// <summary>Whether the picture was lost since the last time this was asked.</summary>
    public static bool TakeDamage()
    {
        bool damaged = s_damaged;
        s_damaged = false;
        return damaged;
    }

    /// <summary>Stops listening; the window that had it is closing.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        s_damaged = false;
    }

    // Called from the window system's event poll, on the game's thread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnDamage(nint window)
    {
        if (s_previous != null) s_previous(window);
        s_damaged = true;
    }
}
