using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Particles;

/// <summary>A value picked at random between two bounds for each particle (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float min, float max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Pick() => min == max ? min : EngineRandom.Range(min, max);

    public static implicit operator FloatRange(float value) => new(value);
}
