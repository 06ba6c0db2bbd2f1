/*
 * Keeps a value as text and parses it anew on each typed read, with the invariant culture for
 * numbers. Text that does not parse reads as zero or false instead of throwing.
 */
using System.Globalization;
using System.Text;

namespace Dabbleton.Server;

/// <summary>One remote-configuration value as the client holds it: its text, with typed reads, and where it came from.</summary>
public readonly struct RemoteConfigValue
{
    public RemoteConfigValue(string stringValue, RemoteConfigValueSource source)
    {
        StringValue = stringValue ?? string.Empty;
        Source = source;
    }

    public string StringValue { get; }

    public RemoteConfigValueSource Source { get; }

    /// <summary>
    /// Whole numbers only: "12" gives 12, but "12.5" or a number beyond the range of long gives 0,
    /// the same as a real "0".
    /// </summary>
    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : 0L;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : 0d;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    public IEnumerable<byte> ByteArrayValue => Encoding.UTF8.GetBytes(StringValue);

    public static RemoteConfigValue Static => new(string.Empty, RemoteConfigValueSource.StaticValue);
}
