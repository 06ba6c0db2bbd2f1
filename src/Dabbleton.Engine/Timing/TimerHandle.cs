namespace Dabbleton.Engine.Timing;

/// <summary>A scheduled call on game time; cancel it to stop further calls.</summary>
public sealed class TimerHandle
{
    internal TimerHandle(object owner, Action action, double due, float interval)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Interval = interval;
    }

    internal object Owner { get; }
    internal Action Action { get; }
    internal double Due;
    internal float Interval { get; }

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}
