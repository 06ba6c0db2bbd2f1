namespace Dabbleton.Engine.Tasks;

/// <summary>Anything a task can wait for that reports when it has finished (tweens, loads, operations).</summary>
public interface IAwaitableDone
{
    bool IsDone { get; }
}
