using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Engine.Core;
using Quorvane.Algorithm.Random;

namespace Dabbleton.Bingo.Modifiers;

/// <summary>
/// Rearranges the uncalled part of a call order so the next extra balls complete the pattern
/// nearest to completion on any card.
/// </summary>
public sealed class AdsExtraBallsModifier : BingoEngineModifier
{
    /// <summary>
    /// A new call order: the first <paramref name="currentCallindex"/> numbers of <paramref name="allNumbers"/>
    /// unchanged, then <paramref name="extraBallsAmount"/> numbers holding the missing numbers of the nearest
    /// pattern (shuffled), then the rest in its order.
    /// </summary>
    public List<int> GetCallNumbersForNextNormalBingo(List<BingoCard> cards, List<int> allNumbers, int currentCallindex, int extraBallsAmount)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(allNumbers);
        ArgumentOutOfRangeException.ThrowIfNegative(currentCallindex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(currentCallindex, allNumbers.Count);
        ArgumentOutOfRangeException.ThrowIfNegative(extraBallsAmount);

        var result = new List<int>(allNumbers.Count);
        var called = new HashSet<int>();
        for (int i = 0; i < currentCallindex; i++)
        {
            result.Add(allNumbers[i]);
            called.Add(allNumbers[i]);
        }
        List<int> rest = allNumbers.GetRange(currentCallindex, allNumbers.Count - currentCallindex);

        var cardOrder = new List<int>(cards.Count);
        for (int c = 0; c < cards.Count; c++) cardOrder.Add(c);
        cardOrder.ShuffleList();

        int bestCount = int.MaxValue;
        int chosenCard = -1;
        List<int>? chosenCells = null;
        var ties = new List<List<int>>();
        for (int o = 0; o < cardOrder.Count; o++)
        {
            BingoCard card = cards[cardOrder[o]];
            int fewest = CollectNearest(card, called, ties);
            if (fewest < bestCount)
            {
                bestCount = fewest;
                chosenCard = cardOrder[o];
                chosenCells = ties[EngineRandom.Range(0, ties.Count)];
            }
        }

        var extras = new List<int>(Math.Max(extraBallsAmount, 5));
        if (chosenCells != null)
        {
            BingoCard card = cards[chosenCard];
            for (int i = 0; i < chosenCells.Count; i++)
            {
                int number = card.Numbers[chosenCells[i]];
                // Only numbers still waiting in the order: never add one the order does not hold.
                if (rest.Remove(number)) extras.Add(number);
            }
        }

        // A pattern missing more numbers than there are extra balls keeps them all up front; nothing is dropped.
        int fillers = Math.Min(Math.Max(0, extraBallsAmount - extras.Count), rest.Count);
        extras.AddRange(rest.GetRange(rest.Count - fillers, fillers));
        rest.RemoveRange(rest.Count - fillers, fillers);

        extras.ShuffleList();
        result.AddRange(extras);
        result.AddRange(rest);
        return result;
    }

    /// <summary>
    /// The card's candidate patterns with the fewest cells still to come (cells neither daubed nor called)
    /// go into <paramref name="ties"/>; returns that count, or int.MaxValue when the card has no candidate.
    /// </summary>
    private static int CollectNearest(BingoCard card, HashSet<int> called, List<List<int>> ties)
    {
        ties.Clear();
        int fewest = int.MaxValue;
        for (int p = 0; p < NormalBingo.PatternCount; p++)
        {
            if (card.HasBingo(NormalBingo.GetPatternName(p))) continue;

            IReadOnlyList<int> cells = NormalBingo.GetPatternCells(p);
            var remaining = new List<int>(cells.Count);
            for (int i = 0; i < cells.Count; i++)
            {
                int cell = cells[i];
                if (card.HasDaubed(cell) || called.Contains(card.Numbers[cell])) continue;
                remaining.Add(cell);
            }
            if (remaining.Count == 0) continue;

            if (remaining.Count < fewest)
            {
                fewest = remaining.Count;
                ties.Clear();
            }
            if (remaining.Count == fewest) ties.Add(remaining);
        }
        return fewest;
    }
}
