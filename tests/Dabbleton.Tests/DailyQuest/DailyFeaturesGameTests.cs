/*
 * Runs the daily quests, the streak and the achievements through whole rounds and menu visits on a
 * headless host. The constructor hooks up the clock, builds the round game and marks the tutorials
 * as done; after that a test plays rounds with PlayRound or reloads the menu with EnterMenu. Both
 * end in WaitForMenu, which steps the game until the menu's start has finished and notes the
 * streak windows that opened. Time comes from the host's frames plus _jump, so a test crosses
 * midnight by adding to that field.
 */
using Dabbleton.Achievement;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.DailyQuest;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Inventory;
using Dabbleton.Menu;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Streak;
using Dabbleton.Tests.Analytics;
using Dabbleton.Tests.Bingo.Scene;
using Dabbleton.Tests.Menu;
using Dabbleton.Windows.System;
using Newtonsoft.Json.Linq;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.DailyQuest;

/// <summary>
/// The daily quests, the streak and the achievements in the whole game on the headless host, with the game's clock
/// following the stepped frames from a chosen start (and jumping where a test moves it on).
/// </summary>
[Collection("Host")]
public sealed class DailyFeaturesGameTests : IDisposable
{
    private readonly DateTime _start;
    /// <summary>
    /// Added on top of the stepped time, so a test can skip hours without running their frames.
    /// </summary>
    private TimeSpan _jump;
    /// <summary>
    /// Nullable because the clock may be read while the round game is still being built; until this
    /// is assigned the elapsed time counts as zero.
    /// </summary>
    private HeadlessGame? _game;
    private readonly RoundGame _round;

