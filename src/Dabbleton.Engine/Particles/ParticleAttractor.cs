using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Particles;

/// <summary>
/// Pulls the particles of one <see cref="emitter"/> to this object's position: each particle flies free for
/// <see cref="delay"/> seconds, is then drawn in over <see cref="duration"/> seconds, and raises
/// <see cref="onParticleArrived"/> when it lands. While attracted, particles do not die of age, so every
/// particle emitted is counted in.
/// </summary>
public sealed class ParticleAttractor : Component
{
    private ParticleEmitter? _emitter;

    /// <summary>The emitter pulled; setting another (or none) lets the old one go.</summary>
    public ParticleEmitter? emitter
    {
        get => _emitter;
        set
        {
            if (_emitter == value) return;
            if (_emitter != null && _emitter.Attractor == this) _emitter.Attractor = null;
            _emitter = value;
            arrivedCount = 0;
            if (value != null) value.Attractor = this;
        }
    }

    /// <summary>Seconds after its birth before a particle is pulled.</summary>
    public float delay { get; set; } = 0.35f;

    /// <summary>Seconds a pulled particle takes to arrive.</summary>
    public float duration { get; set; } = 0.6f;

    public AttractorMovement movement { get; set; } = AttractorMovement.Accelerate;

    /// <summary>A particle this close (reference pixels) counts as arrived early.</summary>
    public float arriveRadius { get; set; } = 1f;

    /// <summary>Raised once for each particle that reaches the attractor.</summary>
    public UIEvent onParticleArrived { get; } = new();

    /// <summary>Particles arrived since the emitter was handed over.</summary>
    public int arrivedCount { get; private set; }

    internal Vector2 WorldPoint
    {
        get
        {
            Vector3 p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    internal void RaiseArrived()
    {
        arrivedCount++;
        onParticleArrived.Invoke();
    }

    /// <summary>Lets go of the emitter and zeroes the count (before the attractor goes back to a pool).</summary>
    public void Release()
    {
        emitter = null;
        arrivedCount = 0;
    }

    protected override void OnDestroy() => emitter = null;
}
