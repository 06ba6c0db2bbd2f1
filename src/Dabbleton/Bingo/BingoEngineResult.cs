namespace Dabbleton.Bingo;

/// <summary>What the cards hold once calling has stopped.</summary>
public sealed class BingoEngineResult
{
    public int totalBingo;

    /// <summary>Each card's bingo count, in card order.</summary>
    public List<int> bingosPerCard = new();

    /// <summary>Each card's daubed cells minus the free centre, in card order.</summary>
    public List<int> totalDaubs = new();

    /// <summary>Bonus id → daubed cells carrying it over all cards; every non-empty id counts.</summary>
    public Dictionary<string, int> bonuses = new();
}
