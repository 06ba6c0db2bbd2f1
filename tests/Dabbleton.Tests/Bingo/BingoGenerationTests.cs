/*
 * Checks how bingo cards are dealt, how the order of the 75 balls is built, and how that order is
 * changed to guarantee patterns or to make extra balls useful. Some tests call the generator and
 * the modifiers directly; others first play a round through EngineHarness, so that the cards carry
 * real calls and daubs. Cells run from 0 to 24 in groups of five: cells 0 to 4 hold numbers from 1
 * to 15, cells 5 to 9 from 16 to 30, and so on, with the free centre at cell 12. Random draws use
 * shared state, so the class belongs to the non-parallel collection.
 */
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Modifiers;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Tests.Bingo;

[Collection(BingoSharedStateCollection.Name)]
public class BingoGenerationTests
{
    /// <summary>How many patterns of the card have every number (the free centre aside) among the given calls.</summary>
    private static int PatternsCoveredBy(BingoCard card, ISet<int> calls) =>
        BingoCards.Patterns.Count(p => p.Cells.All(cell => cell == 12 || calls.Contains(card.Numbers[cell])));

    /// <summary>
    /// Sorting and comparing with 1 to 75 catches a missing, repeated or out-of-range number in one
    /// step.
    /// </summary>
    private static void AssertPermutation(List<int> calls) =>
        Assert.Equal(Enumerable.Range(1, 75), calls.OrderBy(n => n));

    [Fact]
    public void Dealt_cards_keep_every_column_in_its_range_without_repeats()
    {
        using var seed = new SeededRandom(11);
        for (int deal = 0; deal < 250; deal++)
        {
            List<List<int>> cards = BingoGenerator.GenerateBingoNumbers(4);
            Assert.Equal(4, cards.Count);
            foreach (List<int> card in cards)
            {
                Assert.Equal(25, card.Count);
                for (int column = 0; column < 5; column++)
                {
                    // Column 2, for instance, is cells 10 to 14 and must hold five different
                    // numbers from 31 to 45; the centre cell has a number too, although it is
                    // free.
                    List<int> numbers = card.GetRange(column * 5, 5);
                    Assert.All(numbers, n => Assert.InRange(n, column * 15 + 1, column * 15 + 15));
                    Assert.Equal(5, numbers.Distinct().Count());
                }
            }
        }
    }

    [Fact]
    public void Dealing_varies_the_cards_and_every_number_of_a_column_turns_up()
    {
        using var seed = new SeededRandom(12);
        var seen = new HashSet<int>();
        var cards = new HashSet<string>();
        // A deal puts 5 of a column's 15 numbers on the card, so with an even draw each number has
        // a one in three chance per deal, and 200 deals are ample for all 75 to appear.
        for (int deal = 0; deal < 200; deal++)
        {
            List<int> card = BingoGenerator.GenerateBingoNumbers(1)[0];
            seen.UnionWith(card);
            cards.Add(string.Join(",", card));
        }
        Assert.Equal(Enumerable.Range(1, 75), seen.OrderBy(n => n));
        Assert.Equal(200, cards.Count);
    }

    [Fact]
    public void A_random_call_order_is_a_permutation_of_the_75_balls()
    {
        using var seed = new SeededRandom(13);
        AssertPermutation(BingoGenerator.GenerateCallNumbers());
        // A constant order would pass the permutation check, so two consecutive draws must also
        // differ.
        Assert.NotEqual(BingoGenerator.GenerateCallNumbers(), BingoGenerator.GenerateCallNumbers());
    }

    [Theory]
    [InlineData(1, 1)] // an early round
    [InlineData(2, 1)] // an early round with the lucky charm
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    public void Guaranteed_patterns_all_fall_within_the_regular_calls_of_one_card(int guaranteed, int cardCount)
    {
        // The seed differs per case, 111 for (1, 1) and 124 for (2, 4), so a failing case can be
        // repeated by itself.
        using var seed = new SeededRandom(100 + guaranteed * 10 + cardCount);
        var modifier = new InitialCallNumbersModifier();
        for (int round = 0; round < 300; round++)
        {
            List<BingoCard> cards = BingoGenerator.GenerateBingoNumbers(cardCount).Select((n, i) => new BingoCard(i, n)).ToList();

            List<int> calls = modifier.GetModifiedCallNumbersForNormalBingo(cards, 35, guaranteed)!;

            AssertPermutation(calls);
            var regular = calls.Take(35).ToHashSet();
            // One card must hold all the guaranteed patterns: one pattern on each of two cards
            // does not meet a guarantee of 2. The order within the 35 calls does not matter.
            Assert.True(cards.Any(card => PatternsCoveredBy(card, regular) >= guaranteed),
                "no card can complete " + guaranteed + " pattern(s) within the 35 regular calls");
        }
    }

    [Fact]
    public void No_guarantee_still_gives_a_full_call_order()
    {
        using var seed = new SeededRandom(14);
        var cards = new List<BingoCard> { new(0, BingoCards.Straight()) };
        AssertPermutation(new InitialCallNumbersModifier().GetModifiedCallNumbersForNormalBingo(cards, 35, 0)!);
    }

