using Dabbleton.Bingo.Effects;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.DaubSkin;

/// <summary>
/// The dauber skins the game ships, lowest level first, with the daub-icon and daub-effect templates of each
/// variant. The first skin is the default skin every lookup falls back to.
/// </summary>
public sealed class DaubSkinDatabase
{
    private List<DaubSkin> _daubSkins = new();

    public Dictionary<DaubSkinIconVariant, DaubIconTemplate> IconVariants { get; } = new();

    public Dictionary<DaubSkinEffectVariant, DaubEffectTemplate> EffectVariants { get; } = new();

    public IReadOnlyList<DaubSkin> DaubSkins => _daubSkins;

    /// <summary>
    /// The shipped skins of assets/data/daub_skins.json (ids set from their levels), the seasonal ones into
    /// <paramref name="eventSkins"/>, and the default templates.
    /// </summary>
    public static DaubSkinDatabase CreateBuiltIn(GameHost host, List<EventDaubSkin>? eventSkins = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        (List<DaubSkinEntry> entries, List<DaubSkinEntry> events) = DaubSkinCatalogue.Load(host.Sprites.Exists);
        var database = new DaubSkinDatabase();
        var skins = new List<DaubSkin>(entries.Count);
        foreach (DaubSkinEntry e in entries)
        {
            var skin = new DaubSkin(e.Id, e.Sprite, host.Sprites.Get(e.Sprite), e.Level, e.IconVariant, e.EffectVariant, e.Category);
            skin.UpdateId();
            skins.Add(skin);
        }
        database.SetDaubSkins(skins);
        foreach (DaubSkinEntry e in events)
            eventSkins?.Add(new EventDaubSkin(e.Id, e.Sprite, host.Sprites.Get(e.Sprite), e.EventYear, e.IconVariant, e.EffectVariant));
        database.IconVariants[DaubSkinIconVariant.Default] = DaubSkinTemplates.DefaultIcon;
        database.EffectVariants[DaubSkinEffectVariant.Default] = DaubSkinTemplates.DefaultEffect;
        return database;
    }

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
