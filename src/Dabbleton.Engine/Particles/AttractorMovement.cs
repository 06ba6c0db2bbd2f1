namespace Dabbleton.Engine.Particles;

/// <summary>How a pulled particle closes in on its attractor.</summary>
public enum AttractorMovement
{
    Linear,

    /// <summary>Slow at first, fast at the end: a particle swept into its target.</summary>
    Accelerate,

    /// <summary>Eases in and out.</summary>
    Smooth,
}
