/*
 * Checks the prices, rolls and lookups of PowerUpManager, mostly on small tables built in the test
 * and otherwise on the table shipped in the assets. The constructor prepares the player's
 * progress, and Manager then hands it to a new PowerUpManager together with a table, the harness's
 * store and, where rolls must repeat, a seeded random source. Progress and store are shared by the
 * managers of one test, so rounds played or a tutorial recorded affect them all. Many tests play
 * two or more rounds first, which takes the newcomer's free roll out of the result.
 */
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Rendering;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Save;

namespace Dabbleton.Tests.PowerUp;

[Collection("Host")]
public sealed class PowerUpManagerTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly PlayerProgressManager _progress;

    public PowerUpManagerTests()
    {
        _progress = _harness.Add<PlayerProgressManager>("Player Progress Manager");
        _progress.Init(_harness.Store);
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The table and the random source are set before Init, which already goes through the
    /// catalogue and logs duplicate ids. Without a seed the manager keeps its own random source, so
    /// such a test must not depend on what is rolled.
    /// </summary>
    private PowerUpManager Manager(PowerUpData normal, int? seed = null)
    {
        PowerUpManager manager = _harness.Add<PowerUpManager>("Power Up Manager");
        manager._normalPowerUpData = normal;
        if (seed != null) manager.random = new Random(seed.Value);
        manager.Init(_progress, _harness.Store);
        return manager;
    }

    private PowerUpManager ShippedManager(int? seed = null) =>
        Manager(PowerUpTableFile.Load(Path.Combine(RepoPaths.Assets, "data", PowerUpTableFile.FileName), _harness.Game.Host.Sprites.Get).Normal, seed);

    /// <summary>
    /// Builds a table from a compact text: "single_daub:Common triple_daub:Epic" gives two items,
    /// split at spaces and then at the colon. An unknown rarity name makes Enum.Parse throw. Each
    /// attempt gets the weights 70, 25 and 5, and a test that needs others replaces them
    /// afterwards.
    /// </summary>
    private static PowerUpData Table(string catalogue, params (int attempt, int cost)[] attempts)
    {
        var data = new PowerUpData();
        foreach (string entry in catalogue.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(':');
            data.PowerUps.Add(new PowerUpItemData { Id = parts[0], Rarity = Enum.Parse<PowerUpRarity>(parts[1]) });
        }
        foreach ((int attempt, int cost) in attempts)
        {
            data.Attempts.Add(new AttemptData
            {
                Attempt = attempt,
                Cost = cost,
                RarityChances = { new() { Rarity = PowerUpRarity.Common, Chance = 70 }, new() { Rarity = PowerUpRarity.Rare, Chance = 25 }, new() { Rarity = PowerUpRarity.Epic, Chance = 5 } },
            });
        }
        return data;
    }

    private void PlayRounds(int rounds)
    {
        for (int i = 0; i < rounds; i++) _progress.AddTotalBingoGamePlayed();
    }

    /// <summary>
    /// Writes the tutorial record straight to the store, past the manager, which has to notice it
    /// by itself.
    /// </summary>
    private void RecordLobbyTutorial() => _harness.Store.Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS,
        new PlayerData.TutorialProgress { finishedTutorialList = new() { PowerUpManager.k_lobbyPowerUpTutorialId } });

    /// <summary>
    /// Roll 1 is free only with fewer than two rounds played and no tutorial recorded; either one
    /// alone brings back the price of 50. Later rolls cost their price even for a newcomer, and
    /// roll 7, past the end of the table, costs 250 like the last entry.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 0)]
    [InlineData(1, false, 1, 0)]
    [InlineData(1, false, 2, 100)]
    [InlineData(1, true, 1, 50)]
    [InlineData(2, false, 1, 50)]
    [InlineData(1, false, 3, 250)]
    [InlineData(5, true, 7, 250)]
    public void A_roll_costs_its_table_price_except_a_newcomers_first_roll_before_the_lobby_tutorial(
        int roundsPlayed, bool tutorialRecorded, int attempt, int expected)
    {
        PlayRounds(roundsPlayed);
        if (tutorialRecorded) RecordLobbyTutorial();
        PowerUpManager manager = Manager(Table("single_daub:Common", (1, 50), (2, 100), (3, 250)));

        Assert.Equal(expected, manager.GetCost(PowerUpLevel.Normal, attempt));
    }

    [Fact]
    public void The_first_roll_stops_being_free_as_soon_as_the_tutorial_is_saved_during_the_visit()
    {
        PowerUpManager manager = Manager(Table("single_daub:Common", (1, 50)));
        Assert.Equal(0, manager.GetCost(PowerUpLevel.Normal, 1));

        // The same manager is asked again without a new Init, so it can't keep an answer worked
        // out at start-up.
        RecordLobbyTutorial();

        Assert.Equal(50, manager.GetCost(PowerUpLevel.Normal, 1));
    }

    [Fact]
    public void A_roll_number_missing_inside_the_table_is_priced_and_rolled_with_the_last_entry()
    {
        PlayRounds(3);
        PowerUpData table = Table("single_daub:Common triple_daub:Epic", (1, 10), (3, 30));
        // Index 1 is the entry for roll 3, the last one. With Epic as its only rarity it can give
        // nothing but triple_daub, whereas the first entry's weights would mostly give
        // single_daub.
        table.Attempts[1].RarityChances = new() { new() { Rarity = PowerUpRarity.Epic, Chance = 1 } };
        PowerUpManager manager = Manager(table, seed: 1);

        Assert.Equal(30, manager.GetCost(PowerUpLevel.Normal, 2));
        for (int i = 0; i < 20; i++) Assert.Equal("triple_daub", manager.GetRandomPowerUpData(PowerUpLevel.Normal, 2)!.Id);
    }

    /// <summary>
    /// The weights 70, 25 and 5 have the running sums 70, 95 and 100. A draw equal to a sum still
    /// belongs to that rarity: 70 is Common, 70.1 is the first row past it and gives Rare, 95 is
    /// still Rare and 100 is Epic.
    /// </summary>
    [Theory]
    [InlineData(0f, PowerUpRarity.Common)]
    [InlineData(70f, PowerUpRarity.Common)]
    [InlineData(70.1f, PowerUpRarity.Rare)]
    [InlineData(95f, PowerUpRarity.Rare)]
    [InlineData(100f, PowerUpRarity.Epic)]
    public void The_rarity_is_the_first_whose_running_sum_reaches_the_draw(float r, PowerUpRarity expected)
    {
        PowerUpData table = Table("a:Common b:Rare c:Epic", (1, 0));
        table.PowerUps.ForEach(p => p.Id = "single_daub");

        // The table is passed along with the weights because a rarity without power-ups is
        // skipped; here each rarity has one item, so the sums alone decide.
        Assert.Equal(expected, PowerUpManager.RarityAt(table, table.Attempts[0].RarityChances, r));
    }

    [Fact]
    public void With_every_weight_zero_every_roll_gives_the_first_entrys_rarity()
    {
        PlayRounds(2);
        PowerUpData table = Table("single_daub:Common triple_daub:Epic", (1, 0));
        // The weights add up to 0, and the first running sum of 0 already reaches a draw of 0.
        // Epic is listed first so that the result differs from the usual Common.
        table.Attempts[0].RarityChances = new() { new() { Rarity = PowerUpRarity.Epic, Chance = 0 }, new() { Rarity = PowerUpRarity.Common, Chance = 0 } };
        PowerUpManager manager = Manager(table, seed: 3);

        for (int i = 0; i < 50; i++) Assert.Equal("triple_daub", manager.GetRandomPowerUpData(PowerUpLevel.Normal, 1)!.Id);
    }

    [Fact]
    public void A_fixed_seed_gives_a_fixed_sequence_of_rolls_and_costs()
    {
        PlayRounds(2);
        static List<string> Play(PowerUpManager manager)
        {
            var seen = new List<string>();
            // Cost and roll are asked for in turn on one manager, so each roll continues the
            // random sequence of the one before.
            for (int attempt = 1; attempt <= 5; attempt++)
                seen.Add(manager.GetCost(PowerUpLevel.Normal, attempt) + " " + manager.GetRandomPowerUpData(PowerUpLevel.Normal, attempt)!.Id);
            return seen;
        }

        List<string> first = Play(ShippedManager(seed: 11));
        List<string> again = Play(ShippedManager(seed: 11));
        List<string> other = Play(ShippedManager(seed: 12));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Pins the exact outcome for seed 11. A change to the shipped prices, weights or catalogue
        // order, or to how many random numbers a roll draws, can break this line even where the
        // odds stay right.
        Assert.Equal(new[] { "200 single_daub", "400 treasure_key_collectable", "800 extra_ball", "800 double_treasure_key_collectable", "800 extra_ball" }, first);
    }

    [Theory]
    [InlineData(1, 70, 25, 5)]
    [InlineData(2, 55, 35, 10)]
    [InlineData(3, 40, 40, 20)]
    public void Ten_thousand_rolls_match_the_rarity_weights_within_sampling_error(int attempt, float common, float rare, float epic)
    {
        // Each row has its own fixed seed, 2025 to 2027, so the sample is the same on every run
        // and the test can't fail now and then by chance.
        PowerUpManager manager = ShippedManager(seed: 2024 + attempt);
        const int rolls = 10000;
        var counts = new Dictionary<PowerUpRarity, int>();
        var ids = new HashSet<string>();
        for (int i = 0; i < rolls; i++)
        {
            PowerUpItemData item = manager.GetRandomPowerUpData(PowerUpLevel.Normal, attempt)!;
            counts[item.Rarity] = counts.GetValueOrDefault(item.Rarity) + 1;
            ids.Add(item.Id);
        }

        float total = common + rare + epic;
        foreach ((PowerUpRarity rarity, float weight) in new[] { (PowerUpRarity.Common, common), (PowerUpRarity.Rare, rare), (PowerUpRarity.Epic, epic) })
        {
            double p = weight / total;
            // Standard deviation of a binomial count. For Common at 70 percent it is the root of
            // 10000 * 0.7 * 0.3 = 2100, about 46, so counts within about 183 of 7000 pass.
            double sigma = Math.Sqrt(rolls * p * (1 - p));
            int seen = counts.GetValueOrDefault(rarity);
            Assert.True(Math.Abs(seen - rolls * p) < 4 * sigma,
                $"{rarity}: {seen} of {rolls} rolls, expected about {rolls * p:0} (4 sigma = {4 * sigma:0})");
        }
        // Every power-up of the shipped catalogue has to turn up at least once, which the rarity
        // counts alone would not show.
        Assert.Equal(15, ids.Count);
    }

    [Fact]
    public void A_table_without_attempts_rolls_for_nothing_and_a_rarity_without_power_ups_is_skipped()
    {
        // With two rounds played, the cost of 0 below comes from the missing attempts and not from
        // the free first roll.
        PlayRounds(2);
        PowerUpData empty = Table("single_daub:Common double_daub:Rare");
        PowerUpManager manager = Manager(empty, seed: 5);
        Assert.Equal(0, manager.GetCost(PowerUpLevel.Normal, 1));
        Assert.Equal("single_daub", manager.GetRandomPowerUpData(PowerUpLevel.Normal, 1)!.Id);
        Assert.True(_harness.Log.Contains("[PowerUpManager] The Normal table has no attempts"));

        PowerUpData noEpic = Table("single_daub:Common double_daub:Rare", (1, 10));
        // Epic has no item in this catalogue but nearly all the weight. If it still took part in
        // the draw, about one roll in a thousand would land on Rare; 50 hits in a row show that
        // its weight is left out.
        noEpic.Attempts[0].RarityChances = new() { new() { Rarity = PowerUpRarity.Epic, Chance = 1000 }, new() { Rarity = PowerUpRarity.Rare, Chance = 1 } };
        PowerUpManager skipping = Manager(noEpic, seed: 6);
        for (int i = 0; i < 50; i++) Assert.Equal("double_daub", skipping.GetRandomPowerUpData(PowerUpLevel.Normal, 1)!.Id);

        // An empty catalogue has nothing to give, so callers must be ready for null.
        Assert.Null(Manager(new PowerUpData(), seed: 7).GetRandomPowerUpData(PowerUpLevel.Normal, 1));
    }

    [Fact]
    public void Lookups_answer_by_table_type_and_id()
    {
        PowerUpManager manager = ShippedManager();
        // Set after Init, so the lookups below have to read the field when they are called.
        manager._goldPowerUpData = Table("extra_ball:Rare", (1, 900));

        Assert.Same(manager._goldPowerUpData, manager.GetData(PowerUpLevel.Gold));
        Assert.Null(manager.GetData((PowerUpLevel)7));
        // The gold table has a single entry, so roll 2 falls back to it. Roll 2 is also used
        // because no rounds are played here and the free roll covers only roll 1.
        Assert.Equal(900, manager.GetCost(PowerUpLevel.Gold, 2));
        Assert.Equal("double_extra_ball", manager.GetPowerUpDataByType(PowerUpLevel.Normal, BingoPowerUpType.DoubleExtraBall)!.Id);
        Assert.Null(manager.GetPowerUpDataByType(PowerUpLevel.Gold, BingoPowerUpType.TripleDaub));
        Assert.Equal(PowerUpRarity.Epic, manager.GetPowerUpDataByRarity(PowerUpLevel.Normal, PowerUpRarity.Epic)!.Rarity);

        List<Sprite?> reel = manager.GetAllPowerUpGroupSprites(PowerUpLevel.Normal);
        Assert.Equal(15, reel.Count);
        Assert.Equal("powerups/single_daub", reel[0]!.name);
        // The reel follows the order of the catalogue and holds the same sprite objects that
        // GetSprite returns.
        Assert.Same(reel[0], manager.GetSprite("single_daub"));
    }

    [Fact]
    public void Two_catalogue_entries_with_one_id_keep_the_first_icon_instead_of_failing_the_start_up()
    {
        PowerUpData table = Table("single_daub:Common single_daub:Rare", (1, 0));
        // The two icons differ so that the last line can tell which entry was kept.
        table.PowerUps[0].Icon = _harness.Game.Host.Sprites.Get("powerups/single_daub");
        table.PowerUps[1].Icon = _harness.Game.Host.Sprites.Get("powerups/double_daub");

        PowerUpManager manager = Manager(table);

        // Already logged when Manager returns, since Init is what finds the repeated id; it
        // reports it and goes on.
        Assert.True(_harness.Log.Contains("[PowerUpManager] Power-up single_daub is listed twice"));
        Assert.Same(table.PowerUps[0].Icon, manager.GetSprite("single_daub"));
    }
}
