using System.Collections;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Server;

/// <summary>The waits of the retrying connections, in scaled game time, so they stand still while the game is frozen.</summary>
public static class ConnectionBackoff
{
    /// <summary>Whole seconds before a retry by the back-off rule: floor(retryDelay ^ power).</summary>
    public static int Seconds(int power, float retryDelay) => (int)Math.Floor(Math.Pow(retryDelay, power));

    /// <summary>Waits <see cref="Seconds"/>; less than one second is no wait at all.</summary>
    public static IEnumerator Exponential(int power, float retryDelay)
    {
        int seconds = Seconds(power, retryDelay);
        if (seconds < 1) yield break;
        yield return WaitForSeconds.Of(seconds);
    }

    /// <summary>The wait before retry <paramref name="retry"/> (1 for the first).</summary>
    public static IEnumerator BeforeRetry(int retry, int retryDelay, bool exponential)
    {
        if (exponential) return Exponential(retry - 1, retryDelay);
        return Fixed(retryDelay);
    }

    private static IEnumerator Fixed(int seconds)
    {
        if (seconds > 0) yield return WaitForSeconds.Of(seconds);
    }

    /// <summary>The frame's scaled time of the running host; none without one.</summary>
    internal static float DeltaTime => GameHost.Current?.Time.deltaTime ?? 0f;
}
