using System.Globalization;
using System.Text;

namespace Dabbleton.Engine.Logging;

/// <summary>Appends log lines to a file (one per run), flushed as they come so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string folder, int keep = 10)
    {
        Directory.CreateDirectory(folder);
        Prune(folder, keep);
        string name = "dabbleton-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";
        Path_ = System.IO.Path.Combine(folder, name);
        _writer = new StreamWriter(new FileStream(Path_, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    private readonly string Path_;

    public string FilePath => Path_;

    public void Write(LogLevel level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate) _writer.WriteLine(stamp + " " + level.ToString().ToUpperInvariant()[0] + " " + message);
    }

    private static void Prune(string folder, int keep)
    {
        var old = new DirectoryInfo(folder).GetFiles("dabbleton-*.log").OrderByDescending(f => f.Name).Skip(keep - 1);
        foreach (FileInfo f in old)
        {
            try { f.Delete(); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
