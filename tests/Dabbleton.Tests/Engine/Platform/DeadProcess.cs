using System.Diagnostics;

namespace Dabbleton.Tests.Engine.Platform;

/// <summary>The id of a process that has ended: what a crashed copy of the game leaves in its file names.</summary>
public static class DeadProcess
{
    private static readonly Lazy<int> s_id = new(() =>
    {
        using Process process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    });

    public static int Id => s_id.Value;
}
