using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo;

/// <summary>
/// What a finished round pays and which quest progress it reports, worked out from the cards' result and the
/// round's configuration. Pure: the scene applies the amounts to the inventory and raises the events.
/// </summary>
public static class BingoRewards
{
    /// <summary>Bingos on one card beyond this many pay the grandel bonus each.</summary>
    public const int GrandelBingoAfter = 4;

    /// <summary>Bingos beyond the fourth, summed over the cards.</summary>
    public static int GrandelBingos(IReadOnlyList<int> bingosPerCard)
    {
        ArgumentNullException.ThrowIfNull(bingosPerCard);
        int grandel = 0;
        foreach (int bingos in bingosPerCard)
        {
            if (bingos > GrandelBingoAfter) grandel += bingos - GrandelBingoAfter;
        }
        return grandel;
    }

    /// <summary>The round's result with the four granted amounts filled in.</summary>
    public static BingoGameResult Calculate(BingoEngineResult engineResult, BingoGameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(engineResult);
        ArgumentNullException.ThrowIfNull(configuration);
        int daubs = 0;
        foreach (int d in engineResult.totalDaubs) daubs += d;
        int grandel = GrandelBingos(engineResult.bingosPerCard);

        var result = new BingoGameResult
        {
            totalBingo = engineResult.totalBingo,
            bingosPerCard = new List<int>(engineResult.bingosPerCard),
            totalDaubs = new List<int>(engineResult.totalDaubs),
            collectables = new Dictionary<string, int>(engineResult.bonuses),
        };
        // Checked: a hand-tuned configuration must not wrap the payout round to a negative grant.
        result.grandTotalCoins = checked(daubs * configuration.coinsPerDaub
            + engineResult.totalBingo * configuration.coinsPerBingo
            + Bonus(engineResult, BingoBonusIds.Coin) * configuration.coinsPerCoinTileDaubed
            + grandel * configuration.coinsPerGrandelBingo);
        result.grandTotalGems = checked(Bonus(engineResult, BingoBonusIds.Gem) * configuration.gemsPerGemTileDaubed);
        result.grandTotalShovels = checked(Bonus(engineResult, BingoBonusIds.Shovel) * configuration.shovelsPerShovelTileDaubed);
        result.grandTotalTreasureKeys = checked(Bonus(engineResult, BingoBonusIds.TreasureKey) * configuration.treasureKeysPerKeyTileDaubed);
        return result;
    }

    private static int Bonus(BingoEngineResult result, string id) => result.bonuses.GetValueOrDefault(id);

    /// <summary>
    /// The quest progress a round reports, in the order it is raised. Rows up to "daub" come in every round,
    /// also with 0; the card-count rows only in two- and four-card rounds.
    /// </summary>
    public static List<(string QuestId, int Amount)> QuestProgress(BingoGameResult result, int totalCards, bool luckyCharm, IReadOnlyList<string> powerUps)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(powerUps);
        int doubles = 0, triples = 0, megas = 0, epics = 0, fullCards = 0, daubs = 0;
        foreach (int b in result.bingosPerCard)
        {
            if (b >= 2) doubles++;
            if (b >= 3) triples++;
            if (b >= 4) megas++;
            if (b >= 5) epics += b - 4;
        }
        foreach (int d in result.totalDaubs)
        {
            daubs += d;
            if (d == BingoCard.CellCount - 1) fullCards++;
        }
        int extraBalls = 0;
        foreach (string id in powerUps)
        {
            if (id == "extra_ball") extraBalls++;
            else if (id == "double_extra_ball") extraBalls += 2;
        }

        var rows = new List<(string, int)>(13)
        {
            ("bingo", result.totalBingo),
            ("double_bingo", doubles),
            ("triple_bingo", triples),
            ("mega_bingo", megas),
            ("epic_bingo", epics),
            ("all_numbers_daubed_in_one_card", fullCards),
            ("win", result.totalBingo > 0 ? 1 : 0),
            ("lucky_charm", luckyCharm ? 1 : 0),
            ("powerups", powerUps.Count),
            ("extra_balls_used", extraBalls),
            ("daub", daubs),
        };
        if (totalCards == 4)
        {
            rows.Add(("four_cards", 1));
            rows.Add(("bingo_on_four_cards", result.totalBingo));
        }
        else if (totalCards == 2)
        {
            rows.Add(("two_cards", 1));
            rows.Add(("bingo_on_two_cards", result.totalBingo));
        }
        return rows;
    }
}
