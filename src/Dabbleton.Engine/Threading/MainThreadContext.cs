using System.Collections.Concurrent;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Threading;

/// <summary>
/// Single-threaded synchronisation context pumped once a frame, so that <c>await</c> in game code
/// resumes on the main thread. Worker threads post their continuations here.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId;

    public MainThreadContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>Claims the calling thread as the main thread and installs this context on it.</summary>
    public void Install()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Makes this the calling thread's context until the scope ends. The game's own loop installed it for good; a
    /// caller that drives the game from a thread with a context of its own (a test runner's, which waits for every
    /// continuation posted to it) gets the game's awaits resuming here, not there.
    /// </summary>
    public Scope Enter()
    {
        SynchronizationContext? previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        return new Scope(this, previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly MainThreadContext _entered;
        private readonly SynchronizationContext? _previous;

        internal Scope(MainThreadContext entered, SynchronizationContext? previous)
        {
            _entered = entered;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_previous != _entered && Current == _entered) SetSynchronizationContext(_previous);
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before the call; work queued while running waits for the next pump.</summary>
    public void Pump()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "[Engine] Main-thread continuation"); }
        }
    }
}
