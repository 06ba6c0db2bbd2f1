using System.Numerics;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The few pixel sizes a sprite is rasterised at. A sprite drawn at any size gets the next bucket up, so a
/// scaling animation reuses a handful of textures instead of rasterising every frame.
/// </summary>
internal static class TextureBuckets
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256, 384, 512, 768, 1024, 1536, 2048];

    /// <summary>Index into <see cref="Sizes"/> of the smallest bucket not below <paramref name="side"/> (the last when larger).</summary>
    public static int IndexFor(float side)
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= side) return i;
        }
        return Sizes.Length - 1;
    }

    /// <summary>
    /// The bucket for drawing a picture of natural size <paramref name="natural"/> at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels: the picture's aspect is kept and both drawn sides are covered.
    /// </summary>
    public static int IndexFor(Vector2 natural, int width, int height)
    {
        if (natural.X <= 0f || natural.Y <= 0f) return IndexFor(Math.Max(width, height));
        float scale = MathF.Max(width / natural.X, height / natural.Y);
        return IndexFor(MathF.Max(natural.X, natural.Y) * scale);
    }

    /// <summary>Texture size for a bucket: the larger side is the bucket, the other keeps the aspect.</summary>
    public static (int Width, int Height) SizeFor(Vector2 natural, int bucketIndex)
    {
        int side = Sizes[bucketIndex];
        if (natural.X <= 0f || natural.Y <= 0f) return (side, side);
        if (natural.X >= natural.Y) return (side, Math.Max(1, (int)MathF.Round(side * natural.Y / natural.X)));
        return (Math.Max(1, (int)MathF.Round(side * natural.X / natural.Y)), side);
    }
}
