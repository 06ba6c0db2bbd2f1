using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Engine.Tweens;

/// <summary>
/// A running animation: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> (a timeline of them).
/// A tween plays from creation, on game time unless <c>SetUpdate(true)</c>, and is killed when it completes.
/// A tween that has ended is used again for a later tween (so starting one allocates nothing), two frames after it
/// ended at the earliest: a reference to it is good while it plays and for those frames. To reach a tween later (to
/// kill the one before starting another, say), keep a <see cref="TweenHandle"/>, which reaches only the tween it was
/// made for. Yield a tween from a task to wait until it completes or is killed.
/// </summary>
public abstract class Tween : IAwaitableDone
{
    /// <summary>Time slack for reaching an end, so float frame steps that sum to a hair under it still arrive.</summary>
    internal const double Epsilon = 1e-6;

    private const int MaxCyclesPerStep = 1000;

    internal readonly TweenManager Manager;

    internal double DelaySeconds;
    internal double DelayElapsed;
    internal bool DelayComplete;

    /// <summary>One cycle, in seconds (for a speed-based tweener, the speed until it starts).</summary>
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal Ease EaseType;
    internal bool Independent;
    internal bool Relative;
    internal bool SpeedBased;

    /// <summary>Time played since the start, over all cycles, delay excluded.</summary>
    internal double Elapsed;
    internal int CompletedLoops;
    internal bool Active = true;
    internal bool Playing = true;
    internal bool Completed;
    internal bool Started;
    internal Sequence? Parent;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private object? _target;
    private TweenCompletionWait? _wait;
    private readonly Ease _defaultEase;

    /// <summary>Which life of this object the tween is: it goes up each time the object is used for a new tween.</summary>
    internal int Life;

    private protected Tween(TweenManager manager, Ease ease)
    {
        Manager = manager;
        EaseType = ease;
        _defaultEase = ease;
    }

    /// <summary>Makes an ended tween as new, for its next life; the manager has already let go of its target.</summary>
    internal virtual void Reuse()
    {
        Life++;
        DelaySeconds = 0;
        DelayElapsed = 0;
        DelayComplete = false;
        Duration = 0;
        Loops = 1;
        LoopKind = default;
        EaseType = _defaultEase;
        Independent = false;
        Relative = false;
        SpeedBased = false;
        Elapsed = 0;
        CompletedLoops = 0;
        Active = true;
        Playing = true;
        Completed = false;
        Started = false;
        Parent = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        _target = null;
        _wait = null;
        id = null;
    }

    /// <summary>What <c>DabbleTween.Kill(id)</c> and friends match (compared with Equals).</summary>
    public object? id { get; internal set; }

    /// <summary>The object animated; the tween dies when that object is destroyed.</summary>
    public object? target
    {
        get => _target;
        internal set
        {
            if (ReferenceEquals(_target, value)) return;
            if (Active) Manager.ChangeTarget(_target, value);
            _target = value;
        }
    }

    public bool isIndependentUpdate => Independent;

    /// <summary>Completed or killed: what a task waiting on the tween checks.</summary>
    public bool IsDone => !Active || Completed;

    /// <summary>Delay excluded; infinite when looping forever.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    internal YieldInstruction GetCompletionWait() => _wait ??= new TweenCompletionWait(this);

    /// <summary>Reads start values (tweeners) when first played, after any delay.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="inLoop"/> seconds into cycle <paramref name="loop"/>.</summary>
    private protected abstract void RenderCycle(int loop, double inLoop, bool fireInternal);

    /// <summary>Shows the state before the first cycle began (start values; a sequence also rewinds its parts).</summary>
    private protected abstract void RenderBeforeStart(bool fireInternal);

    /// <summary>Called when a new cycle begins after one ended.</summary>
    private protected virtual void BeginCycle(int loop) { }

    /// <summary>One frame of a top-level tween: the delay first, then the leftover plays on.</summary>
    internal void Advance(double dt)
    {
        if (!DelayComplete)
        {
            if (DelaySeconds > 0)
            {
                DelayElapsed += dt;
                if (DelayElapsed + Epsilon < DelaySeconds) return;
                dt = Math.Max(0, DelayElapsed - DelaySeconds);
            }
            DelayComplete = true;
        }
        GotoElapsed(Elapsed + dt, fireInternal: true);
    }

