/*
 * Checks how the totals of a finished round become coins, gems, shovels and keys, and how they
 * become quest progress rows. The Result helper builds the engine's result by hand, so no round is
 * played; Calculate turns it into a BingoGameResult, and QuestProgress reads such a result to fill
 * its rows.
 */
using Dabbleton.Bingo;

namespace Dabbleton.Tests.Bingo;

public class BingoRewardsTests
{
    private static BingoEngineResult Result(int[] daubs, int[] bingos, params (string Id, int Count)[] bonuses)
    {
        var result = new BingoEngineResult();
        result.totalDaubs.AddRange(daubs);
        result.bingosPerCard.AddRange(bingos);
        // The total is derived from the per-card counts so that the two cannot disagree in a test.
        foreach (int b in bingos) result.totalBingo += b;
        foreach ((string id, int count) in bonuses) result.bonuses[id] = count;
        return result;
    }

    [Fact]
    public void Two_cards_with_20_and_15_daubs_3_and_0_bingos_and_two_coin_tiles_pay_120_coins()
    {
        BingoGameResult paid = BingoRewards.Calculate(Result(new[] { 20, 15 }, new[] { 3, 0 }, ("coin", 2)), new BingoGameConfiguration());
        // One coin for each of 35 daubs, 15 for each of 3 bingos and 20 for each of 2 coin tiles.
        Assert.Equal(35 + 45 + 40, paid.grandTotalCoins);
        Assert.Equal((0, 0, 0), (paid.grandTotalGems, paid.grandTotalShovels, paid.grandTotalTreasureKeys));
        Assert.Equal(3, paid.totalBingo);
        Assert.Equal(new[] { 20, 15 }, paid.totalDaubs);
    }

    [Fact]
    public void A_card_with_six_bingos_adds_two_grandel_bingos_worth_400_coins()
    {
        var configuration = new BingoGameConfiguration();
        int plain = BingoRewards.Calculate(Result(new[] { 20, 15 }, new[] { 3, 0 }, ("coin", 2)), configuration).grandTotalCoins;
        // Same daubs and tiles, but the first card's three bingos become six.
        int grand = BingoRewards.Calculate(Result(new[] { 20, 15 }, new[] { 6, 0 }, ("coin", 2)), configuration).grandTotalCoins;
        // Three more bingos add 45 coins, and the two grandel bingos add 200 each, so 120 becomes
        // 565.
        Assert.Equal(plain + 3 * 15 + 400, grand);
        Assert.Equal(2, BingoRewards.GrandelBingos(new[] { 6, 0 }));
    }

    [Fact]
    public void Tiles_pay_their_kind_and_stars_and_instant_bingos_pay_nothing()
    {
        BingoGameResult paid = BingoRewards.Calculate(
            Result(new[] { 0 }, new[] { 0 }, ("gem", 3), ("shovel", 2), ("treasure_key", 1), ("star", 4), ("instant_bingo", 1)),
            new BingoGameConfiguration());
        // A gem or key tile pays one, while a shovel tile pays five, so two give 10. Stars add
        // nothing to these totals but stay counted in the collectables.
        Assert.Equal((0, 3, 10, 1), (paid.grandTotalCoins, paid.grandTotalGems, paid.grandTotalShovels, paid.grandTotalTreasureKeys));
        Assert.Equal(4, paid.collectables["star"]);
    }

    [Fact]
    public void Quest_progress_comes_in_table_order_with_zeros_and_card_rows_only_for_two_and_four_cards()
    {
        var result = new BingoGameResult { totalBingo = 9 };
        result.bingosPerCard.AddRange(new[] { 6, 2, 1, 0 });
        result.totalDaubs.AddRange(new[] { 24, 10, 3, 0 });
        var rows = BingoRewards.QuestProgress(result, 4, luckyCharm: true, new[] { "extra_ball", "double_extra_ball" });
        // Two cards have at least two bingos and one has at least three. 24 daubs make a full card
        // because the free centre is not counted, and the extra balls are 1 + 2 = 3.
        Assert.Equal(new (string, int)[]
        {
            ("bingo", 9), ("double_bingo", 2), ("triple_bingo", 1), ("mega_bingo", 1), ("epic_bingo", 2),
            ("all_numbers_daubed_in_one_card", 1), ("win", 1), ("lucky_charm", 1), ("powerups", 2), ("extra_balls_used", 3),
            ("daub", 37), ("four_cards", 1), ("bingo_on_four_cards", 9),
        }, rows);

        var none = new BingoGameResult();
        none.bingosPerCard.Add(0);
        none.totalDaubs.Add(5);
        var single = BingoRewards.QuestProgress(none, 1, luckyCharm: false, Array.Empty<string>());
        // With one card the two rows tied to the card count are left out, so 13 rows become 11;
        // rows with a zero value stay.
        Assert.Equal(11, single.Count);
        Assert.Contains(("win", 0), single);
        Assert.Equal(5, BingoRewards.Calculate(new BingoEngineResult { totalDaubs = { 5 }, bingosPerCard = { 0 } }, new BingoGameConfiguration()).grandTotalCoins);
    }
}
