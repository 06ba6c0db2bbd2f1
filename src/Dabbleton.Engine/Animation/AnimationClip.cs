namespace Dabbleton.Engine.Animation;

/// <summary>
/// An animation written in code: a length in seconds, a callback of normalised time, float tracks that
/// follow keyframes (scale, alpha, position), and actions at fixed times (sprite swaps, sounds).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float Time, Action Action)> _events = new();
    private readonly List<(Action<float> Setter, Keyframe[] Keys)> _tracks = new();
    private Action<float>? _update;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip cannot be shorter than zero seconds.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds of one play.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Called every frame the clip plays with its normalised time, 0 to 1.</summary>
    public AnimationClip OnUpdate(Action<float> update)
    {
        _update += update ?? throw new ArgumentNullException(nameof(update));
        return this;
    }

    /// <summary>Runs once each play when playback reaches <paramref name="time"/> seconds (0 runs on entry).</summary>
    public AnimationClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _events.Add((Math.Clamp(time, 0f, length), action));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Sets a value every frame by straight lines between keyframes (held before the first and after the last).</summary>
    public AnimationClip AddTrack(Action<float> setter, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        _tracks.Add((setter, sorted));
        return this;
    }

    /// <summary>Where a clip time falls within one play, in seconds.</summary>
    internal float LocalTime(float time)
    {
        if (length <= 0f) return 0f;
        if (!loop) return Math.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }

    /// <summary>Applies the clip after playback moved from <paramref name="previous"/> to <paramref name="time"/> (seconds since entry).</summary>
    internal void Sample(float previous, float time)
    {
        FireEvents(previous, time);
        float local = LocalTime(time);
        for (int i = 0; i < _tracks.Count; i++) _tracks[i].Setter(Evaluate(_tracks[i].Keys, local));
        _update?.Invoke(length <= 0f ? 1f : local / length);
    }

    private void FireEvents(float previous, float time)
    {
        if (_events.Count == 0) return;
        if (!loop || length <= 0f)
        {
            FireBetween(previous, MathF.Min(time, length));
            return;
        }
        // A looping clip runs its events again on each pass.
        float prevCycle = float.IsNegativeInfinity(previous) ? 0f : MathF.Floor(previous / length);
        float cycle = MathF.Floor(time / length);
        float prevLocal = float.IsNegativeInfinity(previous) ? float.NegativeInfinity : previous - prevCycle * length;
        float local = time - cycle * length;
        if (cycle == prevCycle)
        {
            FireBetween(prevLocal, local);
            return;
        }
        FireBetween(prevLocal, length);
        FireBetween(float.NegativeInfinity, local);
    }

    private void FireBetween(float after, float upTo)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            float t = _events[i].Time;
            if (t > after && t <= upTo) _events[i].Action();
        }
    }

    private static float Evaluate(Keyframe[] keys, float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].time)
            {
                Keyframe a = keys[i - 1], b = keys[i];
                float span = b.time - a.time;
                return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
            }
        }
        return keys[^1].value;
    }
}