    /// <summary>
    /// A card has 13 patterns (five rows, five columns, two diagonals and the corners), so one card
    /// cannot offer 14, and the result is null rather than an order with a weaker guarantee.
    /// </summary>
    [Fact]
    public void Asking_for_more_guaranteed_patterns_than_exist_logs_and_gives_no_order()
    {
        var sink = new RecordingLogSink();
        Log.AddSink(sink);
        try
        {
            var cards = new List<BingoCard> { new(0, BingoCards.Straight()) };
            Assert.Null(new InitialCallNumbersModifier().GetModifiedCallNumbersForNormalBingo(cards, 35, 14));
            Assert.True(sink.Contains("[InitialCallNumbersModifier] Total 14 is exceed maximum total bingo in cards!"));
        }
        finally
        {
            // Log is static, so the sink is removed even when an assertion fails; otherwise it
            // would stay registered during later tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Thirteen_guaranteed_patterns_put_the_whole_card_into_the_regular_calls()
    {
        using var seed = new SeededRandom(15);
        var cards = new List<BingoCard> { new(0, BingoCards.Straight()) };
        List<int> calls = new InitialCallNumbersModifier().GetModifiedCallNumbersForNormalBingo(cards, 35, 13)!;

        AssertPermutation(calls);
        // The 13 patterns together cover every cell, so all 25 card numbers, including 33 under
        // the free centre, must be in the first 35 calls, which leaves room for 10 other balls.
        Assert.Subset(calls.Take(35).ToHashSet(), cards[0].Numbers.ToHashSet());
    }

    [Fact]
    public void The_first_round_card_and_calls_are_the_fixed_ones()
    {
        var tutorial = new BingoTutorialModifier();
        Assert.Equal(15, BingoTutorialModifier.TotalCalls);
        Assert.Equal(new[] { 4, 5, 15, 1, 8, 21, 23, 25, 17, 30, 35, 32, 36, 39, 31, 58, 52, 57, 56, 55, 65, 75, 73, 70, 68 },
            tutorial.CardNumberOne);
        Assert.Equal(new[] { 23, 56, 70, 74, 68, 26, 7, 4, 21, 15, 35, 58, 1, 49, 65 }, tutorial.Calls.Take(15));
        AssertPermutation(tutorial.Calls);
    }

    /// <summary>
    /// diag_0 is cells 0, 6, 12, 18 and 24, here 4, 23, the free centre, 56 and 68, and 4 is the
    /// last of them at call 8. col_0 is cells 0, 5, 10, 15 and 20, one from each number range, here
    /// 4, 21, 35, 58 and 65, and 65 is call 15.
    /// </summary>
    [Fact]
    public void The_first_round_completes_diag_0_at_call_8_and_col_0_at_call_15()
    {
        var tutorial = new BingoTutorialModifier();
        var round = new EngineHarness(new List<int>(tutorial.CardNumberOne), new List<int>(tutorial.Calls),
            BingoTutorialModifier.TotalCalls, autoDaub: true);
        var bingoAtCall = new List<(int Call, string Names)>();
        // Set before Run so that no call is missed. A bingo is noted only when the view holds more
        // than were noted so far, which relies on the automatic daub being done before this
        // callback fires.
        round.Data.onNumberCalled = count =>
        {
            if (round.Views[0].Bingos.Count > bingoAtCall.Count)
                bingoAtCall.Add((count, string.Join(",", round.Views[0].Bingos[^1].NewBingos)));
        };
        round.Engine.Run();

        round.RunToEnd();

        Assert.Equal(new[] { (8, "diag_0"), (15, "col_0") }, bingoAtCall);
        Assert.Equal(15, round.CalledCount);
        // 4, 5 and 8 balls of the 15 miss the card: 74, 26, 7 and 49.
        Assert.Equal(11, round.PowerUp.Progress.Count);
    }

    [Fact]
    public void Extra_balls_bring_the_one_missing_number_of_the_nearest_pattern_with_fillers_from_the_end()
    {
        using var seed = new SeededRandom(16);
        var round = new EngineHarness(BingoCards.Straight(), BingoCards.CallsStartingWith(1, 17, 49, 70, 71), 5);
        round.Engine.Run();
        round.RunToEnd();
        round.DaubEverythingCalled(); // diag_0 (0, 6, 12, 18, 24) now misses cell 24 only: 65
        List<int> order = round.Data.callNumbers;
        List<int> uncalled = order.Skip(5).ToList();

        List<int> next = new AdsExtraBallsModifier().GetCallNumbersForNextNormalBingo(round.Cards, order, 5, 4);

        AssertPermutation(next);
        Assert.Equal(order.Take(5), next.Take(5));
        List<int> restWithout65 = uncalled.Where(n => n != 65).ToList();
        // Of the four extra balls, one is 65 and three come from the end of the uncalled numbers.
        // Both sides are sorted because the position of 65 among the four is not part of the rule
        // tested here.
        Assert.Equal(restWithout65.TakeLast(3).Append(65).OrderBy(n => n), next.Skip(5).Take(4).OrderBy(n => n));
        // The other 66 numbers keep their relative order behind the first nine.
        Assert.Equal(restWithout65.SkipLast(3), next.Skip(9));
    }

    [Fact]
    public void Extra_balls_complete_the_nearest_pattern_once_daubed()
    {
        using var seed = new SeededRandom(17);
        var round = new EngineHarness(BingoCards.Straight(), BingoCards.CallsStartingWith(1, 2, 3, 70, 71), 5);
        round.Engine.Run();
        round.RunToEnd();
        round.DaubEverythingCalled(); // row_0 misses 4 and 5: the nearest pattern, every other misses three or more

        // The order is replaced and the total raised from 5 to 9 before Run, which then carries on
        // after the fifth call. Both 4 and 5 must be among the four new balls for row_0 to
        // complete.
        round.Data.callNumbers = new AdsExtraBallsModifier().GetCallNumbersForNextNormalBingo(round.Cards, round.Data.callNumbers, 5, 4);
        round.Engine.AddTotalCalls(4);
        round.Engine.Run();
        round.RunToEnd();
        round.DaubEverythingCalled();

        Assert.Equal(9, round.CalledCount);
        Assert.Contains("row_0", round.Cards[0].Bingos.Select(b => b.patternName));
    }

    [Fact]
    public void A_pattern_whose_missing_cells_were_called_but_not_daubed_is_no_candidate()
    {
        using var seed = new SeededRandom(18);
        var card = new BingoCard(0, BingoCards.Straight());
        foreach (int cell in new[] { 0, 6, 18 }) card.Daub(cell, false);
        // 65 (cell 24, last of diag_0) and 61 (cell 20) were called and left undaubed.
        // diag_0 has nothing left to call; corner (0, 4, 12, 20, 24) waits only for 5 (cell 4).
        List<int> order = BingoCards.CallsStartingWith(1, 17, 49, 65, 61);

        // Nearness is counted in numbers still to be called, not in undaubed cells: corner has
        // three undaubed cells (4, 20 and 24), but only one of their numbers is uncalled.
        List<int> next = new AdsExtraBallsModifier().GetCallNumbersForNextNormalBingo(new List<BingoCard> { card }, order, 5, 4);

        List<int> rest = order.Skip(5).Where(n => n != 5).ToList();
        Assert.Equal(rest.TakeLast(3).Append(5).OrderBy(n => n), next.Skip(5).Take(4).OrderBy(n => n));
    }

    [Fact]
    public void With_every_pattern_complete_the_extra_balls_are_the_last_uncalled_numbers()
    {
        using var seed = new SeededRandom(19);
        var round = new EngineHarness(new[] { BingoCards.Straight(), BingoCards.Straight(offset: 5) }, BingoCards.CallsStartingWith(), 35);
        foreach (BingoCard card in round.Cards)
        {
            for (int cell = 0; cell < 25; cell++) card.ForceDaub(cell, false);
        }
        Assert.All(round.Cards, card => Assert.Equal(13, card.Bingos.Count));
        List<int> order = round.Data.callNumbers;

        // The engine is not run; 40 is simply passed as the number of calls made. Positions 40 to
        // 43 get the last four numbers, and the remaining 31 follow in their old order.
        List<int> next = new AdsExtraBallsModifier().GetCallNumbersForNextNormalBingo(round.Cards, order, 40, 4);

        Assert.Equal(order.Take(40), next.Take(40));
        Assert.Equal(order.TakeLast(4).OrderBy(n => n), next.Skip(40).Take(4).OrderBy(n => n));
        Assert.Equal(order.Skip(40).SkipLast(4), next.Skip(44));
    }

    [Fact]
    public void The_nearest_pattern_is_found_on_whichever_card_holds_it()
    {
        using var seed = new SeededRandom(20);
        var far = new BingoCard(0, BingoCards.Straight());
        var near = new BingoCard(1, BingoCards.Straight(offset: 5));
        foreach (int cell in new[] { 0, 1, 2, 3 }) near.Daub(cell, false); // row_0 misses cell 4: 10
        var cards = new List<BingoCard> { far, near };

        // The far card has no daubs, so each of its patterns lacks at least four numbers, while
        // the near one lacks a single number. Twenty tries make it very unlikely that 10 lands in
        // the first four by chance.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            List<int> next = new AdsExtraBallsModifier().GetCallNumbersForNextNormalBingo(cards, BingoCards.CallsStartingWith(), 0, 4);
            Assert.Contains(10, next.Take(4));
        }
    }

    /// <summary>
    /// The position is the count of calls already made, so with 75 numbers neither 76 nor -1 can be
    /// valid.
    /// </summary>
    [Fact]
    public void Bad_call_positions_are_refused_with_a_clear_error()
    {
        var cards = new List<BingoCard> { new(0, BingoCards.Straight()) };
        var modifier = new AdsExtraBallsModifier();
        Assert.Throws<ArgumentOutOfRangeException>(() => modifier.GetCallNumbersForNextNormalBingo(cards, BingoCards.CallsStartingWith(), 76, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => modifier.GetCallNumbersForNextNormalBingo(cards, BingoCards.CallsStartingWith(), -1, 4));
    }
}
