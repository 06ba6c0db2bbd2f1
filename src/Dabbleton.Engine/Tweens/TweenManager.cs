using System.Numerics;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Timing;

namespace Dabbleton.Engine.Tweens;

/// <summary>
/// Runs the host's tweens and sequences once a frame, in the order they were created, each on game time
/// (<see cref="GameTime.deltaTime"/>) or, with <c>SetUpdate(true)</c>, on unscaled time.
/// <para>
/// Two tweens on the same property do not replace each other: both run, and the one updated last in the frame
/// (the newer one) wins. Call <c>KillTweens()</c> on the target first to hand a property over cleanly.
/// </para>
/// <para>
/// A tween takes the time of the frame it is created in when it was created before the tween update (in a
/// component's Update); one made later in the frame starts with the next. A zero duration completes on the first
/// update, never at creation, so callbacks set up right after creating it still run. Time left over past an end
/// carries into the next cycle or the next part of a sequence.
/// </para>
/// </summary>
public sealed class TweenManager
{
    private readonly GameTime _time;
    private readonly List<Tween> _tweens;
    private readonly Dictionary<object, int> _targets;
    private int _aliveTweeners;
    private int _aliveSequences;
    private bool _updating;

    // Ended tweens wait here two frames before they are used again, so a reference kept for a moment stays harmless.
    private readonly List<(Tween Tween, int Frame)> _ended;
    private readonly Stack<Tweener> _freeTweeners;
    private readonly Stack<Sequence> _freeSequences;

    /// <summary>Frames an ended tween rests before its object makes a new tween.</summary>
    internal const int ReuseAfterFrames = 2;

    /// <summary>Tween objects made so far (the rest were used again).</summary>
    public int MadeCount { get; private set; }

    internal TweenManager(GameTime time)
    {
        _time = time;
        // Room for the capacity from the start, in the update list and in the books of ended and free tweens: a
        // busy moment up to it grows none of them.
        _tweens = new List<Tween>(TweenCapacity + SequenceCapacity);
        _ended = new List<(Tween, int)>(TweenCapacity + SequenceCapacity);
        _freeTweeners = new Stack<Tweener>(TweenCapacity);
        _freeSequences = new Stack<Sequence>(SequenceCapacity);
        _targets = new Dictionary<object, int>(TweenCapacity + SequenceCapacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Most tweens and sequences alive at once before the manager grows (with a warning).</summary>
    public int TweenCapacity { get; private set; } = 300;
    public int SequenceCapacity { get; private set; } = 300;

    /// <summary>Tweeners alive now, nested ones included.</summary>
    public int ActiveTweenCount => _aliveTweeners;

    /// <summary>Sequences alive now, nested ones included.</summary>
    public int ActiveSequenceCount => _aliveSequences;

    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tweens);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        if (_tweens.Capacity < tweens + sequences) _tweens.Capacity = tweens + sequences;
        _ended.EnsureCapacity(tweens + sequences);
        _freeTweeners.EnsureCapacity(tweens);
        _freeSequences.EnsureCapacity(sequences);
        _targets.EnsureCapacity(tweens + sequences);
    }

