/*
 * Keeps colour keys as two parallel arrays in ascending time, filled by the constructor and only
 * read afterwards. Evaluate relies on that order to find the first key at or after t, then blends
 * from the key before it. Linear and FadeOut build two-key gradients.
 */
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.Particles;

/// <summary>A colour over a particle's life (0 at birth, 1 at death), blended between keys.</summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // Sorting a clone leaves an array passed by the caller in its own order.
        var sorted = ((float Time, Color Color)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (_times[i], _colors[i]) = sorted[i];
    }

    public static ParticleGradient Linear(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>Full colour fading to transparent.</summary>
    public static ParticleGradient FadeOut(Color color) => Linear(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        for (int i = 1; i < _times.Length; i++)
        {
            if (t <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                // With keys at 0.2 and 0.6, t = 0.3 gives a weight of 0.1 / 0.4 = 0.25.
                return span <= 0f ? _colors[i] : Color.LerpUnclamped(_colors[i - 1], _colors[i], (t - _times[i - 1]) / span);
            }
        }
        return _colors[^1];
    }
}
