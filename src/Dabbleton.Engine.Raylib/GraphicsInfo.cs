using System.Runtime.InteropServices;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// What the OpenGL driver of the current context says of itself. raylib gives no way to ask, so the two
/// queries go to the system's GL library, the one raylib's window layer loaded.
/// </summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast"];

    /// <summary>The renderer string of the current context (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"); null where it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!TryGetExport("glGetString", out IntPtr getString)) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 without multisampling); -1 where it cannot be read.</summary>
    public static int Samples()
    {
        if (!TryGetExport("glGetIntegerv", out IntPtr getIntegerv)) return -1;
        int samples = -1;
        ((delegate* unmanaged<uint, int*, void>)getIntegerv)(GlSamples, &samples);
        return samples;
    }

    /// <summary>Whether the renderer draws on the CPU, where multisampling costs several times the whole frame.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (renderer == null) return false;
        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static bool TryGetExport(string name, out IntPtr function)
    {
        function = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        return NativeLibrary.TryLoad("libGL.so.1", out IntPtr library) && NativeLibrary.TryGetExport(library, name, out function);
    }
}
