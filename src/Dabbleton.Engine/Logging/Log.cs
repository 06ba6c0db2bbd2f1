namespace Dabbleton.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one logging façade. Lines go to every attached sink; the default sink is standard output.
/// Tests attach a recording sink to read what the game said. Logging never throws: a sink that fails is
/// dropped with one line on standard error.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = { new ConsoleLogSink() };

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                RemoveSink(sinks[i]);
                FileLogSink.StandardError("Dabbleton: a log sink (" + sinks[i].GetType().Name + ") failed and is dropped: " + e.Message);
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }
}
