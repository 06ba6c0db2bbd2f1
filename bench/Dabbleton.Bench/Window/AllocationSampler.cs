using System.Diagnostics.Tracing;

namespace Dabbleton.Bench.Window;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by the type that was being allocated, while
/// <see cref="Counting"/> is on: tells what a run's garbage is made of.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = new();

    public volatile bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public void Print(TextWriter to)
    {
        lock (_types)
        {
            foreach (KeyValuePair<string, int> entry in _types.OrderByDescending(e => e.Value).Take(25)) to.WriteLine("  " + entry.Value + " samples: " + entry.Key);
        }
    }
}
