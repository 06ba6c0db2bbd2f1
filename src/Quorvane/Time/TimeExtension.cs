namespace Quorvane.Time;

/// <summary>Stored dates: whole milliseconds since 1970-01-01 00:00 UTC.</summary>
public static class TimeExtension
{
    private static readonly DateTime s_epochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly DateTime TimeStampMinValue = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The date's kind is ignored: a local date converts as if its clock reading were UTC.</summary>
    public static long ToUnixTimeStamp(this DateTime date) => (date.Ticks - s_epochUtc.Ticks) / TimeSpan.TicksPerMillisecond;

    private static readonly long s_minTimestamp = DateTime.MinValue.ToUnixTimeStamp();
    private static readonly long s_maxTimestamp = DateTime.MaxValue.ToUnixTimeStamp();

    /// <summary>A stamp past either end of the calendar (a clock set to year 9999, a damaged save) reads as that end.</summary>
    public static DateTime UnixTimeStampToDateTime(long timestamp) =>
        s_epochUtc.AddMilliseconds(Math.Clamp(timestamp, s_minTimestamp, s_maxTimestamp));
}
