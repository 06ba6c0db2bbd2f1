namespace Dabbleton.PowerUp;

/// <summary>Would force the rarity of one roll; kept with the tables, no roll reads it.</summary>
public sealed class PowerUpRarityOverride
{
    public PowerUpRarityOverride(bool isOverride, PowerUpRarity rarity)
    {
        IsOverride = isOverride;
        Rarity = rarity;
    }

    public bool IsOverride { get; }

    public PowerUpRarity Rarity { get; }
}
