namespace Dabbleton.Engine.Tasks;

/// <summary>Waits this many seconds of unscaled time, so it runs while the game's time scale is 0.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
