namespace Dabbleton.PowerUp;

/// <summary>A relative weight of one rarity; the weights of a roll need not sum to anything in particular.</summary>
public sealed class RarityChance
{
    public PowerUpRarity Rarity;
    public float Chance;
}
