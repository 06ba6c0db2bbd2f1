/*
 * Swaps standard error for a StringWriter, so that the complaints of failing sinks can be counted
 * and read. Some tests use a FileLogSink directly, others send lines through the static Log to a
 * bad sink and a RecordingLogSink side by side. Console.Error and the sinks of Log belong to the
 * whole process, so the tests put both back, and the shared collection keeps these classes from
 * running in parallel.
 */
using Dabbleton.Engine.Logging;

namespace Dabbleton.Tests.Engine.Platform;

/// <summary>Logging never throws: a log file that cannot be written is dropped with one line on standard error.</summary>
[Collection("Host")]
public sealed class LoggingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dabbleton-logs-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// _stderr.
    /// </summary>
    private readonly TextWriter _previousStderr = Console.Error;

    public LoggingTests()
    {
        Directory.CreateDirectory(_data);
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        Console.SetError(_previousStderr);
        BrokenPlaces.Restore(Path.Combine(_data, "logs"));
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Empty pieces are dropped, so the line break at the end does not count as a second line.
    /// </summary>
    private string[] StandardErrorLines => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("a file")]
    [InlineData("read-only")]
    public void A_log_folder_that_cannot_be_used_gives_no_log_file_and_one_line_on_standard_error(string logs)
    {
        string folder = Path.Combine(_data, "logs");
        // The two states fail at different steps: a file in the way stops the folder from being
        // made, while the read-only folder exists but takes no new file.
        if (logs == "a file") File.WriteAllText(folder, "not a folder");
        else BrokenPlaces.MakeReadOnlyFolder(folder);

        Assert.Null(FileLogSink.TryOpen(folder));

        string line = Assert.Single(StandardErrorLines);
        Assert.StartsWith("Dabbleton: no log file in " + folder, line);
    }

    [Fact]
    public void A_log_file_stops_at_its_size_cap_with_a_line_saying_so()
    {
        string folder = Path.Combine(_data, "logs");
        using (var sink = new FileLogSink(folder, keep: 10) { MaxBytes = 4000 })
        {
            // Each message is at least 40 bytes long, so 1000 of them come to 40,000 bytes, ten
            // times the cap.
            for (int i = 0; i < 1000; i++) sink.Write(LogLevel.Error, "[Save Service] Unreadable value number " + i);
            // Asked before the sink is disposed, so the answer comes from the cap and not from
            // closing the file.
            Assert.False(sink.IsWriting);
        }
        string file = Assert.Single(Directory.GetFiles(folder));
        // The cap is not exact to the byte: the range leaves 200 bytes above 4000 for the closing
        // line.
        Assert.InRange(new FileInfo(file).Length, 3000, 4200);
        Assert.Contains("reached 4000 bytes", File.ReadAllLines(file)[^1]);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_once_and_logging_goes_on()
    {
        // The kernel's full device answers every write with "No space left on device".
        using var full = new FileLogSink("/dev/full");
        var recorded = new RecordingLogSink();
        // The failing sink is added before the recorder, so a failure that broke off the delivery
        // could cost the recorder its line.
        Log.AddSink(full);
        Log.AddSink(recorded);
        try
        {
            Log.Info("[Test] first");
            Log.Error("[Test] second");
        }
        finally
        {
            Log.RemoveSink(full);
            Log.RemoveSink(recorded);
        }

        Assert.False(full.IsWriting);
        // Two calls give two lines: the notice about the dropped file goes to standard error and
        // not to the other sinks.
        Assert.Equal(2, recorded.Lines.Count);
        string line = Assert.Single(StandardErrorLines);
        Assert.Contains("the log file /dev/full cannot be written", line);
        Assert.Contains("No space left on device", line);
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_others_still_get_every_line()
    {
        var throwing = new ThrowingSink();
        var recorded = new RecordingLogSink();
        Log.AddSink(throwing);
        Log.AddSink(recorded);
        try
        {
            Log.Info("[Test] one");
            Log.Info("[Test] two");
        }
        finally
        {
            // The sink has been dropped by now, so RemoveSink has to accept one that is no longer
            // there.
            Log.RemoveSink(throwing);
            Log.RemoveSink(recorded);
        }

        // One call for two messages shows that the sink was dropped at its first exception.
        Assert.Equal(1, throwing.Calls);
        Assert.Equal(2, recorded.Lines.Count);
        Assert.Contains("ThrowingSink", Assert.Single(StandardErrorLines));
    }

    /// <summary>
    /// The type's name is expected in the line on standard error, so renaming it means changing
    /// that check too.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public int Calls;

        public void Write(LogLevel level, string message)
        {
            // Counted before the throw, so that the failed call is included.
            Calls++;
            throw new IOException("broken pipe");
        }
    }
}
