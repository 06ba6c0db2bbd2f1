namespace Dabbleton.Analytics;

/// <summary>The analytics back ends an event is meant for.</summary>
[Flags]
public enum AnalyticsProvider
{
    None = 0,
    Primary = 1,
    Secondary = 2,
    All = Primary | Secondary,
}
