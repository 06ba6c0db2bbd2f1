/*
 * Collects log lines in a list that grows until cleared, taking one lock around each access so
 * that one thread can log while another reads.
 */
namespace Dabbleton.Engine.Logging;

/// <summary>Keeps every line in memory; used by tests and by the file log.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // A copy made under the lock, so callers can walk it while new lines arrive.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(string fragment)
    {
        // Counts lines, not occurrences: a line holding the fragment twice adds one.
        lock (_gate) return _lines.FindAll(l => l.Message.Contains(fragment, StringComparison.Ordinal)).Count;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
