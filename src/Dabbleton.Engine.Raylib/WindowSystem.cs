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
/// into graphics functions it never loaded, and the process dies. So the connection is made here first, again and
/// again for a few seconds while a busy display refuses, and raylib then finds it made and uses it; a window raylib
/// then cannot make ends the process while raylib says so, before it goes on. No trial window is made: a window
/// of this process that comes and goes at start would be found by tools that look for the game's window.
/// </summary>
internal static unsafe class WindowSystem
{
    /// <summary>The process's exit code when no window can be had.</summary>
    public const int ExitNoWindow = 2;

    // A refusal is tried again after each of these waits, about three seconds in all.
    private static readonly int[] s_retryWaitsMs = { 100, 200, 400, 800, 1500 };

    // What raylib says, in these words, when the window system did not start or made no window.
    private const string FailedStart = "GLFW: Failed to initialize";
    private const string FailedWindow = "GLFW: Failed to initialize Window";

    private static readonly List<string> s_warnings = new();
    private static string s_title = string.Empty;
    private static string s_display = string.Empty;

    /// <summary>
    /// Connects to the display before raylib does. Throws <see cref="NoDisplayException"/> when it still refuses
    /// after a few tries. Where raylib's window system cannot be reached from here (a raylib without its symbol
    /// table), raylib connects itself, and <see cref="OpenRaylibWindow"/> still stops a failed start from going further.
    /// </summary>
    public static void Prepare(string display)
    {
        s_display = display;
        if (!TryGet("glfwInit", out nint init) || !TryGet("glfwGetError", out nint getError)) return;
        var start = (delegate* unmanaged[Cdecl]<int>)init;
        var lastError = (delegate* unmanaged[Cdecl]<sbyte**, int>)getError;

        string why = string.Empty;
        for (int attempt = 0; ; attempt++)
        {
            // Once started, it answers at once; raylib's own start does the same.
            if (start() != 0)
            {
                if (attempt > 0) Log.Info("[Render] The display " + display + " answered at try " + (attempt + 1));
                return;
            }

            sbyte* text = null;
            int code = lastError(&text);
            why = text != null ? new string(text) : "error " + code;
            if (attempt == s_retryWaitsMs.Length) break;
            Log.Warning("[Render] The display " + display + " refused the connection (" + why + "); trying again");
            Thread.Sleep(s_retryWaitsMs[attempt]);
        }

        throw new NoDisplayException("The display " + display + " cannot be reached (" + why + " after " + (s_retryWaitsMs.Length + 1)
            + " tries); start the game on a running desktop session, or under xvfb-run.");
    }

    private static bool TryGet(string name, out nint address) => RaylibInternals.TryGet(name, out address, out _);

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

        bool noContext = IsContextError(text);
        if (!noContext && !text.StartsWith(FailedStart, StringComparison.Ordinal))
        {
            s_warnings.Add(text);
            return;
        }
        if (noContext) s_warnings.Add(text[(text.IndexOf(ErrorDescription, StringComparison.Ordinal) + ErrorDescription.Length)..]);

        // raylib would carry on from here into graphics calls it has no functions for. Nothing of the game
        // has started yet (the window comes first), so ending the process here loses nothing.
        string said = s_warnings.Count > 0 ? string.Join("; ", s_warnings) : text;
        string why = (noContext || text.StartsWith(FailedWindow, StringComparison.Ordinal)) && s_display.Length > 0
            ? "The display " + s_display + " cannot make the game's window (" + said + "); it needs OpenGL " + ContextVersion() + "."
            : "The window could not be opened: " + text + (s_warnings.Count > 0 ? " (" + string.Join("; ", s_warnings) + ")" : string.Empty);
        Log.Error("[Render] " + why);
        Console.Error.WriteLine(s_title + ": " + why);
        Environment.Exit(ExitNoWindow);
    }

    // The window system's errors that mean no window with the graphics the game asks for: no such API, no such
    // version of it, no pixel format for it. raylib goes on from them into the window it did not get.
    private static readonly string[] s_contextErrors = { "GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65545 " };
    private const string ErrorDescription = "Description: ";

    private static bool IsContextError(string text)
    {
        foreach (string prefix in s_contextErrors)
            if (text.StartsWith(prefix, StringComparison.Ordinal) && text.Contains(ErrorDescription, StringComparison.Ordinal)) return true;
        return false;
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
