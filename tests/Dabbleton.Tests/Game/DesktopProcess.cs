using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dabbleton.Tests.Game;

/// <summary>The real desktop program in its own process, on a given data folder, with its standard output read line by line.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public DesktopProcess(string xdgDataHome)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Dabbleton.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", new[] { program })
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_DATA_HOME"] = xdgDataHome;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, _) => { };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public IReadOnlyCollection<string> Lines => _lines;

    public string Output => string.Join("\n", _lines);

    /// <summary>Waits for a line holding <paramref name="fragment"/>; fails the test, showing the output, when none comes.</summary>
    public void WaitForLine(string fragment, double seconds = 30)
    {
        if (!SpinWait.SpinUntil(() => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)), TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException("The game never printed \"" + fragment + "\". It printed:\n" + Output);
    }

    public void Signal(string name)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill", new[] { "-s", name, Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The exit code once the process has ended; fails the test when it does not end in time.</summary>
    public int WaitForExit(double seconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException("The game did not end within " + seconds + " s. It printed:\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
