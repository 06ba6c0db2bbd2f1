using System.Diagnostics;

namespace Dabbleton.Tests.Engine.Platform;

/// <summary>
/// A small memory file system mounted at a test folder and filled to the last byte, so every write into it
/// fails as on a full disk. Mounting needs root with the right to mount (as the test machine has); elsewhere
/// the tests that need it are skipped, saying why.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private static readonly Lazy<string?> s_unavailable = new(Probe);

    private FullDisk(string folder) => Folder = folder;

    /// <summary>Why no full disk can be made here, or nothing when one can.</summary>
    public static string? Unavailable => s_unavailable.Value;

    public string Folder { get; }

    /// <summary>Mounts an empty 256 KiB disk at <paramref name="folder"/>; call <see cref="Fill"/> once it holds what it should.</summary>
    public static FullDisk Mount(string folder)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", folder);
        return new FullDisk(folder);
    }

    /// <summary>Takes every free byte but <paramref name="spareBytes"/> (a few pages' worth is room for one small file).</summary>
    public void Fill(int spareBytes = 0)
    {
        string spare = Path.Combine(Folder, "spare");
        if (spareBytes > 0) File.WriteAllBytes(spare, new byte[spareBytes]);
        using (FileStream filler = File.Create(Path.Combine(Folder, "filler")))
        {
            var block = new byte[4096];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // No space left: as intended.
            }
        }

        if (spareBytes > 0) File.Delete(spare);
    }

    public void Dispose() => Run("umount", "-l", Folder);

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "Needs Linux";
        if (!Environment.IsPrivilegedProcess) return "Mounts a small full disk: needs root";
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (Mount(folder)) { }
            return null;
        }
        catch (Exception e)
        {
            return "Mounts a small full disk, which this machine does not allow: " + e.Message;
        }
        finally
        {
            try { Directory.Delete(folder); } catch (IOException) { }
        }
    }

    private static void Run(string command, params string[] arguments)
    {
        var info = new ProcessStartInfo(command, arguments) { UseShellExecute = false, RedirectStandardError = true };
        using Process process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new IOException(command + " failed: " + error.Trim());
    }
}

/// <summary>A test on a full disk: skipped, saying why, where no full disk can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FullDisk.Unavailable is string why) Skip = why;
    }
}

/// <summary>A table of cases on a full disk: skipped, saying why, where no full disk can be made.</summary>
public sealed class FullDiskTheoryAttribute : TheoryAttribute
{
    public FullDiskTheoryAttribute()
    {
        if (FullDisk.Unavailable is string why) Skip = why;
    }
}
