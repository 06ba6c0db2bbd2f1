using System.Numerics;

namespace Dabbleton.Bingo;

/// <summary>
/// The tuning of a round: one configuration for rounds of one or two cards, one for four cards.
/// A new configuration holds the defaults.
/// </summary>
public sealed class BingoGameConfiguration
{
    /// <summary>Balls called in a regular round.</summary>
    public int totalCalls = 35;

    /// <summary>Number of call-speed levels.</summary>
    public int maxCallSpeedLevel = 5;

    /// <summary>Seconds between calls at the fastest level (X) and at the slowest (Y).</summary>
    public Vector2 minMaxCallDelay = new(2f, 6f);

    /// <summary>Seconds of the last-chance count-down.</summary>
    public int lastChanceBingoDuration = 60;

    public int coinsPerBingo = 15;

    public int coinsPerDaub = 1;

    /// <summary>Coins per bingo beyond the fourth on one card.</summary>
    public int coinsPerGrandelBingo = 200;

    public int coinsPerCoinTileDaubed = 20;

    public int gemsPerGemTileDaubed = 1;

    public int shovelsPerShovelTileDaubed = 5;

    public int treasureKeysPerKeyTileDaubed = 1;

    /// <summary>The configuration of one- and two-card rounds (a new instance each time).</summary>
    public static BingoGameConfiguration CreateTwoCardsConfiguration() => new();

    /// <summary>The configuration of four-card rounds (a new instance each time).</summary>
    public static BingoGameConfiguration CreateFourCardsConfiguration() => new();

    /// <summary>
    /// Seconds between calls at a call-speed level: level 1 is the slowest, <see cref="maxCallSpeedLevel"/>
    /// the fastest; levels outside that range are clamped.
    /// </summary>
    public float GetCallDelay(int callSpeedLevel)
    {
        float fastest = minMaxCallDelay.X;
        float slowest = minMaxCallDelay.Y;
        // A single level (or a bad count) has no range to spread over: it plays at the slowest delay.
        if (maxCallSpeedLevel <= 1) return slowest;
        float t = Math.Clamp((callSpeedLevel - 1f) / (maxCallSpeedLevel - 1f), 0f, 1f);
        return slowest + (fastest - slowest) * t;
    }
}
