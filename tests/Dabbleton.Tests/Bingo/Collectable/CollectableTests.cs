/*
 * Checks how the collectable controller deals bonus tiles onto the cards and how the counter
 * panels add them up once they are daubed. Each test builds a CollectableRound on a headless game
 * and steps time by hand. Deal tests call Init with the power-up ids, then Spawn, and step until
 * the returned task is done. Counter tests skip the deal: they put bonuses on cells themselves,
 * daub them and wait for the flying copies to land. Results are read from the cards, the panels,
 * the log sink and the list of played clips.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Bingo.Collectable;

/// <summary>The tile deal before the first ball and the counters that count daubed tiles.</summary>
[Collection("Host")]
public sealed class CollectableTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    /// <summary>
    /// xUnit creates a new instance per test, so each one starts its own game. The registered scene
    /// is empty because the tests build their round on the host afterwards.
    /// </summary>
    public CollectableTests()
    {
        _game.Host.Scenes.Register(0, "Collectables", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private CollectableRound Round(int cards)
    {
        CollectableRound round = CollectableRound.Build(_game.Host, cards);
        _game.StepFrames(2);
        return round;
    }

    private static int CountOf(BingoCard card, string id) => card.Bonuses.Values.Count(b => b == id);

    /// <summary>
    /// The first row shows the basic deal: three coins and one each of gem, shovel and key. A
    /// matching id adds one tile per occurrence, so two coin ids give 3 + 2 = 5 coins. Ids such as
    /// extra_ball and the double_ collectables add nothing to this deal.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 3, 1, 1, 1)]
    [InlineData(new[] { "coin_collectable", "coin_collectable", "gem_collectable", "extra_ball" }, 5, 2, 1, 1)]
    [InlineData(new[] { "double_coin_collectable", "double_gem_collectable" }, 3, 1, 1, 1)]
    [InlineData(new[] { "shovel", "treasure_key_collectable", "treasure_key_collectable" }, 3, 1, 2, 3)]
    public void Every_card_gets_its_tiles_on_distinct_free_cells_never_the_centre(string[] powerUps, int coins, int gems, int shovels, int keys)
    {
        CollectableRound round = Round(4);
        round.Controller.Init(round.Scene.Cards, powerUps.ToList());
        TaskHandle deal = round.Controller.Spawn();
        Assert.True(_game.StepUntil(() => deal.IsDone, 10f), "the deal never ended");

        foreach (BingoCard card in round.Scene.Cards)
        {
            // Bonuses holds one id per cell, so these counts can only be reached if the tiles
            // landed on different cells.
            Assert.Equal(coins, CountOf(card, BingoBonusIds.Coin));
            Assert.Equal(gems, CountOf(card, BingoBonusIds.Gem));
            Assert.Equal(shovels, CountOf(card, BingoBonusIds.Shovel));
            Assert.Equal(keys, CountOf(card, BingoBonusIds.TreasureKey));
            Assert.Equal(BingoBonusIds.None, card.GetBonus(BingoCard.FreeCellIndex));
            // Each tile shows on the back of exactly the cell that carries it.
            var view = (BingoCardRenderer)card.View!;
            for (int cell = 0; cell < BingoCard.CellCount; cell++)
            {
                var back = view.GetBingoCardBack(cell).transform;
                int shown = 0;
                for (int i = 0; i < back.childCount; i++)
                    if (back.GetChild(i).name.EndsWith("For Back Card", StringComparison.Ordinal) && back.GetChild(i).gameObject.activeSelf) shown++;
                Assert.Equal(card.GetBonus(cell).Length > 0 ? 1 : 0, shown);
            }
        }
        // The pot the tiles come from has to be hidden again once the deal is over.
        Assert.False(round.Controller.collectablesPot!.activeSelf);
    }

    /// <summary>
    /// Of the 25 cells the centre takes no tile, which leaves 24. Coins go first, 3 + 20 = 23, the
    /// gem takes the last cell, and the shovel and key find none. The deal must not wait for tiles
    /// that were never placed.
    /// </summary>
    [Fact]
    public void More_tiles_than_free_cells_fill_the_card_and_the_deal_still_ends()
    {
        CollectableRound round = Round(1);
        round.Controller.Init(round.Scene.Cards, Enumerable.Repeat("coin_collectable", 20).ToList());
        TaskHandle deal = round.Controller.Spawn();
        Assert.True(_game.StepUntil(() => deal.IsDone, 10f), "the deal hung waiting for tiles that had no cell");

        BingoCard card = round.Scene.Cards[0];
        Assert.Equal(23, CountOf(card, BingoBonusIds.Coin));
        Assert.Equal(1, CountOf(card, BingoBonusIds.Gem));
        Assert.Equal(0, CountOf(card, BingoBonusIds.Shovel) + CountOf(card, BingoBonusIds.TreasureKey));
        Assert.Empty(card.FindAvailableBonusIndices());
        Assert.True(_game.LogSink.Contains("has room for 0 of 1 shovel tiles"), "a short deal was not logged");
    }

    [Fact]
    public void The_deal_plays_the_pot_then_four_appear_sounds_a_tenth_apart_then_the_spread_and_ends_in_about_three_seconds()
    {
        CollectableRound round = Round(1);
        round.Controller.Init(round.Scene.Cards, new List<string>());
        // Sounds played before the deal are left out; after each frame the mark moves on, so a
        // clip is recorded once, with a time accurate to one frame.
        int seen = _game.Backend.PlayedSounds.Count;
        double start = _game.Host.Time.time;
        var heard = new List<(string Clip, double At)>();
        TaskHandle deal = round.Controller.Spawn();
        while (!deal.IsDone && _game.Host.Time.time - start < 10)
        {
            _game.StepFrames(1);
            foreach (string clip in _game.Backend.PlayedClipNames.Skip(seen)) heard.Add((clip, _game.Host.Time.time - start));
            seen = _game.Backend.PlayedSounds.Count;
        }
        Assert.True(deal.IsDone);
        // Other sounds of the round may fall into the same span, so the clips are filtered by the
        // two name prefixes of the deal.
        List<(string Clip, double At)> deal_sounds = heard.Where(h => h.Clip.StartsWith("Starting", StringComparison.Ordinal) || h.Clip.StartsWith("Clover", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "CloverPotAppearsAndThenDisappears", "StartingCollectableAppear1", "StartingCollectableAppear2",
            "StartingCollectableAppear3", "StartingCollectableAppear4", "StartingCollectablesSpreadout",
        }, deal_sounds.Select(h => h.Clip));
        // The nominal gap is 0.1 seconds; the range allows for times that fall on whole frames of
        // about 0.017 seconds.
        for (int i = 2; i <= 4; i++) Assert.InRange(deal_sounds[i].At - deal_sounds[i - 1].At, 0.07, 0.14);
        Assert.InRange(deal_sounds[1].At, 0.95, 1.1);
        Assert.InRange(deal_sounds[5].At - deal_sounds[4].At, 0.45, 0.56);
        // The spread sound comes at about 1 + 0.3 + 0.5 = 1.8 seconds, so over a second of the
        // deal follows it.
        Assert.InRange(_game.Host.Time.time - start, 2.9, 3.3);
    }

    [Fact]
    public void A_daubed_coin_tile_counts_on_the_coin_panel_once_its_copy_arrives_and_other_panels_stay_at_zero()
    {
        CollectableRound round = Round(4);
        BingoCard card = round.Scene.Cards[0];
        card.AddBonus(0, BingoBonusIds.Coin);
        card.AddBonus(1, BingoBonusIds.Coin);
        card.AddBonus(2, BingoBonusIds.Star);
        card.AddBonus(3, BingoBonusIds.InstantBingo);

        // The same cell of another card is a tile of its own.
        BingoCard other_card = round.Scene.Cards[1];
        other_card.AddBonus(0, BingoBonusIds.Coin);

        card.Daub(0, true);
        card.Daub(1, true);
        card.Daub(2, true);
        card.Daub(3, true);
        other_card.Daub(0, true);
        // A daub power-up daubing a collected cell again does not count it twice.
        card.Daub(0, false);
        _game.StepFrames(1);
        // One frame after the daubs the copies are still on their way, so the caption must not
        // have moved yet.
        Assert.Equal("0", round.Panel("coin").amountCaption!.text);

        _game.StepSeconds(3f);
        // Two coins on the first card and one on the second make three. The star, the instant
        // bingo and the repeated daub of cell 0 add nothing.
        Assert.Equal(3, round.Panel("coin").amount);
        Assert.Equal("3", round.Panel("coin").amountCaption!.text);
        foreach (string other in new[] { "gem", "shovel", "treasure_key" })
            Assert.Equal("0", round.Panel(other).amountCaption!.text);
        Assert.Equal(3, _game.Backend.PlayedClipNames.Count(c => c == "BingoCollectCoin"));
    }

    [Fact]
    public void A_panel_initialised_again_for_a_new_round_counts_from_zero_and_counts_each_tile_once()
    {
        CollectableRound round = Round(1);
        // The round is already built when Init runs again. If that left a second listener on the
        // cards, the single key below would count as 2.
        foreach (CollectablePanel panel in round.Panels) panel.Init();
        round.Scene.Cards[0].AddBonus(5, BingoBonusIds.TreasureKey);
        round.Scene.Cards[0].Daub(5, true);
        _game.StepSeconds(3f);
        Assert.Equal("1", round.Panel("treasure_key").amountCaption!.text);
        Assert.Contains("BingoCollectPearl", _game.Backend.PlayedClipNames);
    }

    [Fact]
    public void A_destroyed_panel_no_longer_hears_collected_tiles()
    {
        CollectableRound round = Round(1);
        // The reference is taken before the destruction because the panel's amount is read
        // afterwards to show that it stayed at zero.
        CollectablePanel coin = round.Panel("coin");
        Dabbleton.Engine.Core.Component.Destroy(coin.gameObject);
        // A frame passes first so that the destruction has taken effect before the coin is daubed.
        _game.StepFrames(1);
        round.Scene.Cards[0].AddBonus(4, BingoBonusIds.Coin);
        round.Scene.Cards[0].Daub(4, true);
        _game.StepSeconds(3f);
        Assert.Equal(0, coin.amount);
        Assert.DoesNotContain("BingoCollectCoin", _game.Backend.PlayedClipNames);
    }

    [Fact]
    public void A_spawner_given_another_kinds_data_is_refused()
    {
        CollectableRound round = Round(1);
        // The first spawner handles coins. Handing it gem data must throw at the call itself,
        // before a deal could wait for a completion callback.
        CollectableEffect coin = round.Controller.effects[0];
        Assert.Throws<ArgumentException>(() => coin.Spawn(new GemCollectableEffectData(round.Scene.Cards, 1), 0f, () => { }));
    }
}
