namespace Dabbleton.Engine.Tasks;

/// <summary>Waits while the condition holds; checked when yielded and then once a frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
