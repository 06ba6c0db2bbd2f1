using Dabbleton.Analytics;

namespace Dabbleton.Tests.Support;

/// <summary>Keeps what the analytics back ends were sent; put in place for one test and taken out after.</summary>
internal sealed class RecordingAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly IAnalyticsSink _previous;

    public RecordingAnalyticsSink()
    {
        _previous = GameAnalyticsManager.Sink;
        GameAnalyticsManager.Sink = this;
    }

    public List<(AnalyticsProvider Service, string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Sent { get; } = new();

    public void Send(AnalyticsProvider service, string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        Sent.Add((service, eventName, parameters.ToList()));

    /// <summary>The events in the form "name a=1,b=x".</summary>
    public IEnumerable<string> Lines() => Sent.Select(e =>
        e.Name + (e.Parameters.Count == 0 ? "" : " " + string.Join(",", e.Parameters.Select(p => p.Name + "=" + p.AsText))));

    public void Dispose() => GameAnalyticsManager.Sink = _previous;
}
