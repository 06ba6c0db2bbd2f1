using System.Collections.Concurrent;

namespace Dabbleton.Tests.Support;

/// <summary>
/// A single-threaded synchronisation context on the test's thread, pumped by the test like the engine
/// pumps its own once a frame, so store code resumes where the game would resume it.
/// </summary>
public sealed class TestMainThread : SynchronizationContext, IDisposable
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private SynchronizationContext? _previous;
    private bool _entered;

    /// <summary>
    /// Makes this the calling thread's context. The test framework installs its own context around each
    /// test body, so every pump enters again rather than relying on the constructor.
    /// </summary>
    public void Enter()
    {
        if (ReferenceEquals(Current, this)) return;
        if (!_entered) _previous = Current;
        _entered = true;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The main thread is never blocked on");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>One frame's worth: runs what was queued before the call.</summary>
    public void Pump()
    {
        Enter();
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++) item.Callback(item.State);
    }

    /// <summary>Pumps until the condition holds (or fails the test after a few seconds).</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        Enter();
        DateTime limit = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("Timed out waiting for " + what);
            if (_queue.IsEmpty) Thread.Sleep(1);
            Pump();
        }
    }

    public void Run(Func<Task> work)
    {
        Enter();
        Task task = work();
        PumpUntil(() => task.IsCompleted, "the task to finish");
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<Task<T>> work)
    {
        Enter();
        Task<T> task = work();
        PumpUntil(() => task.IsCompleted, "the task to finish");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (ReferenceEquals(Current, this)) SetSynchronizationContext(_previous);
    }
}
