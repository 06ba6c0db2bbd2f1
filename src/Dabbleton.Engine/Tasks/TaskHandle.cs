using System.Collections;

namespace Dabbleton.Engine.Tasks;

/// <summary>A running resumable task. Yield it from another task to wait for it to end.</summary>
public sealed class TaskHandle : YieldInstruction, IAwaitableDone
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal TaskHandle(object owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal object Owner { get; }

    /// <summary>What the task waits on now (null = next frame).</summary>
    internal object? Waiting;
    internal int WaitLife;
    internal double WaitUntilTime;
    internal bool WaitRealtime;
    internal int LastStepFrame = -1;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ended by an exception rather than by finishing or being stopped.</summary>
    public bool Faulted { get; internal set; }

    public bool IsDone => !IsRunning;
}
