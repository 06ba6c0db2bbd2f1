using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Platform;

/// <summary>
/// Writes a file so that a reader only ever sees the old content or the new one: the bytes go to a temporary
/// file beside it, reach the disk, and the temporary file is then renamed over the target. The temporary
/// name carries the process id (and thread), so no copy of the game ever renames another's half-written file.
/// </summary>
public static partial class AtomicFile
{
    public const string TEMP_MARKER = ".tmp-";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file this thread of this process writes before renaming it over <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) =>
        path + TEMP_MARKER + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
        Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, s_utf8.GetBytes(text), null);

    /// <param name="midWrite">Called once half the bytes are on disk; tests stop a writer there.</param>
    public static void WriteAllText(string path, string text, Action<string>? midWrite) => WriteAllBytes(path, s_utf8.GetBytes(text), midWrite);

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, null);

    public static void WriteAllBytes(string path, byte[] bytes, Action<string>? midWrite)
    {
        string temp = TempPathFor(path);
        try
        {
            using (FileStream stream = OpenTemp(path, temp))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                if (midWrite != null)
                {
                    stream.Flush(flushToDisk: true);
                    midWrite(path);
                }

                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk or a failed rename must not leave the half-written file behind.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers of processes no longer running left in <paramref name="folder"/>
    /// (not its sub-folders), and those of older builds whose names carried no process id. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            Match match = LeftoverName().Match(Path.GetFileName(file));
            if (!match.Success) continue;
            if (match.Groups["pid"].Success && int.TryParse(match.Groups["pid"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) &&
                IsRunning(pid))
                continue;
            if (TryDelete(file)) removed++;
        }

        if (removed > 0) Log.Info("[Data Folder] Removed " + removed + " left-over temporary file" + (removed == 1 ? "" : "s") + " in " + folder);
        return removed;
    }

    // "<name>.tmp-<pid>-<thread>" of this writer, "<name>.tmp-<pid>" and "<name>.tmp" of older builds.
    [GeneratedRegex(@"^.+\.tmp(-(?<pid>[0-9]{1,10})(-[0-9]{1,10})?)?$", RegexOptions.CultureInvariant)]
    private static partial Regex LeftoverName();

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using Process process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static FileStream OpenTemp(string path, string temp)
    {
        try
        {
            return new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            string? folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder)) throw;
            Directory.CreateDirectory(folder);
            return new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
