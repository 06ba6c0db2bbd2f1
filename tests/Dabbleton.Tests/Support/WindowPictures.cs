using System.Runtime.InteropServices;
using Dabbleton.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Support;

/// <summary>What the real window shows, read back from the X server rather than from the buffer drawn into.</summary>
internal static class WindowPictures
{
    /// <summary>
    /// Makes the window lose its picture as a window uncovered on a plain X server does: the server paints it all in
    /// <paramref name="rgb"/> and tells the window to draw itself again.
    /// </summary>
    public static unsafe void Lose(uint rgb)
    {
        Assert.True(RaylibInternals.TryGet("glfwGetX11Display", out nint getDisplay, out string why), why);
        Assert.True(RaylibInternals.TryGet("glfwGetX11Window", out nint getWindow, out why), why);
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        nint window = ((delegate* unmanaged[Cdecl]<nint, nint>)getWindow)((nint)RL.GetWindowHandle());
        nint x11 = NativeLibrary.Load("libX11.so.6");
        ((delegate* unmanaged[Cdecl]<nint, nint, ulong, int>)NativeLibrary.GetExport(x11, "XSetWindowBackground"))(display, window, rgb);
        // Width and height 0: the whole window; exposures on.
        ((delegate* unmanaged[Cdecl]<nint, nint, int, int, uint, uint, int, int>)NativeLibrary.GetExport(x11, "XClearArea"))(display, window, 0, 0, 0, 0, 1);
        ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync"))(display, 0);
    }

    /// <summary>What the window shows, as the X server holds it, RGB rows from the top.</summary>
    public static unsafe byte[] Read()
    {
        Assert.True(RaylibInternals.TryGet("glfwGetX11Display", out nint getDisplay, out string why), why);
        Assert.True(RaylibInternals.TryGet("glfwGetX11Window", out nint getWindow, out why), why);
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        nint window = ((delegate* unmanaged[Cdecl]<nint, nint>)getWindow)((nint)RL.GetWindowHandle());
        nint x11 = NativeLibrary.Load("libX11.so.6");
        ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync"))(display, 0);
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        // ZPixmap of a 24-bit window: 32 bits a pixel, blue first.
        byte* image = ((delegate* unmanaged[Cdecl]<nint, nint, int, int, uint, uint, ulong, int, byte*>)NativeLibrary.GetExport(x11, "XGetImage"))(
            display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, 2);
        Assert.True(image != null, "the window's picture could not be read");
        try
        {
            byte* data = *(byte**)(image + 16);
            int stride = *(int*)(image + 44), bitsPerPixel = *(int*)(image + 48);
            Assert.Equal(32, bitsPerPixel);
            byte[] rgb = new byte[width * height * 3];
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte* p = data + y * stride + x * 4;
                int o = (y * width + x) * 3;
                (rgb[o], rgb[o + 1], rgb[o + 2]) = (p[2], p[1], p[0]);
            }
            return rgb;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(x11, "XDestroyImage"))(image);
        }
    }
}
