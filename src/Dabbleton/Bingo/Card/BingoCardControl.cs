namespace Dabbleton.Bingo.Card;

/// <summary>The card's callbacks into the engine; the engine hands the same one to all its cards.</summary>
public sealed class BingoCardControl
{
    public BingoCardControl(
        Func<BingoCard, int, bool> tryDaub,
        Action<BingoCard, OrderedDictionary<string, IReadOnlyList<int>>> findBingos,
        Action<BingoCard, OrderedDictionary<string, int>> findAlmostBingos)
    {
        this.tryDaub = tryDaub;
        this.findBingos = findBingos;
        this.findAlmostBingos = findAlmostBingos;
    }

    /// <summary>Validates a player's daub and performs it when valid.</summary>
    public readonly Func<BingoCard, int, bool> tryDaub;

    /// <summary>Every pattern complete on the card now, in the rules' order, into the map given (emptied first).</summary>
    public readonly Action<BingoCard, OrderedDictionary<string, IReadOnlyList<int>>> findBingos;

    /// <summary>Every pattern with exactly four of five cells daubed, mapped to its one undaubed cell, into the map given (emptied first).</summary>
    public readonly Action<BingoCard, OrderedDictionary<string, int>> findAlmostBingos;
}
