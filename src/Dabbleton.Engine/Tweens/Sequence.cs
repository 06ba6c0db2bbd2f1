namespace Dabbleton.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks, built before it starts playing (on its first update).
/// When one frame jumps past several parts, they are played through in timeline order: each tween reaches its end
/// and each callback fires, in order, before anything later on the timeline starts. A tween added to a sequence
/// belongs to it: its delay becomes its place on the timeline, and it is controlled through the sequence.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastInsert;

    /// <summary>Where the playhead is; -1 is before the start, so parts at 0 are still to come.</summary>
    private double _timeline = -1;

    internal Sequence(TweenManager manager) : base(manager, Ease.Linear)
    {
    }

    internal override void Reuse()
    {
        base.Reuse();
        _entries.Clear();
        _lastInsert = 0;
        _timeline = -1;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        CheckOpen();
        double at = Duration;
        AddTween(at, tween, first: false);
        _lastInsert = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckOpen();
        CheckChild(tween);
        Shift(tween.DelaySeconds + tween.FullDuration);
        AddTween(0, tween, first: true);
        _lastInsert = 0;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> where the last tween, interval or callback was added.</summary>
    public Sequence Join(Tween tween)
    {
        CheckOpen();
        AddTween(_lastInsert, tween, first: false);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds; the sequence grows to hold it.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckOpen();
        CheckTime(atPosition, nameof(atPosition));
        AddTween(atPosition, tween, first: false);
        _lastInsert = atPosition;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        CheckOpen();
        CheckTime(interval, nameof(interval));
        _lastInsert = Duration;
        Duration += interval;
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        CheckOpen();
        CheckTime(interval, nameof(interval));
        Shift(interval);
        _lastInsert = 0;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        _lastInsert = Duration;
        AddSorted(new Entry { Callback = callback, Start = Duration }, first: false);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        _lastInsert = 0;
        AddSorted(new Entry { Callback = callback, Start = 0 }, first: true);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        CheckOpen();
        CheckTime(atPosition, nameof(atPosition));
        ArgumentNullException.ThrowIfNull(callback);
        _lastInsert = atPosition;
        AddSorted(new Entry { Callback = callback, Start = atPosition }, first: false);
        Duration = Math.Max(Duration, atPosition);
        return this;
    }

    private void AddTween(double at, Tween tween, bool first)
    {
        CheckChild(tween);
        double start = at + tween.DelaySeconds;
        tween.DelaySeconds = 0;
        tween.DelayComplete = true;
        tween.Parent = this;
        tween.Playing = true;
        var entry = new Entry { Tween = tween, Start = start, Length = tween.FullDuration };
        AddSorted(entry, first);
        Duration = Math.Max(Duration, entry.End);
    }

    private void AddSorted(Entry entry, bool first)
    {
        if (first)
        {
            _entries.Insert(0, entry);
            return;
        }
        // After everything that starts no later, so ties keep the order they were added in.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private void Shift(double amount)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            e.Start += amount;
            _entries[i] = e;
        }
        Duration += amount;
        _lastInsert += amount;
    }

    private void CheckOpen()
    {
        if (!Active) throw new InvalidOperationException("This sequence has been killed; build a new one.");
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started playing; build it in the frame it is created.");
        if (Parent != null) throw new InvalidOperationException("A sequence cannot change once it is nested in another.");
    }

    private void CheckChild(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another host.", nameof(tween));
        if (!tween.Active) throw new ArgumentException("The tween has been killed (" + tween.Describe() + ").", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween is already in a sequence (" + tween.Describe() + ").", nameof(tween));
        if (tween.Started) throw new ArgumentException("The tween has already started playing; add it to the sequence in the frame it is created (" + tween.Describe() + ").", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops forever has no end, so it cannot be placed in a sequence (" + tween.Describe() + ").", nameof(tween));
        if (tween.SpeedBased) throw new ArgumentException("A speed-based tween has no length until it starts, so it cannot be placed in a sequence (" + tween.Describe() + ").", nameof(tween));
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(name, seconds, "Must be zero or more seconds.");
    }

    internal bool HasNestedTarget(object target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? t = _entries[i].Tween;
            if (t == null) continue;
            if (ReferenceEquals(t.target, target)) return true;
            if (t is Sequence s && s.HasNestedTarget(target)) return true;
        }
        return false;
    }

    internal void DespawnChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? t = _entries[i].Tween;
            if (t != null) Manager.Despawn(t);
        }
    }

    private protected override void Startup()
    {
    }

    private protected override void RenderCycle(int loop, double inLoop, bool fireInternal) =>
        RenderTimeline(TimelineAt(loop, inLoop), fireInternal);

    private protected override void RenderBeforeStart(bool fireInternal) => RenderTimeline(-1, fireInternal);

    private protected override void BeginCycle(int loop)
    {
        // A restart rewinds every part to before its start, quietly; a yo-yo simply plays back from the end.
        if (LoopKind == LoopType.Restart) RenderTimeline(-1, fire: false);
    }

    private double TimelineAt(int loop, double inLoop)
    {
        bool backward = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        if (EaseType == Ease.Linear || Duration <= 0) return backward ? Duration - inLoop : inLoop;
        double p = inLoop / Duration;
        if (backward) p = 1 - p;
        return Math.Clamp(EaseFunctions.Evaluate(EaseType, (float)p), 0f, 1f) * Duration;
    }

    private void RenderTimeline(double to, bool fire)
    {
        double from = _timeline;
        if (to > from) Forward(from, to, fire);
        else if (to < from) Backward(from, to, fire);
    }

    /// <summary>Plays from <paramref name="cur"/> to <paramref name="to"/> in steps that stop at every start and end on the way.</summary>
    private void Forward(double cur, double to, bool fire)
    {
        List<Entry> entries = _entries;
        while (cur < to && Active)
        {
            double next = to;
            for (int i = 0; i < entries.Count; i++)
            {
                Entry e = entries[i];
                if (e.Start >= next) break;
                if (e.Start > cur) next = e.Start;
                double end = e.End;
                if (end > cur && end < next) next = end;
            }
            _timeline = next;
            for (int i = 0; i < entries.Count && Active; i++)
            {
                Entry e = entries[i];
                if (e.Start > next) break;
                if (e.Tween == null)
                {
                    if (fire && e.Start > cur) Invoke(e.Callback, "Sequence callback");
                }
                else
                {
                    e.Tween.GotoNested(Math.Min(next - e.Start, e.Length));
                }
            }
            cur = next;
        }
    }

    /// <summary>Plays back (a yo-yo cycle, or a rewind to -1); later parts are undone first.</summary>
    private void Backward(double cur, double to, bool fire)
    {
        List<Entry> entries = _entries;
        while (cur > to && Active)
        {
            double next = to;
            for (int i = 0; i < entries.Count; i++)
            {
                Entry e = entries[i];
                if (e.Start >= cur) break;
                if (e.Start > next) next = e.Start;
                double end = e.End;
                if (end < cur && end > next) next = end;
            }
            _timeline = next;
            for (int i = entries.Count - 1; i >= 0 && Active; i--)
            {
                Entry e = entries[i];
                if (e.Tween == null || e.Start > cur) continue;
                if (e.Start > next) e.Tween.RewindNested(fire);
                else if (e.Length > 0) e.Tween.GotoNested(Math.Min(next - e.Start, e.Length));
            }
            // Callbacks sit on step boundaries, so they all fire at the point just reached, after the tweens got there.
            for (int i = entries.Count - 1; i >= 0 && Active && fire; i--)
            {
                Entry e = entries[i];
                if (e.Tween == null && e.Start >= next && e.Start < cur) Invoke(e.Callback, "Sequence callback");
            }
            cur = next;
        }
    }

    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public double Length;

        public readonly double End => Start + Length;
    }
}
