using System.Formats.Tar;
using System.Globalization;

namespace Dabbleton.Utilities;

/// <summary>Packs a folder tree into a tar file and unpacks one into a folder (the cloud-save archive).</summary>
public static class TarHelper
{
    private const int k_copyBlockSize = 4096;
    private const string k_escapeError = "Tar entry is attempting to escape the target directory.";

    /// <summary>Every file under <paramref name="sourceFolder"/>, named by its relative path with "/". Folders get no entries.</summary>
    public static void CreateTar(string outputPath, string sourceFolder)
    {
        string? outputFolder = Path.GetDirectoryName(outputPath);
        if (!string.IsNullOrEmpty(outputFolder) && !Directory.Exists(outputFolder)) Directory.CreateDirectory(outputFolder);

        string source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source)) throw new DirectoryNotFoundException("Tar source folder " + source + " does not exist.");
        string outputFull = Path.GetFullPath(outputPath);

        using FileStream output = File.Create(outputPath);
        using var writer = new TarWriter(output, TarEntryFormat.Pax, leaveOpen: false);
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // An archive written inside its own source folder must not swallow itself.
            if (string.Equals(Path.GetFullPath(file), outputFull, StringComparison.Ordinal)) continue;

            string name = Path.GetRelativePath(source, file).Replace('\\', '/');
            using FileStream data = File.OpenRead(file);
            var entry = new PaxTarEntry(TarEntryType.RegularFile, name) { DataStream = data };
            writer.WriteEntry(entry);
        }
    }

    /// <summary>
    /// Unpacks every file entry into <paramref name="targetFolder"/>, replacing files of the same name and keeping
    /// the others. All or nothing: the entries go to a fresh folder beside the target first, and move into place
    /// only when every one of them succeeded. A link already inside the target folder is never followed: a linked
    /// file is replaced by the archive's file, and an entry that would pass through a linked folder is refused.
    /// </summary>
    public static void ExtractTar(string archivePath, string targetFolder)
    {
        string target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetFolder));
        string parent = Path.GetDirectoryName(target) ?? throw new IOException("Cannot extract into the root folder " + target + ".");

        using FileStream input = File.OpenRead(archivePath);
        Directory.CreateDirectory(parent);
        string staging = Path.Combine(parent, "." + Path.GetFileName(target) + ".extract-" +
                                              Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        string extracted = Path.Combine(staging, "new");
        string replaced = Path.Combine(staging, "old");
        Directory.CreateDirectory(extracted);
        try
        {
            List<string> files = ExtractAll(input, extracted);
            foreach (string name in files) CheckDestination(target, name);
            MoveIntoPlace(extracted, replaced, target, files);
        }
        finally
        {
            // Only what this extraction made is in there, and no links: it was made fresh and links are refused.
            try { Directory.Delete(staging, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Every file entry written under <paramref name="staging"/>; the relative names, each once.</summary>
    private static List<string> ExtractAll(Stream input, string staging)
    {
        string stagingWithSeparator = staging + Path.DirectorySeparatorChar;
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using var reader = new TarReader(input, leaveOpen: true);
        while (reader.GetNextEntry() is { } entry)
        {
            if (entry.EntryType == TarEntryType.Directory) continue;
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile or TarEntryType.ContiguousFile))
                throw new IOException("Tar entry \"" + entry.Name + "\" is not a regular file.");

            string path = Path.GetFullPath(Path.Combine(staging, entry.Name));
            if (!path.StartsWith(stagingWithSeparator, StringComparison.Ordinal)) throw new IOException(k_escapeError);

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (FileStream file = File.Create(path)) entry.DataStream?.CopyTo(file, k_copyBlockSize);
            string name = Path.GetRelativePath(staging, path);
            if (seen.Add(name)) names.Add(name);
        }

        return names;
    }

    /// <summary>Refuses a destination whose way in passes through a link or a file inside the target, or that is a folder.</summary>
    private static void CheckDestination(string target, string name)
    {
        string[] parts = name.Split(Path.DirectorySeparatorChar);
        string path = target;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            path = Path.Combine(path, parts[i]);
            if (IsLink(path))
                throw new IOException("Tar entry \"" + name + "\" would be written through the link " + Path.GetRelativePath(target, path) + " in the target folder.");
            if (File.Exists(path))
                throw new IOException("Tar entry \"" + name + "\" needs a folder where the file " + Path.GetRelativePath(target, path) + " is.");
            if (!Directory.Exists(path)) return;
        }

        string destination = Path.Combine(target, name);
        if (!IsLink(destination) && Directory.Exists(destination))
            throw new IOException("Tar entry \"" + name + "\" is a file where the target folder has a folder.");
    }

    /// <summary>
    /// Renames each extracted file over its destination (a rename replaces a link itself, never what it points
    /// to). A replaced file is kept aside until every file is in place, and put back if any move fails.
    /// </summary>
    private static void MoveIntoPlace(string extracted, string replaced, string target, List<string> names)
    {
        var moved = new List<(string Destination, string? Kept)>();
        try
        {
            foreach (string name in names)
            {
                string destination = Path.Combine(target, name);
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                string? kept = null;
                if (File.Exists(destination) || IsLink(destination))
                {
                    kept = Path.Combine(replaced, name);
                    Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
                    File.Move(destination, kept);
                }

                moved.Add((destination, kept));
                File.Move(Path.Combine(extracted, name), destination);
            }
        }
        catch
        {
            for (int i = moved.Count - 1; i >= 0; i--)
            {
                (string destination, string? kept) = moved[i];
                try
                {
                    if (File.Exists(destination) && !IsLink(destination)) File.Delete(destination);
                    if (kept != null) File.Move(kept, destination);
                }
                catch (IOException)
                {
                    // Put back what can be; the first error is the one the caller needs.
                }
            }

            throw;
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
