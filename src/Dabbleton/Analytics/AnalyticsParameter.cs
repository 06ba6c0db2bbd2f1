using System.Globalization;

namespace Dabbleton.Analytics;

/// <summary>One event parameter as a back end receives it: a whole number, a real number or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, int? Number, string? Text, double? Real = null)
{
    public static AnalyticsParameter Of(string name, int value) => new(name, value, null);

    public static AnalyticsParameter Of(string name, double value) => new(name, null, null, value);

    public static AnalyticsParameter Of(string name, string value) => new(name, null, value);

    /// <summary>The value as the second back end's text list holds it.</summary>
    public string AsText => Number.HasValue ? Number.Value.ToString(CultureInfo.InvariantCulture)
        : Real.HasValue ? Real.Value.ToString(CultureInfo.InvariantCulture)
        : Text ?? string.Empty;
}
