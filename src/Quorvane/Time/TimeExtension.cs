namespace Quorvane.Time;

/// <summary>Stored dates: whole milliseconds since 1970-01-01 00:00 UTC.</summary>
public static class TimeExtension
{
    private static readonly DateTime s_epochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly DateTime TimeStampMinValue = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The date's kind is ignored: a local date converts as if its clock reading were UTC.</summary>
    public static long ToUnixTimeStamp(this DateTime date) => (date.Ticks - s_epochUtc.Ticks) / TimeSpan.TicksPerMillisecond;

    public static DateTime UnixTimeStampToDateTime(long timestamp) => s_epochUtc.AddMilliseconds(timestamp);
}
