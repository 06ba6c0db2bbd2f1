using System.Numerics;

namespace Dabbleton.Engine.Particles;

/// <summary>One live particle, in the emitter's local space (reference pixels, y down).</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float rotation;
    public float angularVelocity;

    /// <summary>The attractor has been pulling it since this age (negative: not yet).</summary>
    public float pullStartAge;

    /// <summary>Where the pull started.</summary>
    public Vector2 pullFrom;

    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
