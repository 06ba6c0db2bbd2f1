using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Quorvane.Algorithm.Random;

namespace Dabbleton.Bingo.Modifiers;

/// <summary>
/// A call order in which the regular calls hold every number of some patterns of one card,
/// so a new player (and the lucky charm) is sure of early bingos when daubing them.
/// </summary>
public sealed class InitialCallNumbersModifier : BingoEngineModifier
{
    /// <summary>
    /// A permutation of 1 to 75 whose first <paramref name="totalCalls"/> numbers complete
    /// <paramref name="singleCardTotalBingo"/> patterns on one card picked at random; null when more
    /// patterns are asked for than the rules have.
    /// </summary>
    public List<int>? GetModifiedCallNumbersForNormalBingo(List<BingoCard> cards, int totalCalls, int singleCardTotalBingo)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (singleCardTotalBingo > NormalBingo.PatternCount)
        {
            Log.Error("[" + nameof(InitialCallNumbersModifier) + "] Total " + singleCardTotalBingo + " is exceed maximum total bingo in cards!");
            return null;
        }
        if (cards.Count == 0) throw new ArgumentException("Guaranteed bingos need at least one card.", nameof(cards));

        BingoCard card = cards[EngineRandom.Range(0, cards.Count)];

        var patternOrder = new List<int>(NormalBingo.PatternCount);
        for (int p = 0; p < NormalBingo.PatternCount; p++) patternOrder.Add(p);
        patternOrder.ShuffleList();

        List<int> pool = BingoGenerator.GenerateCallNumbers();

        var picked = new List<int>(BingoGenerator.BallCount);
        Span<bool> isPicked = stackalloc bool[BingoGenerator.BallCount + 1];
        for (int g = 0; g < singleCardTotalBingo; g++)
        {
            IReadOnlyList<int> cells = NormalBingo.GetPatternCells(patternOrder[g]);
            for (int i = 0; i < cells.Count; i++)
            {
                int number = card.Numbers[cells[i]];
                if ((uint)(number - 1) >= BingoGenerator.BallCount)
                    throw new ArgumentException("Card " + card.CardIndex + " holds " + number + ", which is not a ball of 1 to 75.", nameof(cards));
                if (isPicked[number]) continue;
                isPicked[number] = true;
                picked.Add(number);
            }
        }

        // Fill up the regular calls from the back of the shuffled pool.
        for (int i = pool.Count - 1; i >= 0 && picked.Count < totalCalls; i--)
        {
            int number = pool[i];
            pool.RemoveAt(i);
            if (isPicked[number]) continue;
            isPicked[number] = true;
            picked.Add(number);
        }

        picked.ShuffleList();
        for (int i = 0; i < pool.Count; i++)
        {
            if (!isPicked[pool[i]]) picked.Add(pool[i]);
        }
        return picked;
    }
}
