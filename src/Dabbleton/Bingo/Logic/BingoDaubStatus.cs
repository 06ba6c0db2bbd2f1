using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Logic;

/// <summary>What a daub on one cell would do, worked out without daubing.</summary>
public sealed class BingoDaubStatus
{
    public bool canDaub;
    public bool hasDaubed;
    public List<BingoPatternData> newBingo = new();
}
