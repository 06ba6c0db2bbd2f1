namespace Dabbleton.Engine.Timing;

/// <summary>
/// The host's clock, advanced once a frame. Game time is scaled by <see cref="timeScale"/>;
/// unscaled time is not; real time is the wall clock since start (on the headless host, the stepped clock).
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public double time { get; private set; }
    public float deltaTime { get; private set; }
    public double unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Longest frame step counted, so a stall (debugger, drag of the window) does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float unscaledDelta, double realtime)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        deltaTime = dt * _timeScale;
        time += deltaTime;
        realtimeSinceStartup = realtime;
        frameCount++;
    }
}
