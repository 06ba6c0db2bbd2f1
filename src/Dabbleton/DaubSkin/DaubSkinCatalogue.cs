using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.DaubSkin;

/// <summary>One skin as assets/data/daub_skins.json describes it; the sprite is looked up when the skins load.</summary>
public sealed record DaubSkinEntry(string Id, int Level, DaubSkinCategory Category, string Sprite,
    DaubSkinIconVariant IconVariant, DaubSkinEffectVariant EffectVariant, int EventYear = 0);

/// <summary>
/// The skins in assets/data/daub_skins.json: "skins", unlocked by the bingo meter, one per level, and the seasonal
/// "eventSkins", found by id. A skin with a bad field is logged, naming the file and the field, and left out; an
/// id that is not "daub_level_{level}" is logged (the skins take their ids from their levels when they load).
/// </summary>
public static class DaubSkinCatalogue
{
    public const string FileName = "daub_skins.json";

    /// <summary>What the game falls back to when the file gives no skin: it needs at least one.</summary>
    public static readonly DaubSkinEntry DefaultSkin =
        new(DaubSkin.LevelId(0), 0, DaubSkinCategory.CastleAndTarnholm, "round/daub_default", DaubSkinIconVariant.Default, DaubSkinEffectVariant.Default);

    public static (List<DaubSkinEntry> Skins, List<DaubSkinEntry> EventSkins) Load(Func<string, bool>? spriteExists)
    {
        DataFile file;
        try
        {
            file = DataFile.Load(DataFile.PathOf(FileName));
        }
        catch (InvalidDataException e)
        {
            Log.Error("[DaubSkinManager] " + e.Message + "; only the default dauber skin is in the game");
            return (new List<DaubSkinEntry> { DefaultSkin }, new List<DaubSkinEntry>());
        }
        var result = Read(file, spriteExists);
        foreach (string problem in file.Problems) Log.Error("[DaubSkinManager] " + problem);
        if (result.Skins.Count == 0) result.Skins.Add(DefaultSkin);
        return result;
    }

    public static (List<DaubSkinEntry> Skins, List<DaubSkinEntry> EventSkins) Read(DataFile file, Func<string, bool>? spriteExists)
    {
        ArgumentNullException.ThrowIfNull(file);
        var reader = new Reader(file, spriteExists);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        return (reader.ReadList("skins", ids, isEvent: false), reader.ReadList("eventSkins", ids, isEvent: true));
    }

    private sealed class Reader(DataFile file, Func<string, bool>? spriteExists) : DataEntryReader(file, spriteExists)
    {
        public List<DaubSkinEntry> ReadList(string key, HashSet<string> ids, bool isEvent)
        {
            JArray entries = isEvent ? ArrayOrEmpty(File.Root, key, string.Empty) : File.Array(File.Root, key, string.Empty);
            var result = new List<DaubSkinEntry>(entries.Count);
            var levels = new HashSet<int>();
            for (int i = 0; i < entries.Count; i++)
            {
                string path = DataFile.Index(key, i);
                Try(() =>
                {
                    JObject node = Obj(entries[i], path);
                    DaubSkinEntry entry = isEvent ? ReadEvent(node, path) : ReadLevelled(node, path, levels);
                    if (!ids.Add(entry.Id)) throw Reject(DataFile.Join(path, "id"), "repeats \"" + entry.Id + "\"");
                    result.Add(entry);
                });
            }
            return result;
        }

        private DaubSkinEntry ReadLevelled(JObject node, string path, HashSet<int> levels)
        {
            string id = Str(node, "id", path);
            int level = Int(node, "level", path, 0);
            if (!levels.Add(level)) throw Reject(DataFile.Join(path, "level"), "repeats level " + level);
            if (!File.TryEnum(node, "category", path, out DaubSkinCategory category)) throw Stop();
            string sprite = Sprite(node, "sprite", path);
            string expected = DaubSkin.LevelId(level);
            if (id != expected) File.Problem(DataFile.Join(path, "id"), "\"" + id + "\" is not \"" + expected + "\"; the skin is kept as " + expected);
            return new DaubSkinEntry(id, level, category, sprite, Variant<DaubSkinIconVariant>(node, "iconVariant", path),
                Variant<DaubSkinEffectVariant>(node, "effectVariant", path));
        }

        private DaubSkinEntry ReadEvent(JObject node, string path)
        {
            string id = Str(node, "id", path);
            int year = Int(node, "eventYear", path, 0);
            string sprite = Sprite(node, "sprite", path);
            return new DaubSkinEntry(id, -1, DaubSkinCategory.Seasonal, sprite, Variant<DaubSkinIconVariant>(node, "iconVariant", path),
                Variant<DaubSkinEffectVariant>(node, "effectVariant", path), year);
        }

        // Optional: the default template when the key is absent.
        private T Variant<T>(JObject node, string key, string path) where T : struct, Enum
        {
            if (node[key] == null) return default;
            return File.TryEnum(node, key, path, out T value) ? value : throw Stop();
        }
    }
}
