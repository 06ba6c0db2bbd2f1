using System.Collections;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Timing;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Engine.Tasks;

/// <summary>
/// Runs resumable tasks (iterators) once a frame. A task ends when it finishes, is stopped, or its owner
/// is destroyed or deactivated; an exception ends that task only and is logged.
/// </summary>
public sealed class TaskRunner
{
    private readonly GameTime _time;
    private readonly List<TaskHandle> _tasks = new();
    private bool _anyEnded;

    internal TaskRunner(GameTime time) => _time = time;

    public int Count => _tasks.Count;

    /// <summary>Starts a task owned by <paramref name="owner"/> and runs it to its first wait.</summary>
    public TaskHandle Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
        var handle = new TaskHandle(owner, routine);
        if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  task started: ", routine);
        _tasks.Add(handle);
        Step(handle);
        return handle;
    }

    public void Stop(TaskHandle handle)
    {
        if (!handle.IsRunning) return;
        handle.IsRunning = false;
        handle.Stack.Clear();
        _anyEnded = true;
    }

    public void StopAllOf(object owner)
    {
        foreach (TaskHandle t in _tasks)
        {
            if (ReferenceEquals(t.Owner, owner) && t.IsRunning) Stop(t);
        }
    }

    /// <summary>Resumes every task whose wait is over; tasks started during this pass wait for the next frame.</summary>
    internal void Run()
    {
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            TaskHandle t = _tasks[i];
            if (!t.IsRunning || t.LastStepFrame == _time.frameCount) continue;
            if (!IsWaitOver(t)) continue;
            Step(t);
        }
        if (_anyEnded)
        {
            _tasks.RemoveAll(static t => !t.IsRunning);
            _anyEnded = false;
        }
    }

    private bool IsWaitOver(TaskHandle t)
    {
        switch (t.Waiting)
        {
            case null:
                return true;
            case WaitForSeconds:
                return _time.time + 1e-9 >= t.WaitUntilTime;
            case WaitForSecondsRealtime:
                return _time.unscaledTime + 1e-9 >= t.WaitUntilTime;
            case WaitUntil until:
                return Check(t, until.Condition, expected: true);
            case WaitWhile whileCond:
                return Check(t, whileCond.Condition, expected: false);
            case Tween tween:
                return tween.Life != t.WaitLife || tween.IsDone;
            case IAwaitableDone done:
                return done.IsDone;
            case Task task:
                return task.IsCompleted;
            default:
                return true;
        }
    }

    private bool Check(TaskHandle t, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            Fault(t, e);
            return false;
        }
    }

    private void Step(TaskHandle t)
    {
        t.LastStepFrame = _time.frameCount;
        // Bounded: nested iterators and conditions already met continue in the same frame.
        for (int guard = 0; guard < 10_000; guard++)
        {
            if (!t.IsRunning) return;
            if (t.Stack.Count == 0)
            {
                Stop(t);
                return;
            }

            IEnumerator top = t.Stack.Peek();
            bool moved;
            try
            {
                long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
                moved = top.MoveNext();
                if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  task step: ", top);
            }
            catch (Exception e)
            {
                Fault(t, e);
                return;
            }

            // The step may have stopped its own task (for instance by switching off its object).
            if (!t.IsRunning) return;

            if (!moved)
            {
                t.Stack.Pop();
                continue;
            }

            object? yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    t.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    t.Waiting = w;
                    t.WaitUntilTime = _time.time + w.Seconds;
                    if (w.Seconds <= 0f) { t.Waiting = null; }
                    return;
                case WaitForSecondsRealtime w:
                    t.Waiting = w;
                    t.WaitUntilTime = _time.unscaledTime + w.Seconds;
                    if (w.Seconds <= 0f) { t.Waiting = null; }
                    return;
                case WaitUntil or WaitWhile or IAwaitableDone or Task:
                    t.Waiting = yielded;
                    // A tween's object is used again once it has ended: wait on this life of it only.
                    if (yielded is Tween tween) t.WaitLife = tween.Life;
                    if (IsWaitOver(t)) continue;
                    return;
                default:
                    // null or anything else: one frame.
                    t.Waiting = null;
                    return;
            }
        }
        Fault(t, new InvalidOperationException("Task did not yield a wait in 10,000 steps"));
    }

    private void Fault(TaskHandle t, Exception e)
    {
        Log.Exception(e, "[Engine] Task of " + t.Owner + " ended by an exception");
        t.Faulted = true;
        Stop(t);
    }
}
