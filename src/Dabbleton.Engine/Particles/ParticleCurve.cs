/*
 * Sorts its keys by time once, on construction, into two parallel arrays, then finds a value by
 * scanning for the segment that holds the given time. Before the first key and after the last, the
 * end values hold.
 */
namespace Dabbleton.Engine.Particles;

/// <summary>A multiplier over a particle's life (0 at birth, 1 at death), by straight lines between keys.</summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Sorts a clone, so an array passed in by the caller keeps its order.
        var sorted = ((float Time, float Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (_times[i], _values[i]) = sorted[i];
    }

    /// <summary>From one value at birth to another at death.</summary>
    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        for (int i = 1; i < _times.Length; i++)
        {
            if (t <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                // With keys (0, 1) and (1, 0), t = 0.25 gives 1 + (0 - 1) * 0.25 = 0.75.
                return span <= 0f ? _values[i] : _values[i - 1] + (_values[i] - _values[i - 1]) * ((t - _times[i - 1]) / span);
            }
        }
        return _values[^1];
    }
}
