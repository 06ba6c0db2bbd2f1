using Dabbleton.Engine.Rendering;

namespace Dabbleton.PowerUp;

/// <summary>What the power-up offer shows and what each of its choices does; the caller fills it all.</summary>
public sealed class WOfferPowerUpData
{
    public string powerUpName = string.Empty;
    public Sprite? powerUpSprite;

    /// <summary>Whether the player can afford <see cref="price"/>.</summary>
    public bool canPurchase;

    public int price;

    /// <summary>How many units the offer gives.</summary>
    public int amount;

    public Action? onPurchase;
    public Action? onWatchAds;

    /// <summary>Kept for the caller; the window itself never calls it.</summary>
    public Action? onNotEnoughRequirement;
}
