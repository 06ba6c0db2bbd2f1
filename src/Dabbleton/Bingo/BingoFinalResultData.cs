namespace Dabbleton.Bingo;

/// <summary>A round's winnings, handed to the menu through the service registry.</summary>
public sealed class BingoFinalResultData
{
    public int TotalBingos;

    /// <summary>Twice the round's coins when the player doubled the reward.</summary>
    public int TotalCoins;

    /// <summary>Twice the round's gems when the player doubled the reward.</summary>
    public int TotalGems;
}
