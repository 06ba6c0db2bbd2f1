/*
 * Runs the daily quest manager through assigning a set, counting progress, paying claims and
 * rolling over at UTC midnight, and checks the draw and the reading of the quest table. Tests that
 * need a manager get it from a QuestWorld, drive it with bus events, inventory payments or a moved
 * clock, and then check its live SaveState or the stored record. The clock must be set before
 * AddDailyQuests when the day of the first set matters, because Init assigns that set. xUnit
 * creates a new instance per test, so worlds are not shared between tests, and Dispose releases
 * the one that was made.
 */
using Dabbleton.DailyQuest;
using Dabbleton.Inventory;
using Dabbleton.Quest;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using static Dabbleton.Tests.DailyQuest.QuestWorld;

namespace Dabbleton.Tests.DailyQuest;

/// <summary>
/// The world replaces static state (service locator, clock, tutorial switch), so these tests must
/// not run beside others that use it; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Host")]
public sealed class DailyQuestManagerTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that only call static methods, so Dispose then has nothing to undo. A
    /// test that needs a different world assigns it here, which also hands it to Dispose.
    /// </summary>
    private QuestWorld? _made;

    /// <summary>
    /// Built on first use with the default six rounds played; later reads return the same world, or
    /// the one a test put in _made.
    /// </summary>
    private QuestWorld _world => _made ??= new QuestWorld();

    public void Dispose() => _made?.Dispose();

    /// <summary>
    /// Tests rely on this order (index 0 is the daub quest, index 3 the hard one) and on the goals
    /// and rewards. Quests without a reward text get the default of Item, "100 coin".
    /// </summary>
    private static List<DailyQuestItem> FirstSet() => new()
    {
        Item("first_daub", DailyQuestVariant.Daub, 10),
        Item("first_bingo", DailyQuestVariant.Bingo, 3, "500 coin"),
        Item("first_coins", DailyQuestVariant.Coins, 1000, "5 gem"),
        Item("first_hard", DailyQuestVariant.Win, 4, "2 treasure_key", DailyQuestDifficulty.Hard),
    };

    private static void Raise(string id, int amount) => EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(id, amount));

    /// <summary>
    /// Needs a loaded set: SaveState is null before that, and a repeated quest id would make
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, int> Progress(DailyQuestManager quests) =>
        quests.SaveState!.dailyQuestProgressList.ToDictionary(q => q.id!, q => q.progress);

    [Fact]
    public void The_first_check_assigns_the_first_set_dated_today_and_a_set_lasts_until_the_next_utc_midnight()
    {
        // One minute before midnight, so the set assigned below has exactly 60 seconds left.
        _world.Now = new DateTime(2026, 3, 14, 23, 59, 0, DateTimeKind.Utc);
        DailyQuestManager quests = _world.AddDailyQuests(FirstSet(), Pool());

        PlayerData.DailyQuest stored = _world.StoredQuests();
        Assert.Equal(new[] { "first_daub", "first_bingo", "first_coins", "first_hard" }, stored.dailyQuestProgressList.Select(q => q.id));
        // The start time is the midnight that began the day, in Unix milliseconds, not the 23:59
        // at which the set was assigned.
        Assert.Equal(new DateTimeOffset(2026, 3, 14, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), stored.dailyQuestStartTime);
        // The stored text keeps the {0} placeholder unfilled and writes the difficulty as a
        // number, 1 for Hard.
        Assert.Equal("{\"DescriptionKey\":\"quest_first_hard\",\"Description\":\"Do it {0} times\",\"DifficultyIndex\":1}",
            stored.dailyQuestProgressList[3].questInfo);
        Assert.True(_world.Harness.Log.Contains("[Quest Manager]: First time setup - assigning first quests set"));
        Assert.Equal(60, quests.GetTimeUntilNextQuestReset());

        // Exactly midnight. Asking for the time left gives 0 and does not replace the set; the
        // GetDailyQuestProgress call after it does, and only then is a full SecondsPerSet left.
        _world.Now = _world.Now.AddMinutes(1);
        Assert.Equal(0, quests.GetTimeUntilNextQuestReset());
        List<PlayerData.DailyQuestProgress> next = quests.GetDailyQuestProgress();
        Assert.True(_world.Harness.Log.Contains("[Quest Manager]: Resetting daily quests for a new day"));
        // The draw is keyed by the day of the set being replaced, 14 March, although the clock
        // already says 15 March.
        Assert.Equal(DailyQuestManager.DrawSet(Pool(), new DateTime(2026, 3, 14)).Select(q => q.Id), next.Select(q => q.id));
        Assert.Equal(DailyQuestManager.SecondsPerSet, quests.GetTimeUntilNextQuestReset());
    }

    /// <summary>
    /// Five normal and two hard quests, enough for a full draw of three and one. The roll-over test
    /// needs n1 to be among those drawn for 14 March, so adding, removing or reordering entries
    /// here can break it.
    /// </summary>
    private static List<DailyQuestItem> Pool() => new()
    {
        Item("n1", DailyQuestVariant.Daub, 50), Item("n2", DailyQuestVariant.Bingo, 5), Item("n3", DailyQuestVariant.Win, 3),
        Item("n4", DailyQuestVariant.TwoCards, 3), Item("n5", DailyQuestVariant.Coins, 800),
        Item("h1", DailyQuestVariant.Daub, 200, difficulty: DailyQuestDifficulty.Hard),
        Item("h2", DailyQuestVariant.Gems, 20, difficulty: DailyQuestDifficulty.Hard),
    };

    // A golden draw: the shipped pool, the day of the set being replaced, and the set every install gets for it.
    [Theory]
    [InlineData("2026-03-14", new[] { "lucky_charm_2", "daub_60", "win_3", "gems_20" })]
    [InlineData("2026-03-15", new[] { "two_cards_3", "coins_800", "shovels_4", "triple_bingo_2" })]
    [InlineData("2025-12-31", new[] { "double_bingo_2", "shovels_4", "coins_800", "gems_20" })]
    public void A_date_always_draws_the_same_three_normal_and_one_hard_quest(string oldDay, string[] expected)
    {
        (_, List<DailyQuestItem> pool) = DailyQuestTable.Load();
        DateTime day = DateTime.ParseExact(oldDay, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        List<DailyQuestItem> set = DailyQuestManager.DrawSet(pool, day);

        Assert.Equal(expected, set.Select(q => q.Id));
        // Position matters as well as content: the three normal quests come first and the hard one
        // last.
        Assert.Equal(new[] { DailyQuestDifficulty.Normal, DailyQuestDifficulty.Normal, DailyQuestDifficulty.Normal, DailyQuestDifficulty.Hard },
            set.Select(q => q.Difficulty));
        // Only the date feeds the draw, so 13:00 on the same day gives the same set as midnight.
        Assert.Equal(expected, DailyQuestManager.DrawSet(pool, day.AddHours(13)).Select(q => q.Id));
    }

    [Fact]
    public void A_repeated_id_is_drawn_once_and_a_small_pool_fills_with_hard_quests()
    {
        // Without the null and the repeats, three ids remain: "same", "hard" and "hard2". One
        // normal quest cannot fill three normal places, so hard ones take over, and the set ends
        // at 3 quests instead of 4.
        var pool = new List<DailyQuestItem?>
        {
            Item("same", DailyQuestVariant.Daub, 5), Item("same", DailyQuestVariant.Bingo, 5), null,
            Item("hard", DailyQuestVariant.Win, 2, difficulty: DailyQuestDifficulty.Hard),
            Item("same", DailyQuestVariant.Gems, 2, difficulty: DailyQuestDifficulty.Hard),
            Item("hard2", DailyQuestVariant.Coins, 2, difficulty: DailyQuestDifficulty.Hard),
        };

        List<DailyQuestItem> set = DailyQuestManager.DrawSet(pool, new DateTime(2026, 1, 2));

        Assert.Equal(3, set.Count);
        Assert.Equal("same", set[0].Id);
        // Sorted before comparing, because which of the two hard quests is drawn first is not part
        // of this test.
        Assert.Equal(new[] { "hard", "hard2" }, set.Skip(1).Select(q => q.Id).OrderBy(i => i));
        // An empty pool gives an empty set rather than an exception.
        Assert.Empty(DailyQuestManager.DrawSet(new List<DailyQuestItem?>(), new DateTime(2026, 1, 2)));
    }

    [Fact]
    public void Progress_counts_for_every_matching_quest_beyond_the_goal_and_every_event_saves_and_is_announced()
    {
        DailyQuestManager quests = _world.AddDailyQuests(FirstSet(), Pool());
        var announced = new List<string>();
        EventBus<DailyQuestProgressUpdatedEvent>.Register(new EventBinding<DailyQuestProgressUpdatedEvent>(e => announced.Add(e.questKey)));

        Raise(QuestVariantId.CollectDaub, 9);
        Raise(QuestVariantId.CollectDaub, 5);
        // No quest in the set wants this variant and the amount is 0, yet the event is still
        // announced, which is why three keys are expected below.
        Raise(QuestVariantId.UseLuckyCharmInGame, 0);

        // 9 + 5 = 14 against a goal of 10: progress is not capped at the goal.
        Assert.Equal(14, Progress(quests)["first_daub"]);
        // The stored record holds the same 14 without the test asking for a save.
        Assert.Equal(14, _world.StoredQuests().dailyQuestProgressList[0].progress);
        Assert.Equal(new[] { "daub", "daub", "lucky_charm" }, announced);
        Assert.True(quests.HasClaimableQuests());
    }

    [Fact]
    public void Inventory_increases_count_as_coins_gems_shovels_and_keys_but_spending_does_not()
    {
        _world.AddDailyQuests(FirstSet(), Pool());
        var raised = new List<string>();
        // Listens on the same event the tests raise by hand, so the list shows which inventory
        // transactions were turned into quest progress, and with what amount.
        EventBus<AddQuestProgressEvent>.Register(new EventBinding<AddQuestProgressEvent>(e => raised.Add(e.questVariantID + " " + e.amount)));

        _world.Pay(InventoryType.Coin, InventoryManager.COIN, 300);
        _world.Pay(InventoryType.Coin, InventoryManager.COIN, 100, InventoryTransactionType.Decrease);
        _world.Pay(InventoryType.Gem, InventoryManager.GEM, 4);
        _world.Pay(InventoryType.Supply, InventoryManager.SHOVEL, 2);
        _world.Pay(InventoryType.Supply, InventoryManager.TREASURE_KEY, 1);
        // A supply that is neither shovel nor key: it adds to the inventory but must leave no
        // entry in the list.
        _world.Pay(InventoryType.Supply, InventoryManager.LUCKY_CHARM_TOKEN, 1);

        Assert.Equal(new[] { "coins 300", "gems 4", "shovels 2", "keys 1" }, raised);
    }

    [Fact]
    public void A_claim_pays_once_counts_its_coins_toward_a_coins_quest_and_a_second_claim_is_refused()
    {
        using var analytics = new RecordingAnalyticsSink();
        _world.Harness.AddAnalytics();
        DailyQuestManager quests = _world.AddDailyQuests(FirstSet(), Pool());
        var raised = new List<string>();
        EventBus<AddQuestProgressEvent>.Register(new EventBinding<AddQuestProgressEvent>(e => raised.Add(e.questVariantID)));
        // Meets the goal of 3, so the quest can be claimed. The coin count is read afterwards, to
        // measure the payment alone.
        Raise(QuestVariantId.TotalBingo, 3);
        int coins = _world.Inventory.TotalCoins;

        Assert.Equal("500 coin", quests.ClaimQuestReward("first_bingo"));

        Assert.Equal(coins + 500, _world.Inventory.TotalCoins);
        // The 500 coins paid are themselves an inventory increase, so they move the coins quest
        // from 0 to 500 of its 1000.
        Assert.Equal(500, Progress(quests)["first_coins"]);
        Assert.Contains("complete_daily_mission", raised);
        Assert.Equal(new[] { "daily_mission id=first_bingo,quest_variant=bingo,is_bonus=False" }, analytics.Lines().Where(l => l.StartsWith("daily_mission")));
        Assert.True(_world.StoredQuests().dailyQuestProgressList.Single(q => q.id == "first_bingo").isClaimed);
        // The bingo quest is claimed, the coins quest is only halfway, and the other two have no
        // progress.
        Assert.False(quests.HasClaimableQuests());

        // Both refusals return null and pay nothing; the log tells a claimed quest from an id that
        // is not in the set.
        Assert.Null(quests.ClaimQuestReward("first_bingo"));
        Assert.Null(quests.ClaimQuestReward("nowhere"));
        Assert.Equal(coins + 500, _world.Inventory.TotalCoins);
        Assert.True(_world.Harness.Log.Contains("[Quest Manager]: Quest with ID first_bingo has been claimed"));
        Assert.True(_world.Harness.Log.Contains("[Quest Manager]: Quest with ID nowhere not found in dailyQuestProgressList"));
    }

    [Fact]
    public void A_reward_text_that_is_not_an_inventory_amount_pays_nothing_and_leaves_the_quest_unclaimed()
    {
        // "lots coin" names a known currency but has no number. The goal of 1 is reached next, so
        // the reward text is the one reason left to refuse.
        DailyQuestManager quests = _world.AddDailyQuests(new List<DailyQuestItem> { Item("odd", DailyQuestVariant.Daub, 1, "lots coin") }, Pool());
        Raise(QuestVariantId.CollectDaub, 1);
        int coins = _world.Inventory.TotalCoins;

        Assert.Null(quests.ClaimQuestReward("odd"));
        Assert.Equal(coins, _world.Inventory.TotalCoins);
        Assert.False(quests.SaveState!.dailyQuestProgressList[0].isClaimed);
    }

    [Fact]
    public void After_midnight_progress_goes_to_the_new_set_and_a_claim_of_the_old_set_is_refused()
    {
        DailyQuestManager quests = _world.AddDailyQuests(FirstSet(), Pool());
        // The goal is met before midnight, so the refusal at the end comes from the changed set
        // and not from missing progress.
        Raise(QuestVariantId.TotalBingo, 3);
        int coins = _world.Inventory.TotalCoins;

        _world.Now = new DateTime(2026, 3, 15, 0, 0, 5, DateTimeKind.Utc);
        // This event is the first thing to happen after midnight. The new set has to be in place
        // before the 7 is counted, or it would land on first_daub and be lost with the old set.
        Raise(QuestVariantId.CollectDaub, 7);

        List<PlayerData.DailyQuestProgress> today = _world.StoredQuests().dailyQuestProgressList;
        Assert.DoesNotContain(today, q => q.id!.StartsWith("first_"));
        Assert.Equal(7, today.Single(q => q.id == "n1").progress);

        Assert.Null(quests.ClaimQuestReward("first_bingo"));
        Assert.Equal(coins, _world.Inventory.TotalCoins);
    }

    [Fact]
    public void A_claim_the_midnight_roll_over_reaches_refuses_instead_of_paying_an_old_quest()
    {
        DailyQuestManager quests = _world.AddDailyQuests(FirstSet(), Pool());
        Raise(QuestVariantId.TotalBingo, 3);
        int coins = _world.Inventory.TotalCoins;
        // Nothing reads or raises anything between this move to midnight and the claim, so the
        // claim itself has to notice the new day before it looks up the quest.
        _world.Now = new DateTime(2026, 3, 15, 0, 0, 0, DateTimeKind.Utc);

        Assert.Null(quests.ClaimQuestReward("first_bingo"));
        Assert.Equal(coins, _world.Inventory.TotalCoins);
        Assert.DoesNotContain(quests.SaveState!.dailyQuestProgressList, q => q.isClaimed);
    }

    [Fact]
    public void Locked_quests_load_nothing_and_count_nothing_until_something_asks_for_them()
    {
        // Five rounds, one short of the default. The world goes into _made before anything reads
        // _world, which would otherwise build a second one with six rounds.
        QuestWorld locked = _made = new QuestWorld(roundsPlayed: 5);
        DailyQuestManager quests = locked.AddDailyQuests(FirstSet(), Pool());

        Assert.False(quests.IsDailyQuestUnlocked());
        Assert.Null(quests.SaveState);
        Raise(QuestVariantId.CollectDaub, 4);
        // A start time of 0 means no set was ever stored, so the event above left no trace.
        Assert.Equal(0L, locked.StoredQuests().dailyQuestStartTime);
        Assert.False(quests.HasClaimableQuests());

        locked.Progress.AddTotalBingoGamePlayed();
        // The sixth round is played, but the set is still not loaded, so this progress is dropped
        // as well.
        Raise(QuestVariantId.CollectDaub, 4);
        Assert.Null(quests.SaveState);
        // Asking for the quests loads the first set. It starts at 0, with neither earlier 4
        // carried over, and from here on events count.
        Assert.Equal(0, quests.GetDailyQuestProgress()[0].progress);
        Raise(QuestVariantId.CollectDaub, 4);
        Assert.Equal(4, Progress(quests)["first_daub"]);
    }

    [Fact]
    public void The_shipped_quests_are_valid_with_a_first_set_of_three_normal_and_one_hard_quest()
    {
        var file = Dabbleton.General.DataFile.Load(Dabbleton.General.DataFile.PathOf(DailyQuestTable.FileName));
        (List<DailyQuestItem> first, List<DailyQuestItem> pool) = DailyQuestTable.Read(file);

        Assert.Empty(file.Problems);
        Assert.Equal(new[] { 0, 0, 0, 1 }, first.Select(q => (int)q.Difficulty));
        // With three normal quests available, a draw does not have to fill normal places with hard
        // ones.
        Assert.True(pool.Count(q => q.Difficulty == DailyQuestDifficulty.Normal) >= 3);
        Assert.Contains(pool, q => q.Difficulty == DailyQuestDifficulty.Hard);
        // DrawSet takes a repeated id once, so a duplicate in the table would be a quest that
        // might never appear.
        Assert.Equal(pool.Count, pool.Select(q => q.Id).Distinct().Count());
        Assert.DoesNotContain(first.Concat(pool), q => q.VariantID == "unknown");
    }

    /// <summary>
    /// Each row spoils one field and keeps the others valid: a description without {0}, a reward in
    /// an unknown currency, a goal of 0, and a variant that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"a\",\"descriptionKey\":\"k\",\"description\":\"No goal shown\",\"goal\":3,\"variant\":\"Daub\",\"reward\":\"5 coin\",\"difficulty\":\"Normal\"}", "firstSet[0].description")]
    [InlineData("{\"id\":\"a\",\"descriptionKey\":\"k\",\"description\":\"{0}\",\"goal\":3,\"variant\":\"Daub\",\"reward\":\"5 cake\",\"difficulty\":\"Normal\"}", "firstSet[0].reward")]
    [InlineData("{\"id\":\"a\",\"descriptionKey\":\"k\",\"description\":\"{0}\",\"goal\":0,\"variant\":\"Daub\",\"reward\":\"5 coin\",\"difficulty\":\"Normal\"}", "firstSet[0].goal")]
    [InlineData("{\"id\":\"a\",\"descriptionKey\":\"k\",\"description\":\"{0}\",\"goal\":3,\"variant\":\"Dance\",\"reward\":\"5 coin\",\"difficulty\":\"Normal\"}", "firstSet[0].variant")]
    public void A_quest_with_a_bad_field_is_left_out_naming_the_file_and_the_field(string entry, string field)
    {
        // The entry is the sole one in firstSet, so its problem is reported under index 0.
        var file = Dabbleton.General.DataFile.Parse("{\"firstSet\":[" + entry + "],\"pool\":[]}", DailyQuestTable.FileName);

        (List<DailyQuestItem> first, _) = DailyQuestTable.Read(file);

        Assert.Empty(first);
        Assert.Contains(file.Problems, p => p.StartsWith(DailyQuestTable.FileName + ": " + field + ": "));
    }
}
