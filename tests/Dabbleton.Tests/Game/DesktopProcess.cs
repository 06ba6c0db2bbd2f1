using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dabbleton.Tests.Game;

/// <summary>The real desktop program in its own process, on a given data folder, with its standard output read line by line.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public DesktopProcess(string xdgDataHome, IReadOnlyDictionary<string, string>? environment = null)
        : this(xdgDataHome, AppContext.BaseDirectory, environment, "dotnet", Path.Combine(AppContext.BaseDirectory, "Dabbleton.Desktop.dll"))
    {
    }

    /// <summary>Runs <paramref name="command"/> in <paramref name="workingDirectory"/>. SIGINT and SIGQUIT start at their
    /// default, as from a terminal: a suite started in the background would otherwise hand them down ignored.</summary>
    public DesktopProcess(string xdgDataHome, string workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] command)
    {
        var info = new ProcessStartInfo("env", new[] { "--default-signal=INT,QUIT" }.Concat(command))
        {
            WorkingDirectory = workingDirectory,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_DATA_HOME"] = xdgDataHome;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>What it wrote on standard error.</summary>
    public IReadOnlyCollection<string> ErrorLines => _errors;

    public string Output => string.Join("\n", _lines) + (_errors.IsEmpty ? "" : "\nStandard error:\n" + string.Join("\n", _errors));

    /// <summary>Waits for a line holding <paramref name="fragment"/>; fails the test, showing the output, when none comes.</summary>
    public void WaitForLine(string fragment, double seconds = 60)
    {
        bool Printed() => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
        // A game that ended has nothing more to say: fail at once rather than at the time limit.
        SpinWait.SpinUntil(() => Printed() || _process.HasExited, TimeSpan.FromSeconds(seconds));
        if (_process.HasExited) _process.WaitForExit();
        if (!Printed())
            throw new Xunit.Sdk.XunitException("The game never printed \"" + fragment + "\"" + (_process.HasExited ? " (it ended with code " + _process.ExitCode + ")" : "") + ". It printed:\n" + Output);
    }

    public void Signal(string name)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill", new[] { "-s", name, Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The exit code once the process has ended; fails the test when it does not end in time.</summary>
    public int WaitForExit(double seconds = 60)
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