    internal void Update()
    {
        if (_updating) return;
        FreeEnded();
        _updating = true;
        try
        {
            double delta = _time.deltaTime;
            double unscaled = _time.unscaledDeltaTime;
            // Tweens created during this pass wait for the next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = _tweens[i];
                if (!t.Active || !t.Playing || t.Parent != null) continue;
                double dt = t.Independent ? unscaled : delta;
                if (dt <= 0 && t.Started) continue;
                try
                {
                    long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
                    t.Advance(dt);
                    if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  tween step (its callbacks): ", t);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[Tweens] " + t.Describe() + " failed and was killed");
                    Despawn(t);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    /// <summary>Hands tweens that ended long enough ago to the free lists, once they are off the update list.</summary>
    private void FreeEnded()
    {
        if (_ended.Count == 0) return;
        int frame = _time.frameCount;
        if (_ended[0].Frame > frame - ReuseAfterFrames) return;
        Compact();
        int kept = 0;
        for (int i = 0; i < _ended.Count; i++)
        {
            (Tween t, int ended) = _ended[i];
            if (ended > frame - ReuseAfterFrames || t.Active)
            {
                _ended[kept++] = _ended[i];
                continue;
            }
            if (t is Sequence s) _freeSequences.Push(s);
            else _freeTweeners.Push((Tweener)t);
        }
        _ended.RemoveRange(kept, _ended.Count - kept);
    }

    /// <summary>Drops dead and nested tweens from the update list, keeping the order.</summary>
    private void Compact()
    {
        int write = 0;
        int count = _tweens.Count;
        for (int read = 0; read < count; read++)
        {
            Tween t = _tweens[read];
            if (!t.Active || t.Parent != null) continue;
            _tweens[write++] = t;
        }
        if (write < count) _tweens.RemoveRange(write, count - write);
    }

    /// <summary>
    /// Makes tween objects ahead of need, so that this many tweens and sequences can start with none made (a busy
    /// screen's set-up, behind its transition, rather than its first busy moment).
    /// </summary>
    public void Prewarm(int tweeners, int sequences)
    {
        _freeTweeners.EnsureCapacity(tweeners);
        _freeSequences.EnsureCapacity(sequences);
        while (_freeTweeners.Count < tweeners)
        {
            _freeTweeners.Push(new Tweener(this) { Active = false });
            MadeCount++;
        }
        while (_freeSequences.Count < sequences)
        {
            _freeSequences.Push(new Sequence(this) { Active = false });
            MadeCount++;
        }
    }

    /// <summary>Tween objects waiting to be used again (or made ahead by <see cref="Prewarm"/>).</summary>
    public int FreeCount => _freeTweeners.Count + _freeSequences.Count;

    internal Tweener NewTweener(TweenProperty property, object? subject, object? target, Vector4 end, float duration)
    {
        CheckDuration(duration);
        Tweener t;
        if (_freeTweeners.Count > 0)
        {
            t = _freeTweeners.Pop();
            t.Reuse();
        }
        else
        {
            t = new Tweener(this);
            MadeCount++;
        }
        t.Property = property;
        t.Subject = subject;
        t.EndParam = end;
        t.Duration = duration;
        _tweens.Add(t);
        if (++_aliveTweeners > TweenCapacity)
        {
            int old = TweenCapacity;
            TweenCapacity = Math.Max(old * 2, _aliveTweeners);
            Log.Warning("[Tweens] More than " + old + " tweens alive at once; capacity raised to " + TweenCapacity + " (set it with SetCapacity)");
        }
        if (target != null) t.target = target;
        return t;
    }

    internal Sequence NewSequence()
    {
        Sequence s;
        if (_freeSequences.Count > 0)
        {
            s = _freeSequences.Pop();
            s.Reuse();
        }
        else
        {
            s = new Sequence(this);
            MadeCount++;
        }
        _tweens.Add(s);
        if (++_aliveSequences > SequenceCapacity)
        {
            int old = SequenceCapacity;
            SequenceCapacity = Math.Max(old * 2, _aliveSequences);
            Log.Warning("[Tweens] More than " + old + " sequences alive at once; capacity raised to " + SequenceCapacity + " (set it with SetCapacity)");
        }
        return s;
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration (or speed) must be zero or more.");
        }
    }

    internal void ChangeTarget(object? old, object? now)
    {
        if (old != null) ForgetTarget(old);
        if (now != null)
        {
            _targets.TryGetValue(now, out int n);
            _targets[now] = n + 1;
        }
    }

    private void ForgetTarget(object target)
    {
        if (!_targets.TryGetValue(target, out int n)) return;
        if (n <= 1) _targets.Remove(target);
        else _targets[target] = n - 1;
    }

    /// <summary>Ends a tween now: no completion, just its (and its parts') OnKill.</summary>
    internal void Despawn(Tween t)
    {
        if (!t.Active) return;
        t.Active = false;
        t.Playing = false;
        if (t.target != null) ForgetTarget(t.target);
        if (t is Sequence s)
        {
            _aliveSequences--;
            s.DespawnChildren();
        }
        else
        {
            _aliveTweeners--;
        }
        _ended.Add((t, _time.frameCount));
        t.Invoke(t.KillCallback, "OnKill");
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Active) return;
        if (complete) t.CompleteNow(withCallbacks: false);
        Despawn(t);
    }

    private static bool Matches(Tween t, object idOrTarget) =>
        ReferenceEquals(t.target, idOrTarget) || (t.id != null && t.id.Equals(idOrTarget));

    /// <summary>Kills every tween whose id equals <paramref name="idOrTarget"/> or whose target is it; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null || !Matches(t, idOrTarget)) continue;
            Kill(t, complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null) continue;
            Kill(t, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Kills every tween on <paramref name="target"/> and every sequence with a part on it; returns how many.
    /// Called for each object and component as it is destroyed.
    /// </summary>
    public int KillTarget(object target)
    {
        if (target == null || !_targets.ContainsKey(target)) return 0;
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null) continue;
            if (!ReferenceEquals(t.target, target) && !(t is Sequence s && s.HasNestedTarget(target))) continue;
            Despawn(t);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live tween has this id or target (and, when asked, is playing).</summary>
    public bool IsTweening(object idOrTarget, bool alsoCheckIfIsPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null || !Matches(t, idOrTarget)) continue;
            if (!alsoCheckIfIsPlaying || (t.Playing && !t.Completed)) return true;
        }
        return false;
    }

    /// <summary>Completes every tween with this id or target (endless loops excepted); returns how many.</summary>
    public int Complete(object idOrTarget, bool withCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int done = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null || t.Loops < 0 || !Matches(t, idOrTarget)) continue;
            t.CompleteNow(withCallbacks);
            done++;
        }
        return done;
    }

    public int Pause(object idOrTarget) => SetPlaying(idOrTarget, false);

    public int Play(object idOrTarget) => SetPlaying(idOrTarget, true);

    private int SetPlaying(object idOrTarget, bool playing)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int changed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Active || t.Parent != null || t.Playing == playing || !Matches(t, idOrTarget)) continue;
            t.Playing = playing;
            changed++;
        }
        return changed;
    }
}
