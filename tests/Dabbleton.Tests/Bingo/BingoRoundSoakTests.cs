/*
 * Plays thousands of rounds on one reused engine and checks, after each, that the calls,
 * guarantees, extra balls and final result agree with the cards. A round deals cards with random
 * bonuses, builds a call order, lets Play step the clock while a player taps at random, and then
 * daubs everything called. Odd rounds continue with extra balls before the result is read. The
 * engine, views and recorders are shared between rounds, so state left over from one round shows
 * up as a wrong count in the next.
 */
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.Modifiers;
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.Tests.Bingo;

/// <summary>Many whole rounds on the real engine with a stepped clock and a player tapping at random.</summary>
[Collection(BingoSharedStateCollection.Name)]
public class BingoRoundSoakTests
{
    private const int k_rounds = 10_000;
    private const int k_totalCalls = 35;
    private const int k_extraBalls = 4;

    private static readonly string[] s_bonusIds =
        { BingoBonusIds.Coin, BingoBonusIds.Gem, BingoBonusIds.Shovel, BingoBonusIds.TreasureKey, BingoBonusIds.Star, BingoBonusIds.InstantBingo };

    /// <summary>
    /// The steps include a frame in which no time passes and one longer than the one-second call
    /// delay, so calls must come out right at uneven frame rates.
    /// </summary>
    private static readonly float[] s_frameTimes = { 0f, 1f / 60f, 0.4f, 0.5f, 0.7f, 1.3f };

    private sealed class CountingCallsView : BingoCallsView
    {
        public int Called;
        public int LastBallsLeft = -1;
        /// <summary>
        /// Resetting here and not in the test means that the count of 35 holds in later rounds only
        /// if the engine initialises the view for each round.
        /// </summary>
        public void Init() => Called = 0;
        public void CallNumber(int number) => Called++;
        public void ShowBallsLeft(int amount) => LastBallsLeft = amount;
        public void UpdateBallsLeft(int amount, bool useAnimation) => LastBallsLeft = amount;
        public void ChangeCallNumberToLastChanceBingo(int startTime) { }
        public void UpdateLastChanceBingoRemainingTime(int time, bool useAnimation) { }
    }