    /// <summary>
    /// The test runner needs one public constructor without arguments; it passes the fixed start to
    /// the private one.
    /// </summary>
    public DailyFeaturesGameTests() : this(new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc)) { }

    private DailyFeaturesGameTests(DateTime start)
    {
        _start = start;
        TimeProvider.UtcClock = () => _start + _jump + TimeSpan.FromSeconds(_game?.Host.Time.unscaledTime ?? 0d);
        _round = new RoundGame();
        _game = _round.Game;
        _round.SetUpPlayer(rounds: 3);
        // Both menu tutorials are stored as finished, so neither gets in the way of the taps and
        // page changes in the tests.
        ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS, new JObject
        {
            ["a"] = new JArray(MenuTutorialController.k_menuMapTutorialId, MenuTutorialController.k_menuMapTreasureHuntTutorialId),
        });
        RoundManagers.FinishedRoundTutorials();
    }

    public void Dispose()
    {
        _round.Dispose();
        TimeProvider.UtcClock = static () => DateTime.UtcNow;
        // A static flag outlives the game, so it is cleared here to keep a pending skin offer from
        // reaching the next test.
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
    }

    private HeadlessGame Game => _round.Game;

    /// <summary>
    /// Looked up at each use, because reloading the menu scene brings a new controller and a stored
    /// one would be stale.
    /// </summary>
    private MenuSceneController Menu => MenuGame.Controller(Game.Host) ?? throw new Xunit.Sdk.XunitException("the menu is not showing");

    private StreakManager Streak => ServiceLocator.Global.Get<StreakManager>();

    private DailyQuestManager Quests => ServiceLocator.Global.Get<DailyQuestManager>();

    /// <summary>
    /// Grows over the whole test in the order of opening, so an assertion on it also proves that no
    /// further streak window came up.
    /// </summary>
    private readonly List<StreakWindowView> _streakWindows = new();

    /// <summary>Steps until the menu's start has run, noting each streak window that opened on the way.</summary>
    private void WaitForMenu(Func<WStreak, bool>? answer = null)
    {
        // A completed bingo meter's new-skin offer and the day's login, pass and wheel are not what these tests look at.
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
        DailyPopUps.SettleForToday();
        WStreak? seen = null;
        // The check runs again and again while a window stays open, so seen makes sure that it is
        // noted and answered once. It is set before the answer runs, since an answer may step the
        // game itself. The answer's return value is not used.
        Assert.True(Game.StepUntil(() =>
        {
            WStreak? window = ShownStreakWindow();
            if (window != null && window != seen)
            {
                seen = window;
                _streakWindows.Add(window.View);
                answer?.Invoke(window);
            }
            return MenuGame.Controller(Game.Host)?.HasFinishedStart == true;
        }, 60f), "the menu's start never finished");
    }

    /// <summary>The streak window once it has opened and set itself up.</summary>
    private static WStreak? ShownStreakWindow() =>
        WindowController.Instance.IsAvailable(WStreak.WindowName) && GameObject.FindObjectOfType<WStreak>() is { IsAnimating: false } window ? window : null;

    private void EnterMenu(Func<WStreak, bool>? answer = null)
    {
        // Remembered so that the wait below is not satisfied by the old menu, which can still be
        // there while the new scene loads.
        MenuSceneController? old = MenuGame.Controller(Game.Host);
        Game.Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        Assert.True(Game.StepUntil(() => MenuGame.Controller(Game.Host) is { } now && now != old, 10f), "the menu never came up");
        WaitForMenu(answer);
    }

    /// <summary>One round as a player plays it: every called number daubed, the last chance skipped, on to the menu.</summary>
    private void PlayRound(int cards = 2)
    {
        // Registered before the round is entered, so the round starts with this number of cards.
        ServiceLocator.Global.Register(new BingoPlayData { totalCards = cards, organizeMode = cards == 4 ? OrganizeMode.Four : OrganizeMode.Two });
        _round.EnterRound();
        _round.FollowTutorial = false;
        _round.FastCalls();
        _round.PlayToLastChance();
        _round.SkipLastChance();
        Assert.True(_round.WaitForSummary(), "the summary never came up");
        // Keys the round picked up would open the chests' window, which is not what these tests look at.
        int keys = _round.Inventory.GetSupply(InventoryManager.TREASURE_KEY);
        if (keys > 0) _round.Inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.TREASURE_KEY, keys, InventoryTransactionType.Decrease));
        Assert.True(_round.ContinueToMenu(20f), "the round never went back to the menu");
        WaitForMenu();
    }

    private MissionsPage OpenMissions()
    {
        Menu._buttonArea!.Buttons[MenuTemplate.MissionsPageIndex].Click();
        // Gives the page half a second of frames to change before it is looked up.
        Game.StepSeconds(0.5f);
        return Assert.IsType<MissionsPage>(Menu.CurrentShowingPage);
    }

    private static string Text(DailyQuestView row) => row.progressLabel!.text;

    [Fact]
    public void A_day_of_six_rounds_lights_the_streak_unlocks_the_missions_and_a_claim_pays_once()
    {
        using var analytics = new RecordingAnalyticsSink();
        PlayRound();
        PlayRound();
        Menu._buttonArea!.Buttons[MenuTemplate.MissionsPageIndex].Click();
        Game.StepSeconds(0.5f);
        // After two rounds the press must leave the player where he was and show how many rounds
        // are missing: 3 - 2 = 1.
        Assert.IsNotType<MissionsPage>(Menu.CurrentShowingPage);
        Assert.Equal("Play 1 more bingo games to unlock", Menu._buttonArea.Buttons[MenuTemplate.MissionsPageIndex]._messageTooltipText!.text);
        StreakButton button = GameObject.FindObjectOfType<StreakButton>()!;
        Assert.Equal(("x0", false), (button.m_streakText!.text, button.m_streakActive!.activeSelf));

        // The third round of the day is the one that lights the streak and unlocks the missions.
        PlayRound();

        Assert.Equal(new[] { StreakWindowView.Success }, _streakWindows);
        Assert.False(WindowController.Instance.IsShowing(WStreak.WindowName), "the success view did not close itself");
        // The round reloaded the menu, so the button found earlier belongs to a scene that is
        // gone.
        button = GameObject.FindObjectOfType<StreakButton>()!;
        Assert.Equal(("x1", true, false), (button.m_streakText!.text, button.m_streakActive!.activeSelf, button.m_streakInactive!.activeSelf));

        MissionsPage page = OpenMissions();
        List<PlayerData.DailyQuestProgress> quests = Quests.SaveState!.dailyQuestProgressList;
        Assert.Equal(4, page.ActiveQuestViews.Count);
        // Three quests of difficulty 0 come first and a single one of difficulty 1 closes the
        // list.
        Assert.Equal(new[] { 0, 0, 0, 1 }, page.ActiveQuestViews.Select(v => (int)v.viewDifficultyType));
        Assert.Equal(4, quests.Select(q => q.id).Distinct().Count());
        Assert.All(page.ActiveQuestViews, row => Assert.Equal("0 / " + row.Data.Goal.ToString("N0"), Text(row)));

        // Rounds played with the page closed move its bars when it opens again, never past the goal.
        Menu._buttonArea.Buttons[MenuNavigationButtons.HomeButtonIndex].Click();
        Game.StepSeconds(0.5f);
        PlayRound(cards: 2);
        PlayRound(cards: 2);
        page = OpenMissions();
        DailyQuestView daubs = page.ActiveQuestViews.Single(v => v.Data.QuestId == "first_daub");
        int daubed = Quests.SaveState!.dailyQuestProgressList.Single(q => q.id == "first_daub").progress;
        Assert.True(daubed > 0, "two rounds of daubing counted no daubs");
        // The row never shows more than its goal: a saved count of 40 still reads "25 / 25".
        Assert.Equal(Math.Min(daubed, 25) + " / 25", Text(daubs));
        DailyQuestView twoCards = page.ActiveQuestViews.Single(v => v.Data.QuestId == "first_two_cards");
        Assert.Equal("2 / 2", Text(twoCards));
        Assert.True(twoCards.claimButton!.interactable);

        // A bingo quest reached while the page is open: its row follows, and its 500 coins count toward the coins quest.
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.TotalBingo, 3));
        DailyQuestView bingos = page.ActiveQuestViews.Single(v => v.Data.QuestId == "first_bingo");
        Assert.Equal("3 / 3", Text(bingos));
        DailyQuestView coins = page.ActiveQuestViews.Single(v => v.Data.QuestId == "first_coins");
        // The rounds have already earned coins, so the progress and the balance are read before
        // the claim and only the difference is judged.
        int coinsBefore = Quests.SaveState!.dailyQuestProgressList.Single(q => q.id == "first_coins").progress;
        int balance = _round.Inventory.TotalCoins;

        bingos.claimButton!.Press();
        Game.StepSeconds(0.5f);

        Assert.Equal(balance + 500, _round.Inventory.TotalCoins);
        // The 500 coins of the claim move this quest as well, up to its goal: from 300 it would
        // read "800 / 1,000", from 700 "1,000 / 1,000".
        Assert.Equal(Math.Min(coinsBefore + 500, 1000) + " / 1,000", Text(coins));
        Assert.Equal(("Claimed", false), (bingos.claimButtonLabel!.text, bingos.claimButton.interactable));
        Assert.True(bingos.questCompleted!.activeSelf);
        Assert.Single(analytics.Lines(), l => l.StartsWith("daily_mission id=first_bingo"));
        // A second claim is tried in both ways, directly on the manager and through the button,
        // and neither may pay again.
        Assert.Null(Quests.ClaimQuestReward("first_bingo"));
        bingos.claimButton.Press();
        Assert.Equal(balance + 500, _round.Inventory.TotalCoins);
        Assert.Equal(1, ServiceLocator.Global.Get<AchievementManager>().GetAchievementProgress(QuestVariantId.CompleteDailyMission));

        // Back on the home page past midnight, the button no longer shows yesterday's rounds as today's.
        Menu._buttonArea.Buttons[MenuNavigationButtons.HomeButtonIndex].Click();
        Game.StepSeconds(0.5f);
        button = GameObject.FindObjectOfType<StreakButton>()!;
        Assert.True(button.m_streakActive!.activeSelf);
        // Adds the time left until five seconds past the next midnight. At 10:20:00 that is 13
        // hours, 40 minutes and 5 seconds.
        _jump += TimeProvider.ServerTime.Date.AddDays(1).AddSeconds(5) - TimeProvider.ServerTime;
        Game.StepSeconds(1.2f);
        // The number stays, as yesterday's day still counts, but the lit picture gives way to the
        // unlit one until today's rounds are played.
        Assert.Equal(("x1", false, true), (button.m_streakText!.text, button.m_streakActive.activeSelf, button.m_streakInactive!.activeSelf));
    }

    [Fact]
    public void At_midnight_with_the_game_open_the_missions_roll_over_and_the_count_down_reads_the_clock_again_after_a_pause()
    {
        // Solved from the clock's own formula, so that start, jump and elapsed time add up to
        // 23:59:30. With 4 seconds already elapsed the jump is 13:59:26.
        _jump = new DateTime(2026, 3, 14, 23, 59, 30, DateTimeKind.Utc) - _start - TimeSpan.FromSeconds(Game.Host.Time.unscaledTime);
        // Has to come before the menu is entered, because the missions page opens only after three
        // rounds.
        RoundManagers.PlayedRounds(3);
        EnterMenu();
        MissionsPage page = OpenMissions();
        Assert.Equal(new[] { "first_daub", "first_bingo", "first_two_cards", "first_coins" }, page.ActiveQuestViews.Select(v => v.Data.QuestId));
        // Loading the menu and opening the page use up some of the last 30 seconds, so a reading
        // from 20 to 30 is accepted.
        Assert.Matches(@"^Ends in: 00m (2\d|30)s$", page.cooldownLabel!.text);

        // Forty seconds is more than the time left, so midnight surely falls inside the wait. The
        // count is checked first because the first row is read by index.
        Assert.True(Game.StepUntil(() => page.ActiveQuestViews.Count > 0 && page.ActiveQuestViews[0].Data.QuestId != "first_daub", 40f),
            "the missions did not roll over at midnight");
        (_, List<DailyQuestItem> pool) = DailyQuestTable.Load();
        // The draw gives the same set for the same pool and date, which lets the test work out the
        // expected rows by itself.
        Assert.Equal(DailyQuestManager.DrawSet(pool, new DateTime(2026, 3, 14)).Select(q => q.Id), page.ActiveQuestViews.Select(v => v.Data.QuestId));
        Assert.Equal("Ends in: 24h 00m", page.cooldownLabel.text);
        // The rows of the old set were reused for the new one, not built again.
        Assert.Equal(4, page.questsContainer!.childCount);

        // The machine sleeps for five hours with the page open: the next tick reads the clock, not its own count.
        _jump += TimeSpan.FromHours(5);
        Game.StepSeconds(1.1f);
        // The range drops the nine characters of "Ends in: " and leaves the time alone. Five hours
        // and a few seconds after midnight that is just under 19 hours.
        Assert.Equal(MissionsPage.FormatTimeLeft(Quests.GetTimeUntilNextQuestReset()), page.cooldownLabel.text[9..]);
        Assert.StartsWith("Ends in: 18h 59m", page.cooldownLabel.text);
    }

    [Fact]
    public void A_streak_at_risk_offers_a_restore_for_an_advert_and_a_reset_keeps_the_longest_streak()
    {
        DateTime today = TimeProvider.ServerTime.Date;
        // Writes a streak that ran from seven to three days ago, five days counting both ends, and
        // then missed two whole days before today.
        void AtRisk() => ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.STREAK, new PlayerData.Streak
        {
            firstStreakDate = today.AddDays(-7).ToUnixTimeStamp(),
            lastStreakUpdatedDate = today.AddDays(-3).ToUnixTimeStamp(),
            longestDayStreak = 5,
            lastUpdateGameWon = today.AddDays(-3).AddHours(20).ToUnixTimeStamp(),
        });
        AtRisk();
        // The save was changed behind the manager's back, so it has to be initialised again to
        // take the new record in.
        Streak.Init();

        EnterMenu(window =>
        {
            Assert.Equal(StreakWindowView.AtRisk, window.View);
            // Without a close button the player has to choose between repairing and resetting.
            Assert.False(window.m_closeButton!.activeSelf);
            Assert.True(window.m_redeemStreakButtonGroup!.activeSelf);
            Assert.Equal("You didn't check in yesterday. \r\nYour 5 day streak is at risk!", window.m_streakDaysText!.text);
            Game.Tap("Repair Button");
            // The repair is granted for a watched advert, so the tap alone is not enough to bring
            // the five days back.
            _round.WatchAdvert();
            return true;
        });

        Assert.Equal(new[] { StreakWindowView.AtRisk }, _streakWindows);
        Assert.Equal((5, 0), (Streak.CurrentStreakDays, Streak.SkippedDays));

        // The repair changed the saved streak, so the same record is written again to test the
        // other choice from an equal start.
        AtRisk();
        Streak.Init();
        EnterMenu(window =>
        {
                Game.Tap("Reset Button");
            return true;
        });
        // A reset clears the running streak only; the record of five days stays.
        Assert.Equal((0, 5), (Streak.CurrentStreakDays, Streak.LongestStreakDays));

        Game.Tap("Streak Button");
        Assert.True(Game.StepUntil(() => ShownStreakWindow() != null, 3f), "the streak button opened no window");
        WStreak plain = ShownStreakWindow()!;
        Assert.Equal(StreakWindowView.Plain, plain.View);
        // With no running streak the number is left blank and not shown as zero.
        Assert.Equal(string.Empty, plain.m_currentStreakText!.text);
        Assert.Equal("Your longest streak <u>5</u> day(s)", plain.m_streakDaysText!.text);
        Assert.Equal("Win 3 more matching game(s) today to keep your streak going!", plain.m_streakDescriptionText!.text);
    }

    [Fact]
    public void A_completed_bingo_meter_adds_to_the_saved_steps_of_its_achievement()
    {
        var meter = ServiceLocator.Global.Get<Dabbleton.BingoMeter.BingoMeterManager>();
        AchievementManager achievements = ServiceLocator.Global.Get<AchievementManager>();

        // Adding the whole current target fills the meter exactly once, so a single achievement
        // step is expected.
        meter.UpdateProgress(meter.CurrentBingoTarget);

        Assert.Equal(1, achievements.GetAchievementProgress(QuestVariantId.CompleteBingoOMeter));
        // The manager's count could be right in memory only, so the saved record is read too.
        // Single also fails if the achievement were stored twice.
        var stored = ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.Achievement>(PlayerData.ACHIEVEMENT);
        Assert.Equal(1, stored.progress!.Single(p => p.achievementId == QuestVariantId.CompleteBingoOMeter).currentSteps);
    }
}
