using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;

namespace Quorvane.Time;

/// <summary>
/// The game's clock. With no remote source attached (the only case in the game) <see cref="ServerTime"/> is the
/// device's UTC time.
/// </summary>
public static class TimeProvider
{
    private static TimeService? serverTimeService;
    private static float elapsedTimeBeforeAttachServerTime;
    private static float focusTimeStart;
    private static DateTime? fetchedServerTime;

    /// <summary>Where "now" comes from; tests replace it with a fixed clock.</summary>
    public static Func<DateTime> UtcClock { get; set; } = static () => DateTime.UtcNow;

    public static DateTime ServerTime => serverTimeService == null
        ? UtcClock()
        : (fetchedServerTime ?? UtcClock()).AddSeconds(ServerTimeFocusElapsedTime);

    public static float ServerTimeFocusElapsedTime => serverTimeService == null
        ? 0f
        : GameAliveDuration - elapsedTimeBeforeAttachServerTime - focusTimeStart;

    public static DateTime LocalTime => ServerTime.ToLocalTime();

    public static TimeSpan LocalAndServerTimeDifference => DateTime.Now - ServerTime;

    public static float GameAliveDuration => (float)(GameHost.Current?.Time.realtimeSinceStartup ?? 0d);

    public static long TotalMillisecondToNextDay
    {
        get
        {
            DateTime now = ServerTime;
            // The calendar's last day has no next one: its end stands in.
            DateTime next = now.Date < DateTime.MaxValue.Date ? now.Date.AddDays(1) : DateTime.MaxValue;
            return next.ToUnixTimeStamp() - now.ToUnixTimeStamp();
        }
    }

    public static bool CheckIfDateIsPreviousDay(DateTime date) => date.Date < ServerTime.Date;

    public static bool CheckIfDateIsToday(DateTime date) => date.Date == ServerTime.Date;

    public static bool CheckIfDateIsFollowingDay(DateTime date) => date.Date > ServerTime.Date;

    public static async Task AttachServerTimeService(TimeService service)
    {
        serverTimeService = service;
        fetchedServerTime = await service.GetServerTime();
        Log.Info("[Time Provider] ServerTime available! Current ServerTime : " + fetchedServerTime);
        elapsedTimeBeforeAttachServerTime = GameAliveDuration;
    }

    public static async Task RefreshServerTime()
    {
        if (serverTimeService == null) return;
        fetchedServerTime = await serverTimeService.GetServerTime();
        Log.Info("[Time Provider] Current Refresh ServerTime is : " + fetchedServerTime);
        focusTimeStart += ServerTimeFocusElapsedTime;
    }

    /// <summary>Back to the device clock with no source; for tests.</summary>
    internal static void Reset()
    {
        serverTimeService = null;
        fetchedServerTime = null;
        elapsedTimeBeforeAttachServerTime = 0f;
        focusTimeStart = 0f;
        UtcClock = static () => DateTime.UtcNow;
    }
}