    private sealed class CountingBoard : BingoBallBoardView
    {
        public int Revealed;
        public void CreateBoard() => Revealed = 0;
        public void RevealBall(int number) => Revealed++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Rounds_with_random_daubing_keep_their_guarantees_and_results(int cardCount)
    {
        using var seed = new SeededRandom(4000 + cardCount);
        // The player has a random source of its own with a fixed seed, so the taps are repeatable
        // and do not disturb the draws for cards and calls.
        var player = new Random(cardCount);
        var engine = new BingoEngine { callDelay = 1f };
        engine.logics.Add(new NormalBingo());
        var calls = new CountingCallsView();
        var board = new CountingBoard();
        var powerUp = new RecordingPowerUp { Record = false };
        var guarantee = new InitialCallNumbersModifier();
        var extraBalls = new AdsExtraBallsModifier();
        float frameTime = 0f;
        int reportedCalls = 0;

        for (int round = 0; round < k_rounds; round++)
        {
            string where = "round " + round + " on " + cardCount + " card(s)";
            List<BingoCard> cards = BingoGenerator.GenerateBingoNumbers(cardCount).Select((n, i) => new BingoCard(i, n)).ToList();
            foreach (BingoCard card in cards)
            {
                List<int> free = card.FindAvailableBonusIndices();
                // Zero to three bonuses per card, with cells drawn independently, so the same cell
                // can come up twice.
                for (int b = player.Next(4); b > 0; b--)
                    card.AddBonus(free[player.Next(free.Count)], s_bonusIds[player.Next(s_bonusIds.Length)]);
            }

            // Together with the odd and even split below, this gives a cycle of six rounds that
            // pairs each guarantee with and without extra balls.
            int guaranteed = round % 3; // a late round, an early round, an early round with the lucky charm
            List<int> order = guaranteed == 0
                ? BingoGenerator.GenerateCallNumbers()
                : guarantee.GetModifiedCallNumbersForNormalBingo(cards, k_totalCalls, guaranteed)!;
            AssertPermutation(order, where);

            // The recorder outlives the round, and its total is compared with this round's daubs
            // alone at the end.
            powerUp.ProgressTotal = 0;
            reportedCalls = 0;
            var data = new BingoEngineData
            {
                callNumbers = order,
                cards = cards,
                totalCalls = k_totalCalls,
                bingoCalls = calls,
                bingoBallBoardView = board,
                powerUp = powerUp,
                daubAlert = round % 2 == 0,
                onNumberCalled = count => reportedCalls = count,
                getDeltaTime = () => frameTime,
            };
            engine.Init(data);
            engine.Run();
            // frameTime goes by reference because the getDeltaTime lambda captured the same
            // variable: the value Play sets for a frame is what the engine reads in that frame.
            Play(engine, cards, player, ref frameTime, where);

            Assert.True(k_totalCalls == engine.GetCurrentCallIndex(), where + ": called " + engine.GetCurrentCallIndex() + " balls");
            Assert.Equal(k_totalCalls, reportedCalls);
            Assert.Equal(k_totalCalls, calls.Called);
            Assert.Equal(k_totalCalls, board.Revealed);
            Assert.Equal(0, calls.LastBallsLeft);
            Assert.True(StartsWith(engine.CalledNumbers, order, k_totalCalls), where + ": the calls left the call order");

            // Random taps leave many called numbers undaubed, and the guarantee only promises
            // bingos to a player who daubs every call, so the rest is daubed before checking.
            DaubEverythingCalled(engine, cards);
            if (guaranteed > 0)
            {
                Assert.True(cards.Exists(card => LineCount(card) >= guaranteed),
                    where + ": the player daubed every call and still got fewer than " + guaranteed + " guaranteed bingo(s)");
            }

            if (round % 2 == 1)
            {
                int before = cards.Sum(LineCount);
                // A card with all 13 patterns has nothing left to complete. On any other card four
                // balls are enough: a pattern through the free centre lacks at most four numbers,
                // and once those patterns are all complete, every remaining row or column crosses
                // one of them and again lacks at most four.
                bool anyCandidate = cards.Exists(card => LineCount(card) < 13);
                data.callNumbers = extraBalls.GetCallNumbersForNextNormalBingo(cards, order, engine.GetCurrentCallIndex(), k_extraBalls);
                AssertPermutation(data.callNumbers, where);
                Assert.True(StartsWith(data.callNumbers, order, k_totalCalls), where + ": the extra balls changed numbers already called");

                // The new order and the higher total must both be in place before Run, which goes
                // on from call 35 to call 39.
                engine.AddTotalCalls(k_extraBalls);
                engine.Run();
                Play(engine, cards, player, ref frameTime, where);
                Assert.Equal(k_totalCalls + k_extraBalls, engine.GetCurrentCallIndex());
                Assert.Equal(k_totalCalls + k_extraBalls, reportedCalls);

                DaubEverythingCalled(engine, cards);
                if (anyCandidate)
                    Assert.True(cards.Sum(LineCount) > before, where + ": the extra balls completed no pattern");
            }

            engine.SetCardPlayStatus(false);
            // Read after the last daubs, so the result has to include those made once the calls
            // had ended.
            AssertResultMatchesCards(engine.GetResult(), cards, powerUp.ProgressTotal, where);
        }
    }

    private static void Play(BingoEngine engine, List<BingoCard> cards, Random player, ref float frameTime, string where)
    {
        for (int frame = 0; engine.IsRunning; frame++)
        {
            // Turns an engine that never stops into a failure instead of a hang. Frames average
            // about 0.49 seconds, so 35 calls one second apart need far fewer than 10,000 of them.
            Assert.True(frame < 10_000, where + ": the calls never ended");
            frameTime = s_frameTimes[player.Next(s_frameTimes.Length)];
            engine.Update();
            // About every second frame taps a random cell, which may be uncalled, already daubed
            // or the free centre.
            if (player.Next(2) == 0) cards[player.Next(cards.Count)].TryDaub(player.Next(25));
        }
    }

