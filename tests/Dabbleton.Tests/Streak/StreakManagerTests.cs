/*
 * Drives the streak rules through the whole game on the headless host, with the clock replaced so
 * that a test can jump over days. xUnit builds a new instance for each test: the constructor
 * points the static TimeProvider.UtcClock at _now, and Dispose puts the earlier clock back. Each
 * test starts the game to its title, takes the StreakManager from the service locator, plays
 * rounds through Rounds and moves _now between them. The clock is static, so the class belongs to
 * the "Host" collection.
 */
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Streak;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Streak;

[Collection("Host")]
public sealed class StreakManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clock as it was before
    /// the swap.
    /// </summary>
    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    private DateTime _now = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at each call, so assigning _now moves the game's time at once.
    /// </summary>
    public StreakManagerTests() => TimeProvider.UtcClock = () => _now;

    public void Dispose() => TimeProvider.UtcClock = _clock;

    /// <summary>
    /// Checks the streak before counting each round, so after a jump of the clock the check runs on
    /// the new day before its first round counts.
    /// </summary>
    private void Rounds(StreakManager streak, int count)
    {
        for (int i = 0; i < count; i++)
        {
            streak.CheckStreakProgress();
            streak.IncreaseTodayTotalGameCompleted();
        }
    }

    [Fact]
    public void Three_rounds_make_a_streak_day_and_a_new_longest_streak_is_reported()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        using var analytics = new RecordingAnalyticsSink();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        int longest = 0;
        var binding = new EventBinding<AddQuestProgressEvent>(e => { if (e.questVariantID == "complete_streak_longest_days") longest++; });
        EventBus<AddQuestProgressEvent>.Register(binding);

        Rounds(streak, 2);
        Assert.Equal((0, false), (streak.CurrentStreakDays, streak.HasDoneTodayStreak));
        // Rounds three and four: the third completes the day and the fourth is not counted, so the
        // total stays at 3.
        Rounds(streak, 2);
        Assert.Equal((1, true, 3), (streak.CurrentStreakDays, streak.HasDoneTodayStreak, streak.TotalGameWonToday));
        Assert.Equal(new[] { "streak day=1", "streak_1" }, analytics.Lines());

        _now = _now.AddDays(1);
        Rounds(streak, 3);
        EventBus<AddQuestProgressEvent>.Deregister(binding);
        Assert.Equal(2, streak.CurrentStreakDays);
        // One event for each day, as a streak of 1 and then of 2 each beat the longest so far.
        Assert.Equal(2, longest);
        // With today's streak done the value is -1, not 0.
        Assert.Equal(-1, streak.SkippedDays);
    }

    [Fact]
    public void Rounds_either_side_of_midnight_count_on_two_days()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        _now = new DateTime(2025, 3, 10, 23, 59, 59, DateTimeKind.Utc);
        Rounds(streak, 2);
        _now = new DateTime(2025, 3, 11, 0, 0, 1, DateTimeKind.Utc);
        // Three rounds in all, but two fall on 10 March and one on 11 March, so neither day
        // reaches three.
        Rounds(streak, 1);
        Assert.Equal(1, streak.TotalGameWonToday);
        Assert.Equal(0, streak.CurrentStreakDays);
    }

    [Fact]
    public void A_restore_freezes_the_missed_days_and_a_reset_keeps_the_longest_streak()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        using var analytics = new RecordingAnalyticsSink();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        for (int day = 0; day < 3; day++)
        {
            Rounds(streak, 3);
            _now = _now.AddDays(1);
        }
        // Played 10 to 12 March, and the loop leaves the clock on the 13th. Two more days make it
        // the 15th, so the 13th and 14th are missed.
        _now = _now.AddDays(2);
        Assert.Equal((3, 2), (streak.CurrentStreakDays, streak.SkippedDays));

        streak.RestoreStreak();
        Assert.Equal((3, 0), (streak.CurrentStreakDays, streak.SkippedDays));
        Assert.Contains("restore_streak day=3", analytics.Lines());
        // The restore added no day of its own; these rounds on the 15th take the streak from 3 to
        // 4.
        Rounds(streak, 3);
        Assert.Equal(4, streak.CurrentStreakDays);

        streak.ResetStreak();
        Assert.Equal((0, 4), (streak.CurrentStreakDays, streak.LongestStreakDays));
        var stored = ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.Streak>(PlayerData.STREAK);
        Assert.Equal((0L, 4), (stored.firstStreakDate, stored.longestDayStreak));
    }

    [Fact]
    public void A_fourth_round_in_a_day_changes_nothing()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        Rounds(streak, 3);
        var before = ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.Streak>(PlayerData.STREAK);
        // Moves the clock so that a rewritten update time would differ from the earlier one.
        _now = _now.AddHours(1);
        streak.IncreaseTodayTotalGameCompleted();
        var after = ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.Streak>(PlayerData.STREAK);
        Assert.Equal((3, before.lastUpdateGameWon), (after.todayTotalGameCompleted, after.lastUpdateGameWon));
    }

    [Fact]
    public void Three_rounds_after_missed_days_neither_restored_nor_reset_start_a_new_streak_and_keep_the_longest()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        using var analytics = new RecordingAnalyticsSink();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        for (int day = 0; day < 3; day++)
        {
            Rounds(streak, 3);
            _now = _now.AddDays(1);
        }
        // From 13 to 17 March, which leaves the 13th to the 16th, four days, missed.
        _now = _now.AddDays(4);
        Assert.Equal((3, 4), (streak.CurrentStreakDays, streak.SkippedDays));

        Rounds(streak, 3);

        Assert.Equal((1, 3, -1), (streak.CurrentStreakDays, streak.LongestStreakDays, streak.SkippedDays));
        // Only the last two lines, because the first three days logged lines of their own.
        Assert.Equal(new[] { "streak day=1", "streak_1" }, analytics.Lines().TakeLast(2));
        _now = _now.AddDays(1);
        Rounds(streak, 3);
        Assert.Equal(2, streak.CurrentStreakDays);
    }

    [Fact]
    public void After_midnight_yesterdays_rounds_no_longer_count_as_today_even_before_a_check()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        StreakManager streak = ServiceLocator.Global.Get<StreakManager>();
        Rounds(streak, 3);
        Assert.True(streak.HasDoneTodayStreak);

        // One second past midnight on 11 March, with no CheckStreakProgress after it: the
        // properties must notice the new day themselves.
        _now = _now.Date.AddDays(1).AddSeconds(1);

        Assert.Equal((false, 0), (streak.HasDoneTodayStreak, streak.TotalGameWonToday));
        Assert.Equal(1, streak.CurrentStreakDays);
    }
}
