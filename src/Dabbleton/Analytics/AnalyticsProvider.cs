namespace Dabbleton.Analytics;

/// <summary>The analytics back ends an event is meant for; every caller in the game passes both.</summary>
[Flags]
public enum AnalyticsProvider
{
    None = 0,
    Cloud = 1,
    Metrics = 2,
    All = Cloud | Metrics,
}