    /// <summary>Moves a tween nested in a sequence to a time of its own; nothing happens when it is already there.</summary>
    internal void GotoNested(double elapsed)
    {
        if (Started && elapsed == Elapsed) return;
        GotoElapsed(elapsed, fireInternal: true);
    }

    /// <summary>Takes a nested tween back to before its start, as when its sequence rewinds past it.</summary>
    internal void RewindNested(bool fireInternal)
    {
        if (!Started || Elapsed < 0) return;
        Elapsed = -1;
        CompletedLoops = 0;
        Completed = false;
        RenderBeforeStart(fireInternal);
    }

    /// <summary>Plays to the end now; no effect on endless loops. A sequence's inserted callbacks fire only when asked.</summary>
    internal void CompleteNow(bool withCallbacks)
    {
        if (!Active || Completed || Loops < 0) return;
        DelayComplete = true;
        GotoElapsed(double.PositiveInfinity, withCallbacks);
    }

    private void GotoElapsed(double elapsed, bool fireInternal)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            Invoke(StartCallback, "OnStart");
            if (!Active) return;
        }

        if (!(elapsed > 0)) elapsed = 0;
        double full = FullDuration;
        bool reachesEnd;
        int loop;
        double inLoop;
        if (Duration <= 0 || elapsed + Epsilon >= full)
        {
            reachesEnd = true;
            loop = Math.Max(0, Loops - 1);
            inLoop = Math.Max(0, Duration);
            elapsed = Duration <= 0 ? 0 : full;
        }
        else
        {
            reachesEnd = false;
            double cycles = Math.Floor((elapsed + Epsilon) / Duration);
            loop = cycles >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)cycles;
            inLoop = Math.Clamp(elapsed - loop * Duration, 0, Duration);
        }

        bool forward = elapsed >= Elapsed;
        Elapsed = elapsed;
        if (forward)
        {
            // Each cycle ended on the way is shown at its end and announced before the next begins. A cycle far
            // shorter than a frame would repeat without bound, so only the last thousand of one step are played.
            if (loop - CompletedLoops > MaxCyclesPerStep) CompletedLoops = loop - MaxCyclesPerStep;
            while (CompletedLoops < loop)
            {
                RenderCycle(CompletedLoops, Duration, fireInternal);
                if (!Active) return;
                CompletedLoops++;
                Invoke(StepCompleteCallback, "OnStepComplete");
                if (!Active) return;
                BeginCycle(CompletedLoops);
                if (!Active) return;
            }
        }
        else
        {
            CompletedLoops = loop;
        }

        RenderCycle(loop, inLoop, fireInternal);
        if (!Active) return;
        Invoke(UpdateCallback, "OnUpdate");
        if (!Active) return;

        if (!reachesEnd)
        {
            Completed = false;
            return;
        }
        if (Completed) return;
        CompletedLoops = Loops < 0 ? loop + 1 : Loops;
        Completed = true;
        Invoke(StepCompleteCallback, "OnStepComplete");
        if (!Active) return;
        Invoke(CompleteCallback, "OnComplete");
        if (Parent == null && Active) Manager.Despawn(this);
    }

    /// <summary>Runs a user callback; an exception is logged and the tween goes on.</summary>
    internal void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Tweens] " + what + " of " + Describe());
        }
    }

    internal string Describe()
    {
        string kind = this is Sequence ? "sequence" : "tween";
        if (id != null) return kind + " " + id;
        return _target != null ? kind + " on " + _target : kind;
    }

    internal void ThrowIfNested(string what)
    {
        if (Parent != null) throw new InvalidOperationException("Cannot " + what + " a tween nested in a sequence; control the sequence instead.");
    }

    internal void ThrowIfStarted(string what)
    {
        if (Started) throw new InvalidOperationException(what + " must be set before the tween starts playing (" + Describe() + ").");
        if (Parent != null) throw new InvalidOperationException(what + " must be set before the tween is added to a sequence (" + Describe() + ").");
    }

    public override string ToString() => Describe();
}
