using System.Globalization;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.DaubSkin;

/// <summary>One dauber skin: the mark it leaves and the templates that draw it.</summary>
public class DaubSkin(string id, string spriteName, Sprite? iconSprite, int level = 0,
    DaubSkinIconVariant iconVariant = DaubSkinIconVariant.Default, DaubSkinEffectVariant effectVariant = DaubSkinEffectVariant.Default,
    DaubSkinCategory category = DaubSkinCategory.CastleAndTarnholm)
{
    public const string LevelIdFormat = "daub_level_{0}";

    public string Id { get; private set; } = id;

    /// <summary>The number of completed bingo meters that unlocks the skin; seasonal skins have none (-1).</summary>
    public int Level { get; } = level;

    public DaubSkinCategory Category { get; } = category;

    /// <summary>The sprite's name in the sprite library, as "round/daub_heart".</summary>
    public string SpriteName { get; } = spriteName;

    public Sprite? IconSprite { get; } = iconSprite;
    public DaubSkinIconVariant IconVariant { get; } = iconVariant;
    public DaubSkinEffectVariant EffectVariant { get; } = effectVariant;

    /// <summary>The id of the skin of a level: "daub_level_{level}".</summary>
    public static string LevelId(int level) => string.Format(CultureInfo.InvariantCulture, LevelIdFormat, level);

    /// <summary>Sets the id from the level ("daub_level_{level}"); a skin without a level keeps its id.</summary>
    public void UpdateId()
    {
        if (Level >= 0) Id = LevelId(Level);
    }
}
