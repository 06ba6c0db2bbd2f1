using System.Text.Json;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The font files under assets/fonts, each read once, and the chain of stand-ins of each font from
/// assets/fonts/fallbacks.json (font file → the files that draw the letters it lacks, in order). A broken
/// entry is left out with an error naming the file and the entry; a font without one stands alone.
/// </summary>
internal sealed class FaceLibrary : IDisposable
{
    public const string FallbacksFile = "fallbacks.json";

    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FaceChain?> _chains = new(StringComparer.Ordinal);
    private Dictionary<string, string[]>? _fallbacks;

    /// <summary>The chain that draws <paramref name="fontFile"/>, or null when the font itself cannot be read.</summary>
    public FaceChain? Chain(string fontFile)
    {
        if (_chains.TryGetValue(fontFile, out FaceChain? chain)) return chain;
        FontFace? primary = Face(fontFile);
        if (primary == null)
        {
            _chains[fontFile] = null;
            return null;
        }
        var faces = new List<FontFace> { primary };
        if (Fallbacks().TryGetValue(fontFile, out string[]? files))
        {
            foreach (string file in files)
            {
                FontFace? face = Face(file);
                if (face != null && !faces.Contains(face)) faces.Add(face);
            }
        }
        chain = new FaceChain(_chains.Count + 1, faces.ToArray());
        _chains[fontFile] = chain;
        return chain;
    }

    /// <summary>One font file, read once; null (with one warning) when it cannot be read.</summary>
    public FontFace? Face(string file)
    {
        if (_faces.TryGetValue(file, out FontFace? face)) return face;
        string path = Path.Combine(AssetPaths.Root, "fonts", file);
        face = FontFace.Load(path, out string? error);
        if (face == null) Log.Warning("[Text] Font " + path + " is " + error + "; its letters are not drawn from it");
        _faces[file] = face;
        return face;
    }

    private Dictionary<string, string[]> Fallbacks()
    {
        if (_fallbacks != null) return _fallbacks;
        _fallbacks = new Dictionary<string, string[]>(StringComparer.Ordinal);
        string path = Path.Combine(AssetPaths.Root, "fonts", FallbacksFile);
        if (!File.Exists(path)) return _fallbacks;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("[Text] " + path + ": the top level is not an object of font file to fallback files; no fallbacks");
                return _fallbacks;
            }
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    Log.Error("[Text] " + path + ": \"" + entry.Name + "\" is not a list of font file names; left out");
                    continue;
                }
                _fallbacks[entry.Name] = entry.Value.EnumerateArray().Select(e => e.GetString()!).ToArray();
            }
        }
        catch (JsonException e)
        {
            Log.Error("[Text] " + path + " is unreadable, no fallbacks: " + e.Message);
        }
        return _fallbacks;
    }

    public void Dispose()
    {
        foreach (FontFace? face in _faces.Values) face?.Dispose();
        _faces.Clear();
        _chains.Clear();
    }
}
