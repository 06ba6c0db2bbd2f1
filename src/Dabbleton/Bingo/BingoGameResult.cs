namespace Dabbleton.Bingo;

/// <summary>A finished round after its rewards were worked out.</summary>
public sealed class BingoGameResult
{
    public int totalBingo;

    /// <summary>Bingos of each card, in card order.</summary>
    public List<int> bingosPerCard = new();

    /// <summary>Daubs of each card without the free centre, in card order.</summary>
    public List<int> totalDaubs = new();

    public int grandTotalCoins;
    public int grandTotalGems;
    public int grandTotalShovels;
    public int grandTotalTreasureKeys;

    /// <summary>Bonus id → number of daubed cells carrying it.</summary>
    public Dictionary<string, int> collectables = new();
}
