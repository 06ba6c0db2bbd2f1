using System.Diagnostics;

namespace Dabbleton.Tests.Support;

/// <summary>Runs a command a test needs (git, gcc, strip) to its end; fails, with what it said, when it fails.</summary>
public static class Commands
{
    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true };
        using Process process = Process.Start(info)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed: " + errors);
    }
}
