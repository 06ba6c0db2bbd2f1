/*
 * Turns sprite names into sprite records by checking for an SVG file and reading only its size,
 * not its shapes. The constructor loads the nine-slice borders once, and Get combines them with
 * the size on the first request for a name. Both outcomes, found or missing, stay cached for the
 * life of the library, so later requests for that name do not touch the disk.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.Assets;

/// <summary>
/// Sprites by name: "round/ball_b" is assets/sprites/round/ball_b.svg. Sizes come from each SVG's view box and
/// nine-slice borders from sprites/slices.json. A missing sprite logs a warning once.
/// </summary>
public sealed partial class SpriteLibrary
{
    /// <summary>
    /// A null value means the name was looked up and no file was found, which differs from a name
    /// not yet asked for.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _borders = new(StringComparer.Ordinal);

    public SpriteLibrary(string folder)
    {
        Folder = folder;
        string slices = Path.Combine(folder, "slices.json");
        if (!File.Exists(slices)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(slices));
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // An entry that is not an array of exactly four items is skipped, which also keeps
                // the index below within v.
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 4) continue;
                var v = new float[4];
                int i = 0;
                foreach (JsonElement e in p.Value.EnumerateArray()) v[i++] = e.GetSingle();
                _borders[p.Name] = new Vector4(v[0], v[1], v[2], v[3]);
            }
        }
        catch (JsonException e)
        {
            // Parsing fails before the loop adds anything, so after malformed JSON the sprites
            // simply have no borders.
            Log.Error("[Assets] " + slices + " is not valid: " + e.Message);
        }
    }

    public string Folder { get; }

    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out Sprite? cached)) return cached;
        string path = Path.Combine(Folder, name + ".svg");
        Sprite? sprite = null;
        if (File.Exists(path))
        {
            Vector2 size = ReadViewBox(path);
            sprite = new Sprite(name, path, size, _borders.GetValueOrDefault(name));
        }
        else
        {
            Log.Warning("[Assets] Missing sprite " + name);
        }
        // Storing null as well limits the warning to one per name; a file created afterwards is
        // seen by Exists but not by Get.
        _sprites[name] = sprite;
        return sprite;
    }

    public bool Exists(string name) => File.Exists(Path.Combine(Folder, name + ".svg"));

    private static Vector2 ReadViewBox(string path)
    {
        using var reader = new StreamReader(path);
        // Only the first 2048 characters are searched, so the size attributes must appear near the
        // top of the file.
        char[] head = new char[2048];
        int n = reader.Read(head, 0, head.Length);
        string text = new(head, 0, n);
        Match m = ViewBox().Match(text);
        // Groups 1 and 2 are the view box origin and are ignored: "0 0 64 32" gives a size of 64
        // by 32.
        if (m.Success
            && float.TryParse(m.Groups[3].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
            && float.TryParse(m.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float h))
            return new Vector2(w, h);
        Match wm = WidthHeight().Match(text);
        if (wm.Success
            && float.TryParse(wm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float ww)
            && float.TryParse(wm.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float hh))
            return new Vector2(ww, hh);
        return new Vector2(100f, 100f);
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"\\s*([-\\d.]+)[\\s,]+([-\\d.]+)[\\s,]+([\\d.]+)[\\s,]+([\\d.]+)")]
    private static partial Regex ViewBox();

    [GeneratedRegex("width\\s*=\\s*\"([\\d.]+)[a-z]*\"\\s+height\\s*=\\s*\"([\\d.]+)")]
    private static partial Regex WidthHeight();
}
