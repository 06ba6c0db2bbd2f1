namespace Dabbleton.Engine.Tasks;

/// <summary>Something a resumable task can yield to wait on. Yield null to wait one frame.</summary>
public abstract class YieldInstruction
{
}
