using Dabbleton.Bingo.Effects;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.DaubSkin;

/// <summary>
/// The dauber skins the game ships, lowest level first, with the daub-icon and daub-effect templates of each
/// variant. The first skin is the default skin every lookup falls back to.
/// </summary>
public sealed class DaubSkinDatabase
{
    /// <summary>The skins by level with their sprite names; level n has the id "daub_level_n".</summary>
    public static readonly (int Level, string Sprite)[] BuiltInSkins =
    {
        (0, "round/daub_default"),
        (1, "round/daub_heart"),
        (2, "round/daub_star"),
        (3, "round/daub_clover"),
        (4, "round/daub_flower"),
        (5, "round/daub_ring"),
    };

    /// <summary>Seasonal skins, found by their id only.</summary>
    public static readonly (string Id, string Sprite)[] BuiltInEventSkins =
    {
        ("candycane", "round/daub_candycane"),
        ("partypopper", "round/daub_partypopper"),
    };

    private List<DaubSkin> _daubSkins = new();

    public Dictionary<DaubSkinIconVariant, DaubIconTemplate> IconVariants { get; } = new();

    public Dictionary<DaubSkinEffectVariant, DaubEffectTemplate> EffectVariants { get; } = new();

    public IReadOnlyList<DaubSkin> DaubSkins => _daubSkins;

    /// <summary>The shipped skins whose sprites exist (the default skin always), and the default templates.</summary>
    public static DaubSkinDatabase CreateBuiltIn(GameHost host, List<DaubSkin>? eventSkins = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var database = new DaubSkinDatabase();
        var skins = new List<DaubSkin>();
        foreach ((int level, string sprite) in BuiltInSkins)
        {
            if (skins.Count > 0 && !host.Sprites.Exists(sprite)) continue;
            skins.Add(new DaubSkin(LevelId(level), sprite, host.Sprites.Get(sprite), level));
        }
        database.SetDaubSkins(skins);
        if (eventSkins != null)
        {
            foreach ((string id, string sprite) in BuiltInEventSkins)
            {
                if (host.Sprites.Exists(sprite)) eventSkins.Add(new DaubSkin(id, sprite, host.Sprites.Get(sprite), -1));
            }
        }
        database.IconVariants[DaubSkinIconVariant.Default] = DaubSkinTemplates.DefaultIcon;
        database.EffectVariants[DaubSkinEffectVariant.Default] = DaubSkinTemplates.DefaultEffect;
        return database;
    }

    public static string LevelId(int level) => "daub_level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public DaubSkin GetDefaultDaubSkin() =>
        _daubSkins.Count > 0 ? _daubSkins[0] : throw new InvalidOperationException("The game ships no dauber skin.");

    public DaubSkin? GetDaubSkin(string daubSkinId)
    {
        foreach (DaubSkin skin in _daubSkins)
        {
            if (string.Equals(skin.Id, daubSkinId, StringComparison.Ordinal)) return skin;
        }
        return null;
    }

    /// <summary>Replaces the list, sorted by level; skins of one level keep their order.</summary>
    public void SetDaubSkins(List<DaubSkin> skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        _daubSkins = skins.OrderBy(s => s.Level).ToList();
    }
}
