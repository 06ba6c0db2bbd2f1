/*
 * Names the .NET custom date and time format strings used for display, from a bare clock reading
 * to a full date with seconds.
 */
namespace Quorvane.Time;

public static class TimeFormat
{
    /// <summary>
    /// "/" and ":" are placeholders for the culture's own separators: under the invariant culture
    /// 14 March 2026 reads 03/14/2026.
    /// </summary>
    public const string SHORT_FORMAT = "MM/dd/yyyy";
    public const string SHORT_FORMAT_MONTH_DAY = "MMMM dd";
    public const string SHORT_FORMAT_YEAR_MONTH = "yyyy MMMM";
    public const string LONG_FORMAT_WITH_DAY = "dddd, dd MMMM yyyy";
    public const string LONG_FORMAT_WITH_DAY_AND_TIME = "dddd, dd MMMM yyyy HH:mm:ss";
    public const string LONG_FORMAT_WITH_HOUR = "MM/dd/yyyy HH:mm";
    /// <summary>
    /// "hh" runs from 01 to 12, so 21:05 reads 09:05 PM and only "tt" tells it from the morning.
    /// </summary>
    public const string LONG_FORMAT_WITH_HOUR_ABBREVIATION = "MM/dd/yyyy hh:mm tt";
    public const string LONG_FORMAT_WITH_HOUR_SECOND = "MM/dd/yyyy HH:mm:ss";
    public const string PRECISION_FORMAT_1 = "yyyy’-‘MM’-‘dd’T’HH’:’mm’:’ss.fffffffK";
    public const string PRECISION_FORMAT_2 = "ddd, dd MMM yyy HH’:’mm’:’ss ‘GMT’";
    public const string PRECISION_FORMAT_3 = "yyyy’-‘MM’-‘dd’T’HH’:’mm’:’ss";
    public const string TIME_ONLY = "HH:mm";
    public const string TIME_ONLY_WITH_SECOND = "HH:mm:ss";
    public const string TIME_ONLY_WITH_ABBREVIATION = "hh:mm tt";
}
