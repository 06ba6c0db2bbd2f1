using Dabbleton.Engine.Rendering;

namespace Dabbleton.DaubSkin;

/// <summary>A skin of a seasonal event: found by its id, with no meter level of its own.</summary>
public sealed class EventDaubSkin(string id, string spriteName, Sprite? iconSprite, int eventYear,
    DaubSkinIconVariant iconVariant = DaubSkinIconVariant.Default, DaubSkinEffectVariant effectVariant = DaubSkinEffectVariant.Default)
    : DaubSkin(id, spriteName, iconSprite, -1, iconVariant, effectVariant, DaubSkinCategory.Seasonal)
{
    public int EventYear { get; } = eventYear;

    public bool IsUnlocked { get; set; }
}
