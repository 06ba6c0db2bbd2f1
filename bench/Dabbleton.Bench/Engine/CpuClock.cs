using System.Diagnostics;
using System.Globalization;

namespace Dabbleton.Bench.Engine;

/// <summary>CPU time used by the whole process and by its main thread (the game's own thread), from the kernel's counters.</summary>
public readonly record struct CpuClock(TimeSpan Process, TimeSpan MainThread)
{
    public static CpuClock Now()
    {
        using Process self = System.Diagnostics.Process.GetCurrentProcess();
        return new CpuClock(self.TotalProcessorTime, MainThreadTime());
    }

    public static CpuClock operator -(CpuClock a, CpuClock b) => new(a.Process - b.Process, a.MainThread - b.MainThread);

    /// <summary>The main thread's user and system time; zero where /proc is missing.</summary>
    private static TimeSpan MainThreadTime()
    {
        // The process's first thread carries the process id.
        string path = "/proc/self/task/" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "/stat";
        if (!File.Exists(path)) return TimeSpan.Zero;
        string stat = File.ReadAllText(path);
        // Fields after the command name, which is in parentheses and may hold spaces: utime and stime are the 12th and 13th.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / 100.0);
    }
}
