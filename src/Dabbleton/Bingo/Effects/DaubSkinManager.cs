using Dabbleton.Engine.Hosting;

namespace Dabbleton.Bingo.Effects;

/// <summary>
/// The dauber skins the round can draw: the default one and each skin whose daub sprite ships, chosen by id.
/// </summary>
public sealed class DaubSkinManager
{
    /// <summary>Skin ids in order with their sprite names; the first is the default skin.</summary>
    public static readonly (string Id, string Sprite)[] KnownSkins =
    {
        ("daub_level_0", "round/daub_default"),
        ("daub_level_1", "round/daub_heart"),
        ("daub_level_2", "round/daub_star"),
        ("daub_level_3", "round/daub_clover"),
        ("daub_level_4", "round/daub_flower"),
        ("daub_level_5", "round/daub_ring"),
        ("candycane", "round/daub_candycane"),
        ("partypopper", "round/daub_partypopper"),
    };

    private readonly List<DaubSkin> _skins = new();

    public DaubSkinManager(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach ((string id, string sprite) in KnownSkins)
        {
            // The default skin is always offered; the others only when their sprite ships.
            if (_skins.Count > 0 && !host.Sprites.Exists(sprite)) continue;
            _skins.Add(new DaubSkin(id, sprite, host.Sprites.Get(sprite)));
        }
        IconTemplates[DaubSkinIconVariant.Default] = DaubSkinTemplates.DefaultIcon;
        EffectTemplates[DaubSkinEffectVariant.Default] = DaubSkinTemplates.DefaultEffect;
    }

    public IReadOnlyList<DaubSkin> Skins => _skins;

    public Dictionary<DaubSkinIconVariant, DaubIconTemplate> IconTemplates { get; } = new();

    public Dictionary<DaubSkinEffectVariant, DaubEffectTemplate> EffectTemplates { get; } = new();

    /// <summary>The id of the skin in use; a whole number n stands for "daub_level_n".</summary>
    public string UseSkinId { get; set; } = string.Empty;

    /// <summary>The skin in use, or the default skin when the id names none.</summary>
    public DaubSkin GetUseDaubSkin()
    {
        string id = int.TryParse(UseSkinId, out int level) ? "daub_level_" + level : UseSkinId;
        foreach (DaubSkin skin in _skins)
        {
            if (skin.Id == id) return skin;
        }
        return _skins[0];
    }
}
