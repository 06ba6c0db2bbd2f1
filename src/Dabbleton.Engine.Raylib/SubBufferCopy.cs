using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Shows parts of a frame without presenting the whole window: where the GL offers GLX_MESA_copy_sub_buffer (Mesa's
/// software renderers on X11 do), just the areas redrawn are copied from the buffer drawn into to the window, which
/// costs a small fraction of copying all of it. The buffer drawn into keeps the whole picture. The window system's
/// display and drawable come from the GLFW inside raylib, found by name like <see cref="MouseButtonHook"/>'s.
/// </summary>
internal static unsafe class SubBufferCopy
{
    private static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> s_copy;
    private static nint s_display;
    private static nint s_drawable;

    public static bool IsAvailable { get; private set; }

    /// <summary>Looks for the call for the window now open; false (and nothing changes) when it cannot be had.</summary>
    public static bool TryStart()
    {
        IsAvailable = false;
        if (!OperatingSystem.IsLinux()) return false;
        if (!RaylibInternals.TryGet("glfwGetX11Display", out nint getDisplay, out _) || !RaylibInternals.TryGet("glfwGetGLXWindow", out nint getDrawable, out _)) return false;
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0) return false;
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        // No GLX window (a context made through EGL, or no X11 at all): nothing to copy into.
        nint drawable = display == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, nint>)getDrawable)(window);
        if (drawable == 0) return false;
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) || !NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint getProc)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out nint defaultScreen)) return false;
        int screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
        string? extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)query)(display, screen));
        if (extensions == null || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        if (copy == 0) return false;
        s_copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        s_display = display;
        s_drawable = drawable;
        IsAvailable = true;
        return true;
    }

    /// <summary>The window is closing.</summary>
    public static void Stop() => IsAvailable = false;

    /// <summary>Copies an area (screen pixels, top-left origin) to the window; the GL's work so far is finished first.</summary>
    public static void Copy(int x, int y, int width, int height)
    {
        if (!IsAvailable || width <= 0 || height <= 0) return;
        // GLX counts rows from the bottom.
        s_copy(s_display, s_drawable, x, RL.GetRenderHeight() - (y + height), width, height);
    }
}
