using System.Collections;
using System.Formats.Tar;
using Dabbleton.Engine.Logging;
using Dabbleton.Save;

namespace Dabbleton.Platform;

/// <summary>
/// Puts a cloud-save archive in place of the local save without ever risking it: the archive is checked and
/// unpacked into a staging folder first (regular files with the save's own names only, each one a save this
/// game can read, sizes capped); only then is everything committed, every write stopped, and the save folder
/// swapped with the staged one, the old folder kept as a backup. On any error the old save stays as it was and
/// the store goes on writing; the caller restarts the game after a success.
/// </summary>
public static class SavedGameRestore
{
    /// <summary>The most an archive may weigh: three save files at their cap, with room for the tar headers.</summary>
    public const long MaxArchiveBytes = 3L * SaveCodec.MAX_FILE_LENGTH + 64 * 1024;

    public const string StagingPrefix = "restore-";
    public const string BackupFolderName = "Local.before-restore";

    /// <summary>Restores <paramref name="archive"/> into the store's folder; <paramref name="onDone"/> gets null on success, else the reason.</summary>
    public static IEnumerator Restore(byte[]? archive, LocalSave store, string tempFolder, Action<string?> onDone)
    {
        string? staging = null;
        string? error = Stage(archive, store, tempFolder, ref staging);
        if (error != null)
        {
            Discard(staging);
            onDone(error);
            yield break;
        }

        // What the player did since the last write is on disk before the old folder becomes the backup.
        Task commit = store.CommitAllAsync();
        yield return commit;
        Task stop = store.StopAllWritesAsync();
        yield return stop;

        error = Swap(staging!, store.RootPath, Path.Combine(tempFolder, BackupFolderName));
        if (error != null)
        {
            Discard(staging);
            store.ResumeWrites();
            onDone(error);
            yield break;
        }
        Log.Info("[PlatformSavedGames] The cloud save is in place; the previous save is kept in " + BackupFolderName);
        onDone(null);
    }

    /// <summary>Removes staging folders a restore broken off half-way left behind.</summary>
    public static void CleanLeftovers(string tempFolder)
    {
        if (!Directory.Exists(tempFolder)) return;
        foreach (string folder in Directory.EnumerateDirectories(tempFolder, StagingPrefix + "*")) Discard(folder);
    }

    private static string? Stage(byte[]? archive, LocalSave store, string tempFolder, ref string? staging)
    {
        if (archive == null || archive.Length == 0) return "The cloud save is empty.";
        if (archive.Length > MaxArchiveBytes) return "The cloud save is larger than " + MaxArchiveBytes + " bytes.";
        try
        {
            Directory.CreateDirectory(tempFolder);
            string archivePath = Path.Combine(tempFolder, PlatformSavedGames.TempArchiveName);
            if (File.Exists(archivePath)) File.Delete(archivePath);
            File.WriteAllBytes(archivePath, archive);
            staging = Path.Combine(tempFolder, StagingPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(staging);
            try
            {
                return ExtractChecked(archivePath, staging, store);
            }
            finally
            {
                File.Delete(archivePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            return "The cloud save cannot be unpacked: " + e.Message;
        }
    }

    private static string? ExtractChecked(string archivePath, string staging, LocalSave store)
    {
        var allowed = new HashSet<string>(store.OwnFileNames, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        using (FileStream input = File.OpenRead(archivePath))
        using (var reader = new TarReader(input))
        {
            while (reader.GetNextEntry() is { } entry)
            {
                if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile))
                    return "The cloud save holds an entry that is not a plain file: " + Printable(entry.Name);
                if (!allowed.Contains(entry.Name))
                    return "The cloud save holds a file that is not part of a save: " + Printable(entry.Name);
                if (!seen.Add(entry.Name)) return "The cloud save holds " + entry.Name + " twice.";
                if (entry.Length > SaveCodec.MAX_FILE_LENGTH) return "The cloud save's " + entry.Name + " is larger than a save can be.";
                total += entry.Length;
                if (total > MaxArchiveBytes) return "The cloud save is larger than " + MaxArchiveBytes + " bytes.";

                string path = Path.Combine(staging, entry.Name);
                using (FileStream file = File.Create(path)) entry.DataStream?.CopyTo(file);
                if (!store.CanRead(File.ReadAllText(path))) return "The cloud save's " + entry.Name + " is not a save this game can read.";
            }
        }
        foreach (string main in store.MainFileNames)
        {
            if (!seen.Contains(main)) return "The cloud save holds no " + main + ".";
        }
        return null;
    }

    private static string? Swap(string staging, string saveFolder, string backup)
    {
        try
        {
            if (Directory.Exists(backup)) Directory.Delete(backup, recursive: true);
            if (Directory.Exists(saveFolder)) Directory.Move(saveFolder, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The save folder cannot be set aside: " + e.Message;
        }
        try
        {
            Directory.Move(staging, saveFolder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (Directory.Exists(backup) && !Directory.Exists(saveFolder)) Directory.Move(backup, saveFolder);
            }
            catch (Exception back) when (back is IOException or UnauthorizedAccessException)
            {
                Log.Error("[PlatformSavedGames] The previous save could not be put back from " + BackupFolderName + ": " + back.Message);
            }
            return "The cloud save cannot be put in place: " + e.Message;
        }
    }

    private static void Discard(string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[PlatformSavedGames] A staging folder could not be removed: " + e.Message);
        }
    }

    private static string Printable(string name)
    {
        var text = new System.Text.StringBuilder(Math.Min(name.Length, 80));
        foreach (char c in name)
        {
            if (text.Length >= 80) break;
            text.Append(char.IsControl(c) ? '?' : c);
        }
        return text.ToString();
    }
}
