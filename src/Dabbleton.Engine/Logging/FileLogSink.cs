using System.Globalization;
using System.Text;

namespace Dabbleton.Engine.Logging;

/// <summary>
/// Appends log lines to a file (one per run), flushed as they come so a crash keeps them. A file that can no
/// longer be written (full disk, folder gone) is dropped with one line on standard error; logging goes on
/// to the other sinks. A file stops at <see cref="MaxBytes"/>, so a flood of lines cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FilePrefix = "dabbleton-";

    /// <summary>The most one file takes; the folder keeps at most its count of files this size.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _written;

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Opens a new log file in <paramref name="folder"/>, keeping the newest <paramref name="keep"/> files there.</summary>
    public FileLogSink(string folder, int keep = 10)
    {
        Directory.CreateDirectory(folder);
        Prune(folder, keep);
        string name = FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";
        FilePath = Path.Combine(folder, name);
        _writer = Open(FilePath);
        _written = _writer.BaseStream.Length;
    }

    /// <summary>Appends to one given file.</summary>
    internal FileLogSink(string filePath)
    {
        FilePath = filePath;
        _writer = Open(filePath);
        _written = _writer.BaseStream.Length;
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be written and was dropped.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer != null; }
    }

    /// <summary>The sink, or nothing with one line on standard error when the folder or file cannot be used.</summary>
    public static FileLogSink? TryOpen(string folder, int keep = 10)
    {
        try
        {
            return new FileLogSink(folder, keep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardError("Dabbleton: no log file in " + folder + " (" + e.Message + "); log lines go to standard output only");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                string line = stamp + " " + level.ToString().ToUpperInvariant()[0] + " " + message;
                _written += Encoding.UTF8.GetByteCount(line) + 1;
                if (_written > MaxBytes)
                {
                    _writer.WriteLine(stamp + " W [Log] This file reached " + MaxBytes + " bytes; later lines go to standard output only");
                    Drop();
                    return;
                }
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop();
                StandardError("Dabbleton: the log file " + FilePath + " cannot be written (" + e.Message + "); it is dropped and log lines go to standard output only");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Drop();
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };

    private void Drop()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        if (writer == null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unwritten tail is what failed in the first place.
        }
    }

    private static void Prune(string folder, int keep)
    {
        var old = new DirectoryInfo(folder).GetFiles(FilePrefix + "*.log").OrderByDescending(f => f.Name).Skip(keep - 1);
        foreach (FileInfo f in old)
        {
            try { f.Delete(); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    internal static void StandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
