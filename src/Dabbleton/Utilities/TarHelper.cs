using System.Formats.Tar;

namespace Dabbleton.Utilities;

/// <summary>Packs a folder tree into a tar file and unpacks one into a folder (the cloud-save archive).</summary>
public static class TarHelper
{
    private const int k_copyBlockSize = 4096;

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

    /// <summary>Unpacks every file entry into <paramref name="targetFolder"/>, replacing files of the same name; an entry that would land outside it stops the extraction.</summary>
    public static void ExtractTar(string archivePath, string targetFolder)
    {
        string target = Path.GetFullPath(targetFolder);
        string targetWithSeparator = Path.EndsInDirectorySeparator(target) ? target : target + Path.DirectorySeparatorChar;

        using FileStream input = File.OpenRead(archivePath);
        using var reader = new TarReader(input, leaveOpen: false);
        TarEntry? entry;
        while ((entry = reader.GetNextEntry()) != null)
        {
            if (entry.EntryType == TarEntryType.Directory) continue;
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile or TarEntryType.ContiguousFile))
                throw new IOException("Tar entry \"" + entry.Name + "\" is not a regular file.");

            string path = Path.GetFullPath(Path.Combine(target, entry.Name));
            if (!path.StartsWith(targetWithSeparator, StringComparison.Ordinal))
                throw new IOException("Tar entry is attempting to escape the target directory.");

            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using FileStream file = File.Create(path);
            entry.DataStream?.CopyTo(file, k_copyBlockSize);
        }
    }
}