    private static void DaubEverythingCalled(BingoEngine engine, List<BingoCard> cards)
    {
        foreach (BingoCard card in cards)
        {
            foreach (int number in engine.CalledNumbers)
            {
                int cell = card.FindNumber(number);
                // FindNumber gives a negative index when the number is not on this card; cells
                // already daubed are skipped so that they are not tapped again.
                if (cell >= 0 && !card.HasDaubed(cell)) card.TryDaub(cell);
            }
        }
    }

    private static int LineCount(BingoCard card)
    {
        int lines = 0;
        foreach (BingoPatternData bingo in card.Bingos)
        {
            // Instant bingos come from bonus tiles, not from called numbers, so counting them
            // could hide a broken guarantee.
            if (!bingo.patternName.StartsWith("instant_bingo_", StringComparison.Ordinal)) lines++;
        }
        return lines;
    }

    private static bool StartsWith(IReadOnlyList<int> list, List<int> order, int count)
    {
        if (list.Count < count) return false;
        for (int i = 0; i < count; i++)
        {
            if (list[i] != order[i]) return false;
        }
        return true;
    }

    private static void AssertPermutation(List<int> order, string where)
    {
        var seen = new bool[76];
        bool ok = order.Count == 75;
        foreach (int n in order)
        {
            // The range test comes first, so a number outside 1 to 75 never indexes the array.
            // With 75 entries, all in range and none repeated, no number can be missing.
            ok &= n is >= 1 and <= 75 && !seen[n];
            if (n is >= 1 and <= 75) seen[n] = true;
        }
        Assert.True(ok, where + ": the call order is not a permutation of 1 to 75");
    }

    private static void AssertResultMatchesCards(BingoEngineResult? result, List<BingoCard> cards, int progress, string where)
    {
        Assert.NotNull(result);
        var bonuses = new Dictionary<string, int>();
        int totalBingo = 0;
        for (int c = 0; c < cards.Count; c++)
        {
            BingoCard card = cards[c];
            // The patterns are worked out again from the card's cells and compared with the bingos
            // the card recorded during play, instant ones included.
            List<string> complete = BingoCards.CompletePatterns(card);
            bool same = complete.Count == card.Bingos.Count;
            foreach (BingoPatternData bingo in card.Bingos) same &= complete.Contains(bingo.patternName);
            Assert.True(same, where + ", card " + c + ": the card's bingos differ from its complete patterns");
            Assert.Equal(card.Bingos.Count, result.bingosPerCard[c]);
            int daubed = 0;
            for (int cell = 0; cell < 25; cell++) daubed += card.HasDaubed(cell) ? 1 : 0;
            // The free centre counts as daubed on the card but not in the result's total.
            Assert.Equal(daubed - 1, result.totalDaubs[c]);
            totalBingo += card.Bingos.Count;
            for (int cell = 0; cell < 25; cell++)
            {
                string bonus = card.GetBonus(cell);
                // An empty string means the cell has no bonus, and a bonus counts only once its
                // cell is daubed.
                if (bonus.Length > 0 && card.HasDaubed(cell)) bonuses[bonus] = bonuses.GetValueOrDefault(bonus) + 1;
            }
        }
        Assert.Equal(totalBingo, result.totalBingo);
        // Equal sizes plus a match for each expected entry also rule out extra bonus kinds in the
        // result.
        bool sameBonuses = bonuses.Count == result.bonuses.Count;
        foreach (KeyValuePair<string, int> entry in bonuses) sameBonuses &= result.bonuses.GetValueOrDefault(entry.Key) == entry.Value;
        Assert.True(sameBonuses, where + ": the result's bonus counts differ from the daubed bonus cells");
        // The power-up bar must get exactly one step per daub, summed over all cards and including
        // daubs made after the calls ended.
        Assert.True(progress == result.totalDaubs.Sum(), where + ": the power-up bar got " + progress + " progress for " + result.totalDaubs.Sum() + " daubs");
    }
}
