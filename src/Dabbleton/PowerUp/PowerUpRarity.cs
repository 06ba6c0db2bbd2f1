namespace Dabbleton.PowerUp;

/// <summary>How rare a power-up is; analytics send the name.</summary>
public enum PowerUpRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
