using BenchmarkDotNet.Attributes;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Modifiers;

namespace Dabbleton.Bench.Bingo;

/// <summary>A four-card round's set-up: dealing the cards and building a call order with two guaranteed bingos.</summary>
[MemoryDiagnoser]
public class BingoRoundSetUpBenchmarks
{
    private readonly InitialCallNumbersModifier _modifier = new();

    [Benchmark]
    public List<int> DealFourCardsWithGuaranteedCalls()
    {
        List<List<int>> numbers = BingoGenerator.GenerateBingoNumbers(4);
        var cards = new List<BingoCard>(numbers.Count);
        for (int i = 0; i < numbers.Count; i++) cards.Add(new BingoCard(i, numbers[i]));
        return _modifier.GetModifiedCallNumbersForNormalBingo(cards, 35, 2)!;
    }
}
