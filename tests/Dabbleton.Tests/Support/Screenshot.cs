using System.Numerics;
using Dabbleton.Engine.Rendering;
using SkiaSharp;
using Color = Dabbleton.Engine.Rendering.Color;

namespace Dabbleton.Tests.Support;

/// <summary>A saved window picture, read back so regions given in reference pixels (1080×1920) can be counted.</summary>
internal sealed class Screenshot
{
    private readonly SKColor[] _pixels;

    public Screenshot(string path)
    {
        Path = path;
        using SKBitmap bitmap = SKBitmap.Decode(path) ?? throw new Xunit.Sdk.XunitException("The screenshot is not a readable PNG: " + path);
        Width = bitmap.Width;
        Height = bitmap.Height;
        _pixels = bitmap.Pixels;
        Scale = MathF.Min(Width / 1080f, Height / 1920f);
        Offset = (new Vector2(Width, Height) - new Vector2(1080f, 1920f) * Scale) * 0.5f;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public Vector2 Offset { get; }

    /// <summary>The picture's own pixel at (x, y).</summary>
    public SKColor Pixel(int x, int y) => _pixels[y * Width + x];

    public SKColor At(Vector2 reference)
    {
        int x = Math.Clamp((int)(Offset.X + reference.X * Scale), 0, Width - 1);
        int y = Math.Clamp((int)(Offset.Y + reference.Y * Scale), 0, Height - 1);
        return _pixels[y * Width + x];
    }

    /// <summary>Pixels of a reference rectangle that match, and how many pixels it covers.</summary>
    public int Count(Rect reference, Func<SKColor, bool> match, out int area)
    {
        int x0 = Math.Clamp((int)MathF.Round(Offset.X + reference.xMin * Scale), 0, Width);
        int y0 = Math.Clamp((int)MathF.Round(Offset.Y + reference.yMin * Scale), 0, Height);
        int x1 = Math.Clamp((int)MathF.Round(Offset.X + reference.xMax * Scale), 0, Width);
        int y1 = Math.Clamp((int)MathF.Round(Offset.Y + reference.yMax * Scale), 0, Height);
        area = Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(_pixels[y * Width + x])) count++;
            }
        }
        return count;
    }

    public int Count(Rect reference, Func<SKColor, bool> match) => Count(reference, match, out _);

    /// <summary>Pixels that differ clearly from <paramref name="background"/>.</summary>
    public int CountNot(Rect reference, Color background) => CountNot(reference, background, out _);

    public int CountNot(Rect reference, Color background, out int area) => Count(reference, c => !Near(c, background, 24), out area);

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _pixels.Length; i += 3)
        {
            SKColor c = _pixels[i];
            seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
        }
        return seen.Count;
    }

    public static bool Near(SKColor c, Color expected, int tolerance) =>
        Math.Abs(c.Red - expected.R8) <= tolerance && Math.Abs(c.Green - expected.G8) <= tolerance && Math.Abs(c.Blue - expected.B8) <= tolerance;

    public static bool IsLight(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    /// <summary>The scene transition's lilac clouds, light or in shade (not the backdrops' deeper purple, nor plain white).</summary>
    public static bool IsCloud(SKColor c) => c.Blue > 200 && c.Red > 150 && c.Green > 120 && c.Blue - c.Green > 12;

    /// <summary>Plain white, which a finished screen never shows over a large area.</summary>
    public static bool IsPlainWhite(SKColor c) => c.Red >= 245 && c.Green >= 245 && c.Blue >= 245;

    /// <summary>The middle part of a rectangle (a fraction of each side), where a drawn sprite must show.</summary>
    public static Rect Middle(Rect r, float fraction)
    {
        float w = r.width * fraction, h = r.height * fraction;
        return new Rect(r.center.X - w * 0.5f, r.center.Y - h * 0.5f, w, h);
    }
}
