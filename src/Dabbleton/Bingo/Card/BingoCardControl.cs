namespace Dabbleton.Bingo.Card;

/// <summary>The card's callbacks into the engine; the engine hands the same one to all its cards.</summary>
public sealed class BingoCardControl
{
    public BingoCardControl(
        Func<BingoCard, int, bool> tryDaub,
        Func<BingoCard, OrderedDictionary<string, IReadOnlyList<int>>> getAllBingos,
        Func<BingoCard, OrderedDictionary<string, int>> getAllAlmostBingos)
    {
        this.tryDaub = tryDaub;
        this.getAllBingos = getAllBingos;
        this.getAllAlmostBingos = getAllAlmostBingos;
    }

    /// <summary>Validates a player's daub and performs it when valid.</summary>
    public readonly Func<BingoCard, int, bool> tryDaub;

    /// <summary>Every pattern complete on the card now, in the rules' order.</summary>
    public readonly Func<BingoCard, OrderedDictionary<string, IReadOnlyList<int>>> getAllBingos;

    /// <summary>Every pattern with exactly four of five cells daubed, mapped to its one undaubed cell.</summary>
    public readonly Func<BingoCard, OrderedDictionary<string, int>> getAllAlmostBingos;
}
