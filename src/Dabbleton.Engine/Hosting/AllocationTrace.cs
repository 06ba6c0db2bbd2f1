namespace Dabbleton.Engine.Hosting;

/// <summary>
/// Tells where a frame's garbage comes from: while <see cref="Counting"/>, each component update, task step, task
/// start and tween step that allocated is written down with its bytes (<see cref="Entries"/>), and so is each part of
/// the frame loop. For benchmarks: only a process started with DABBLETON_TRACE_ALLOCATIONS=1 measures, elsewhere
/// the checks fold away.
/// </summary>
public static class AllocationTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("DABBLETON_TRACE_ALLOCATIONS") == "1";

    /// <summary>Whether entries are written down now (the benchmark's steady frames).</summary>
    public static bool Counting { get; set; }

    /// <summary>What allocated since the last <see cref="Clear"/>: a part of the frame or one piece of work (nested in it), its type and bytes.</summary>
    public static IReadOnlyList<(string What, Type? Of, long Bytes)> Entries => s_entries;

    private static readonly List<(string What, Type? Of, long Bytes)> s_entries = new(1024);

    public static void Clear() => s_entries.Clear();

    /// <summary>Starts a count; with <see cref="Stop"/>, written round a suspect (behind <see cref="Enabled"/>) it tells what that piece allocated.</summary>
    public static long Start() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Writes down what allocated since <paramref name="from"/>, when it did.</summary>
    public static void Stop(long from, string what, object? of = null)
    {
        if (!Counting) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - from;
        if (bytes > 0 && s_entries.Count < s_entries.Capacity) s_entries.Add((what, of?.GetType(), bytes));
    }

    /// <summary>Writes down the part of the frame that ended now and starts the next one's count.</summary>
    internal static void Lap(ref long from, string part)
    {
        Stop(from, part);
        from = GC.GetAllocatedBytesForCurrentThread();
    }
}
