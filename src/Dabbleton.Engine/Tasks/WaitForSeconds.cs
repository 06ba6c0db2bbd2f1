namespace Dabbleton.Engine.Tasks;

/// <summary>Waits this many seconds of game time (scaled).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
