/*
 * Holds the game's timed calls in one list, and each Run makes those that are due. Add computes
 * the due time from the game clock, so timers stand still while the time scale is 0. Cancelling
 * only marks a handle; the next Run to finish sweeps it out.
 */
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Timing;

/// <summary>Delayed and repeating calls on game time, run once a frame after the updates.</summary>
internal sealed class TimerList
{
    private readonly GameTime _time;
    private readonly List<TimerHandle> _timers = new();
    /// <summary>
    /// Above zero while Run is on the stack; a callback that calls Run returns at once, so the list
    /// is not swept under the outer loop.
    /// </summary>
    private int _running;

    public TimerList(GameTime time) => _time = time;

    public int Count => _timers.Count;

    public TimerHandle Add(object owner, Action action, float delay, float interval)
    {
        var handle = new TimerHandle(owner, action, _time.time + Math.Max(0f, delay), interval);
        _timers.Add(handle);
        return handle;
    }

    public void CancelAllOf(object owner)
    {
        foreach (TimerHandle t in _timers)
        {
            if (ReferenceEquals(t.Owner, owner)) t.Cancel();
        }
    }

    public void Run()
    {
        if (_running > 0) return;
        _running++;
        try
        {
            // The small margin lets a timer whose due time was rounded a hair above the clock
            // still run this frame.
            double now = _time.time + 1e-9;
            // Fixed before the loop, so timers added by a callback wait for the next Run.
            int count = _timers.Count;
            for (int i = 0; i < count; i++)
            {
                TimerHandle t = _timers[i];
                if (t.IsCancelled || t.Due > now) continue;
                long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
                try { t.Action(); }
                catch (Exception e) { Log.Exception(e, "[Engine] Timed call"); }
                if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  timed call of ", t.Action.Target);
                // Steps from the due time, not from now, so lateness does not add up: due at 1.0
                // with interval 0.5 and run at 1.02, it is next due at 1.5.
                if (t.Interval > 0f) t.Due += t.Interval;
                else t.Cancel();
            }
            _timers.RemoveAll(static t => t.IsCancelled);
        }
        finally
        {
            _running--;
        }
    }
}
