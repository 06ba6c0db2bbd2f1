/*
 * Pairs a flag with a power-up type; both are set in the constructor and cannot be changed
 * afterwards.
 */
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.PowerUp;

/// <summary>Forces the result of one roll.</summary>
public sealed class PowerUpTypeOverride
{
    public PowerUpTypeOverride(bool isOverride, BingoPowerUpType powerUpType)
    {
        IsOverride = isOverride;
        PowerUpType = powerUpType;
    }

    public bool IsOverride { get; }

    public BingoPowerUpType PowerUpType { get; }
}
