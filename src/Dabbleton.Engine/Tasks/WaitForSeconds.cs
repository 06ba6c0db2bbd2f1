namespace Dabbleton.Engine.Tasks;

/// <summary>Waits this many seconds of game time (scaled). Holds nothing but the length, so one may serve every task.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    // Waits of the lengths asked for so far, so a task waiting on a fixed length makes nothing; bounded, as lengths
    // worked out at run time could be many.
    private const int MaxCached = 256;
    // Room for every length kept from the start, so a new length never grows the table.
    private static readonly Dictionary<float, WaitForSeconds> s_cached = new(MaxCached);

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    /// <summary>A wait of <paramref name="seconds"/>, the same one each time it is asked for.</summary>
    public static WaitForSeconds Of(float seconds)
    {
        lock (s_cached)
        {
            if (s_cached.TryGetValue(seconds, out WaitForSeconds? wait)) return wait;
            wait = new WaitForSeconds(seconds);
            if (s_cached.Count < MaxCached) s_cached[seconds] = wait;
            return wait;
        }
    }
}
