using System.Globalization;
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
/// raylib does not export the call that installs such a listener, so it is found in the library's own symbol
/// table; where that is not possible the game reads the state once a frame as before.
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
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            nint poll = NativeLibrary.GetExport(library, "PollInputEvents");
            string? path = MappedFile(poll);
            if (path == null) return Fail("the library's file was not found");
            Dictionary<string, ulong> symbols = ElfSymbols.Read(path, new[] { "PollInputEvents", "glfwSetMouseButtonCallback", "platform" });
            if (symbols.Count != 3) return Fail("its symbols were not found");

            nint loadAddress = poll - (nint)symbols["PollInputEvents"];
            // raylib's desktop platform state starts with the window's handle.
            nint window = *(nint*)(loadAddress + (nint)symbols["platform"]);
            if (window == 0) return Fail("the window is not open");
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadAddress + (nint)symbols["glfwSetMouseButtonCallback"]);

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
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }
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

    // The file mapped at the given address, from the process's memory map.
    private static string? MappedFile(nint address)
    {
        ulong target = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (target < start || target >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
