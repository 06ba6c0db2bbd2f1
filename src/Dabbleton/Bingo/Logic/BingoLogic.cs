using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Logic;

/// <summary>A rule set: which daubs are valid and which patterns are complete or one cell short.</summary>
public abstract class BingoLogic
{
    /// <summary>Prepares the rule set for a round.</summary>
    public abstract void Init();

    public abstract bool CanDaubOnCard(BingoCard card, List<int> calledNumbers, int indexToDaub);

    /// <summary>Every pattern complete on the card, old and new, in the rules' order, into <paramref name="into"/> (emptied first).</summary>
    public abstract void FindCardBingos(BingoCard card, OrderedDictionary<string, IReadOnlyList<int>> into);

    /// <summary>Every pattern complete on the card, old and new, in the rules' order. A new map each call.</summary>
    public OrderedDictionary<string, IReadOnlyList<int>> GetAllCardBingo(BingoCard card)
    {
        var complete = new OrderedDictionary<string, IReadOnlyList<int>>();
        FindCardBingos(card, complete);
        return complete;
    }

    public abstract BingoDaubStatus CheckDaub(BingoCard card, List<int> calledNumbers, int daubIndex);

    /// <summary>Every pattern with exactly four daubed cells, mapped to its undaubed cell, into <paramref name="into"/> (emptied first).</summary>
    public abstract void FindAlmostBingos(BingoCard card, OrderedDictionary<string, int> into);

    /// <summary>Every pattern with exactly four daubed cells, mapped to its undaubed cell. A new map each call.</summary>
    public OrderedDictionary<string, int> GetAllAlmostBingoIndices(BingoCard card)
    {
        var almost = new OrderedDictionary<string, int>();
        FindAlmostBingos(card, almost);
        return almost;
    }
}
