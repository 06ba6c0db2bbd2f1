/*
 * Loads an SVG as a Skia picture, draws it stretched onto a transparent premultiplied surface, and
 * reads that back as tightly packed RGBA rows with straight alpha. BleedEdges then recolours the
 * transparent pixels bordering the shape, in place, before the array is returned. Failures come
 * back as null with a reason in the error text, except running out of memory, which is thrown on.
 * No state is kept between calls.
 */
using SkiaSharp;
using Svg.Skia;

namespace Dabbleton.Engine.Raylib;

/// <summary>Turns an SVG file into straight-alpha RGBA8 pixels at a given size.</summary>
internal static class SvgRasterizer
{
    /// <summary>Rasterises <paramref name="path"/> to exactly <paramref name="width"/> × <paramref name="height"/>; null when the file cannot be read.</summary>
    public static byte[]? Rasterize(string path, int width, int height, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = "file not found";
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            SKPicture? picture = svg.Load(path);
            if (picture == null)
            {
                error = "not a readable SVG";
                return null;
            }
            SKRect bounds = picture.CullRect;
            // Both sides are divisors for the scale below, so an empty picture has to leave here.
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                error = "the picture is empty";
                return null;
            }

            var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using SKSurface surface = SKSurface.Create(premul);
            if (surface == null)
            {
                error = "could not make a drawing surface";
                return null;
            }
            SKCanvas canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // The two axes scale independently, so a size with another aspect stretches the
            // picture. Skia applies the later call to the points first: with bounds from 10 to 30
            // and a width of 40, x = 30 moves to 20, then scales by 2 to 40.
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();

            // raylib blends straight alpha, so read the pixels back unpremultiplied.
            byte[] pixels = new byte[width * height * 4];
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    // The row stride is width * 4, without padding, which is the layout BleedEdges
                    // indexes by.
                    if (!surface.ReadPixels(straight, (nint)p, width * 4, 0, 0))
                    {
                        error = "could not read the pixels back";
                        return null;
                    }
                }
            }
            BleedEdges(pixels, width, height);
            return pixels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the average colour of their visible neighbours (alpha stays 0), so that
    /// bilinear filtering at the edges blends towards the shape's own colour instead of black.
    /// </summary>
    internal static void BleedEdges(byte[] rgba, int width, int height)
    {
        byte[] source = (byte[])rgba.Clone();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Only pixels with alpha 0 are written and only those with alpha above 0 are read,
                // so the scan order cannot change the result and the colour reaches just one pixel
                // outwards.
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        int j = (ny * width + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                }
                // With no visible neighbour the pixel keeps its colour, and the division by zero
                // is avoided.
                if (n == 0) continue;
                // A plain average, not weighted by alpha: neighbours with reds of 200 and 101 give
                // 301 / 2 = 150, however faint either is.
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }
}
