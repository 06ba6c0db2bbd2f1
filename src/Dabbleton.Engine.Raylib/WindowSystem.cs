using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dabbleton.Engine.Logging;
using GlVersion = Raylib_cs.GlVersion;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The window system under raylib: its connection to the display, and the window with its graphics context that
/// raylib makes there. When either fails raylib does not stop: it goes on to use the window it did not get, and
/// into graphics functions it never loaded, and the process dies. So both are tried here first, with the settings
/// raylib will ask for, again and again for a few seconds while a busy display refuses; raylib then finds the
/// connection made and uses it. Only when they still fail is the display reported unusable.
/// </summary>
internal static unsafe class WindowSystem
{
    /// <summary>The process's exit code when no window can be had.</summary>
    public const int ExitNoWindow = 2;

    // A refusal is tried again after each of these waits, about three seconds in all.
    private static readonly int[] s_retryWaitsMs = { 100, 200, 400, 800, 1500 };

    // The window system's own numbers for the settings of the trial window.
    private const int Visible = 0x20004;
    private const int Samples = 0x2100D;
    private const int ContextVersionMajor = 0x22002;
    private const int ContextVersionMinor = 0x22003;
    private const int ForwardCompatible = 0x22006;
    private const int Profile = 0x22008;
    private const int CoreProfile = 0x32001;

    // What raylib says, in these words, when the window system did not start or made no window.
    private const string FailedStart = "GLFW: Failed to initialize";

    private static readonly List<string> s_warnings = new();
    private static string s_title = string.Empty;

    /// <summary>
    /// Connects to the display and opens and closes a hidden trial window there, before raylib does either.
    /// Throws <see cref="NoDisplayException"/> when they still fail after a few tries. Where raylib's window system
    /// cannot be reached from here (a raylib without its symbol table), raylib does all itself, and
    /// <see cref="OpenRaylibWindow"/> still stops a failed start from going further.
    /// </summary>
    public static void Prepare(string display, bool multisampled)
    {
        if (!TryGet("glfwInit", out nint init) || !TryGet("glfwGetError", out nint getError)
            || !TryGet("glfwDefaultWindowHints", out nint defaultHints) || !TryGet("glfwWindowHint", out nint hint)
            || !TryGet("glfwCreateWindow", out nint create) || !TryGet("glfwDestroyWindow", out nint destroy)) return;
        var start = (delegate* unmanaged[Cdecl]<int>)init;
        var lastError = (delegate* unmanaged[Cdecl]<sbyte**, int>)getError;
        var resetHints = (delegate* unmanaged[Cdecl]<void>)defaultHints;
        var setHint = (delegate* unmanaged[Cdecl]<int, int, void>)hint;
        var createWindow = (delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint>)create;
        var destroyWindow = (delegate* unmanaged[Cdecl]<nint, void>)destroy;

        bool connected = false;
        string why = string.Empty;
        for (int attempt = 0; ; attempt++)
        {
            // Once started, it answers at once; raylib's own start does the same.
            connected = start() != 0;
            if (connected)
            {
                // raylib sets its own settings afresh before it makes its window.
                resetHints();
                setHint(Visible, 0);
                if (multisampled) setHint(Samples, 4);
                SetContextHints(setHint);
                byte title = 0;
                nint window = createWindow(1, 1, &title, 0, 0);
                if (window != 0)
                {
                    destroyWindow(window);
                    resetHints();
                    if (attempt > 0) Log.Info("[Render] The display " + display + " gave the window at try " + (attempt + 1));
                    return;
                }
            }

            sbyte* text = null;
            int code = lastError(&text);
            why = text != null ? new string(text) : "error " + code;
            if (attempt == s_retryWaitsMs.Length) break;
            Log.Warning("[Render] The display " + display + (connected ? " made no window (" : " refused the connection (") + why + "); trying again");
            Thread.Sleep(s_retryWaitsMs[attempt]);
        }

        string tries = " after " + (s_retryWaitsMs.Length + 1) + " tries";
        throw new NoDisplayException(connected
            ? "The display " + display + " cannot make the game's window (" + why + tries + "); it needs OpenGL " + ContextVersion() + "."
            : "The display " + display + " cannot be reached (" + why + tries + "); start the game on a running desktop session, or under xvfb-run.");
    }

    private static bool TryGet(string name, out nint address) => RaylibInternals.TryGet(name, out address, out _);

    // The context raylib's build asks for, as it asks.
    private static void SetContextHints(delegate* unmanaged[Cdecl]<int, int, void> setHint)
    {
        switch (Rlgl.GetVersion())
        {
            case GlVersion.OpenGl21:
                setHint(ContextVersionMajor, 2);
                setHint(ContextVersionMinor, 1);
                break;
            case GlVersion.OpenGl33:
            case GlVersion.OpenGl43:
                setHint(ContextVersionMajor, Rlgl.GetVersion() == GlVersion.OpenGl43 ? 4 : 3);
                setHint(ContextVersionMinor, 3);
                setHint(Profile, CoreProfile);
                setHint(ForwardCompatible, OperatingSystem.IsMacOS() ? 1 : 0);
                break;
        }
    }

    private static string ContextVersion() => Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl21 => "2.1",
        GlVersion.OpenGl43 => "4.3",
        _ => "3.3",
    };

    /// <summary>raylib's window opening, watched: a window system that fails inside it ends the process (code 2), saying why.</summary>
    public static void OpenRaylibWindow(int width, int height, string title)
    {
        if (!OperatingSystem.IsLinux())
        {
            RL.InitWindow(width, height, title);
            return;
        }

        s_title = title;
        s_warnings.Clear();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnRaylibLog);
        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            // raylib's own printing again, of errors only: it warns once per accented capital taller than the
            // font size, a thousand lines at start.
            RL.SetTraceLogCallback(null);
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            s_warnings.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        string text = Format(format, args);
        if (level >= (int)TraceLogLevel.Error)
        {
            Console.Out.WriteLine((level >= (int)TraceLogLevel.Fatal ? "FATAL: " : "ERROR: ") + text);
            return;
        }

        if (!text.StartsWith(FailedStart, StringComparison.Ordinal))
        {
            s_warnings.Add(text);
            return;
        }

        // raylib would carry on from here into graphics calls it has no functions for. Nothing of the game
        // has started yet (the window comes first), so ending the process here loses nothing.
        string why = "The window could not be opened: " + text + (s_warnings.Count > 0 ? " (" + string.Join("; ", s_warnings) + ")" : string.Empty);
        Log.Error("[Render] " + why);
        Console.Error.WriteLine(s_title + ": " + why);
        Environment.Exit(ExitNoWindow);
    }

    // raylib hands the printf format and its arguments; one pass of vsnprintf reads them.
    private static string Format(sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int length = vsnprintf(buffer, Size, format, args);
        if (length < 0) return new string(format);
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, Size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
