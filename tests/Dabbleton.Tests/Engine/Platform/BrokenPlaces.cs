namespace Dabbleton.Tests.Engine.Platform;

/// <summary>
/// Files and folders this process cannot use, made the same way for an ordinary user and for root (who reads
/// and writes through any permission bits, so root gets places the kernel itself refuses).
/// </summary>
public static class BrokenPlaces
{
    private static bool IsRoot => Environment.IsPrivilegedProcess;

    /// <summary>Makes <paramref name="path"/> an existing folder in which no file can be created.</summary>
    public static void MakeReadOnlyFolder(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        if (IsRoot)
        {
            // Nothing can be created in the kernel's own folder, whoever asks.
            Directory.CreateSymbolicLink(path, "/sys/kernel");
        }
        else
        {
            Directory.CreateDirectory(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "x");
            throw new InvalidOperationException("Could not make a read-only folder at " + path);
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes <paramref name="path"/> an existing file whose reading is refused.</summary>
    public static void MakeUnreadableFile(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        if (IsRoot)
        {
            // A write-only kernel attribute: the one kind of file root may not read. Nothing here writes to it.
            File.CreateSymbolicLink(path, "/sys/bus/platform/uevent");
        }
        else
        {
            File.WriteAllText(path, "{}");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }

        try
        {
            File.ReadAllText(path);
            throw new InvalidOperationException("Could not make an unreadable file at " + path);
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Gives permissions back so the test's folder can be deleted.</summary>
    public static void Restore(string path)
    {
        if (OperatingSystem.IsWindows() || IsRoot || !Path.Exists(path)) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
