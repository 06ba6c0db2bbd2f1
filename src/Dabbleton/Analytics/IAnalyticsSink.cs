namespace Dabbleton.Analytics;

/// <summary>
/// Where the analytics back ends' events go. The desktop has no analytics service, so the game's sink keeps
/// them on this machine; tests record them.
/// </summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsProvider service, string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}
