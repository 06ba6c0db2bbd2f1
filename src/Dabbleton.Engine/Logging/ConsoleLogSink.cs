/*
 * Prints each log line to standard output, with a word in front for warnings and errors; one
 * static switch silences every instance.
 */
namespace Dabbleton.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public static bool Enabled { get; set; } = true;

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        string line = level switch
        {
            LogLevel.Warning => "WARNING " + message,
            LogLevel.Error => "ERROR " + message,
            _ => message,
        };
        Console.Out.WriteLine(line);
    }
}
