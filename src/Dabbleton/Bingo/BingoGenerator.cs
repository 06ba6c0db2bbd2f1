using Quorvane.Algorithm.Random;

namespace Dabbleton.Bingo;

/// <summary>
/// Deals cards from the five column pools and shuffles call orders. The pools are filled once and
/// reshuffled for every card (main thread only). All randomness is the engine's unseeded source.
/// </summary>
public static class BingoGenerator
{
    public const int ColumnSize = 15;
    public const int NumbersPerColumn = 5;
    public const int BallCount = 75;

    private static readonly List<int> numbersB = new(ColumnSize);
    private static readonly List<int> numbersI = new(ColumnSize);
    private static readonly List<int> numbersN = new(ColumnSize);
    private static readonly List<int> numbersG = new(ColumnSize);
    private static readonly List<int> numbersO = new(ColumnSize);
    private static bool isNumbersEverGenerated;

    /// <summary>One list of 25 numbers in cell order per card; each card is dealt on its own, so cards may share numbers.</summary>
    public static List<List<int>> GenerateBingoNumbers(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        if (!isNumbersEverGenerated)
        {
            Fill(numbersB, 1);
            Fill(numbersI, 16);
            Fill(numbersN, 31);
            Fill(numbersG, 46);
            Fill(numbersO, 61);
            isNumbersEverGenerated = true;
        }

        var cards = new List<List<int>>(amount);
        for (int i = 0; i < amount; i++)
        {
            var card = new List<int>(NumbersPerColumn * 5);
            Deal(numbersB, card);
            Deal(numbersI, card);
            Deal(numbersN, card);
            Deal(numbersG, card);
            Deal(numbersO, card);
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>A new list of 1 to 75 in random order.</summary>
    public static List<int> GenerateCallNumbers()
    {
        var calls = new List<int>(BallCount);
        for (int n = 1; n <= BallCount; n++) calls.Add(n);
        calls.ShuffleList();
        return calls;
    }

    private static void Fill(List<int> pool, int first)
    {
        pool.Clear();
        for (int n = first; n < first + ColumnSize; n++) pool.Add(n);
    }

    private static void Deal(List<int> pool, List<int> card)
    {
        pool.ShuffleList();
        for (int i = 0; i < NumbersPerColumn; i++) card.Add(pool[i]);
    }
}
