namespace Dabbleton.Engine.Core;

/// <summary>
/// The engine's shared generator (main thread only). Tests may swap in a seeded one.
/// </summary>
public static class EngineRandom
{
    public static System.Random Shared { get; set; } = new();

    /// <summary>Uniform in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Next(min, max);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    public static float Value => (float)Shared.NextDouble();
}
