using Dabbleton.Engine.Rendering;

namespace Dabbleton.DaubSkin;

/// <summary>One dauber skin: the mark it leaves and the templates that draw it.</summary>
public sealed class DaubSkin(string id, string spriteName, Sprite? iconSprite, int level = 0,
    DaubSkinIconVariant iconVariant = DaubSkinIconVariant.Default, DaubSkinEffectVariant effectVariant = DaubSkinEffectVariant.Default)
{
    public string Id { get; } = id;

    /// <summary>The number of completed bingo meters that unlocks the skin; seasonal skins have none (-1).</summary>
    public int Level { get; } = level;

    /// <summary>The sprite's name in the sprite library, as "round/daub_heart".</summary>
    public string SpriteName { get; } = spriteName;

    public Sprite? IconSprite { get; } = iconSprite;
    public DaubSkinIconVariant IconVariant { get; } = iconVariant;
    public DaubSkinEffectVariant EffectVariant { get; } = effectVariant;
}
