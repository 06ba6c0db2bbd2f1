using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Logic;

/// <summary>A rule set: which daubs are valid and which patterns are complete or one cell short.</summary>
public abstract class BingoLogic
{
    /// <summary>Prepares the rule set for a round.</summary>
    public abstract void Init();

    public abstract bool CanDaubOnCard(BingoCard card, List<int> calledNumbers, int indexToDaub);

    /// <summary>Every pattern complete on the card, old and new, in the rules' order. A new map each call.</summary>
    public abstract OrderedDictionary<string, IReadOnlyList<int>> GetAllCardBingo(BingoCard card);

    public abstract BingoDaubStatus CheckDaub(BingoCard card, List<int> calledNumbers, int daubIndex);

    /// <summary>Every pattern with exactly four daubed cells, mapped to its undaubed cell. A new map each call.</summary>
    public abstract OrderedDictionary<string, int> GetAllAlmostBingoIndices(BingoCard card);
}
