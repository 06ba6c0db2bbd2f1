/*
 * Scans a folder tree once, on construction, and answers name lookups from memory after that, so
 * files added later are not seen.
 */
namespace Dabbleton.Engine.Assets;

/// <summary>Clip names to files under assets/audio (any sub-folder; .ogg, .wav or .mp3).</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public AudioLibrary(string folder)
    {
        Folder = folder;
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            // The key is the bare file name, so of a/hit.ogg and b/hit.wav the first one
            // enumerated is kept.
            if (ext is ".ogg" or ".wav" or ".mp3") _files.TryAdd(Path.GetFileNameWithoutExtension(file), file);
        }
    }

    public string Folder { get; }

    public IReadOnlyCollection<string> ClipNames => _files.Keys;

    public string? Find(string clip) => _files.GetValueOrDefault(clip);
}
