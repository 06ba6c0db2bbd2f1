/*
 * Runs a real PlayerProgressManager against the harness's store while the game clock is replaced
 * by a field, so a test moves time by assigning _now. Each test starts the manager through Start,
 * acts on it, and then reads the stored record back, which checks what was saved and not what the
 * manager holds in memory. The clock is static state shared with the rest of the process, so it is
 * set in the constructor and given back in Dispose.
 */
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.PlayerProgress;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the replaced static
/// clock from reaching another "Host" test in mid-run.
/// </summary>
[Collection("Host")]
public sealed class PlayerProgressManagerTests : IDisposable
{
    private static readonly DateTime s_firstStart = new(2026, 3, 10, 15, 30, 0, DateTimeKind.Utc);

    private readonly ManagerHarness _harness = new();
    private DateTime _now = s_firstStart;

    /// <summary>
    /// The lambda reads the field on each call, so a later change to _now also reaches managers
    /// that are already running.
    /// </summary>
    public PlayerProgressManagerTests() => TimeProvider.UtcClock = () => _now;

    public void Dispose()
    {
        TimeProvider.UtcClock = static () => DateTime.UtcNow;
        _harness.Dispose();
    }

    /// <summary>
    /// Each call adds another manager on the same store, so a second call in a test plays a later
    /// launch of the game.
    /// </summary>
    private PlayerProgressManager Start()
    {
        var manager = _harness.Add<PlayerProgressManager>("Player Progress Manager");
        manager.Init(_harness.Store);
        return manager;
    }

    private PlayerData.PlayerProgress Stored() =>
        _harness.Store.GetRecord<PlayerData, PlayerData.PlayerProgress>(PlayerData.PLAYER_PROGRESS);

    [Fact]
    public void The_first_start_stamps_the_login_and_counts_the_first_session_of_the_day_as_zero()
    {
        Start();

        PlayerData.PlayerProgress stored = Stored();
        Assert.Equal(s_firstStart.ToUnixTimeStamp(), stored.initialLoginDate);
        Assert.Equal(0, stored.todaySessionCount);
        Assert.Equal(s_firstStart.Date.ToUnixTimeStamp(), stored.lastPlayedDate);
    }

    /// <summary>
    /// The first start is at 15:30 UTC on 10 March. Three hours later is the same day, so the count
    /// goes from 0 to 1; 24 hours later is a new day and resets it to 0. A clock set back to 9
    /// March opens no new day, so it also counts 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(-24, 1)]
    [InlineData(24, 0)]
    public void Later_starts_count_sessions_per_utc_day(int hoursLater, int expectedCount)
    {
        Start();
        _now = s_firstStart.AddHours(hoursLater);

        Start();

        Assert.Equal(expectedCount, Stored().todaySessionCount);
        Assert.Equal(s_firstStart.ToUnixTimeStamp(), Stored().initialLoginDate);
    }

    [Fact]
    public void The_day_one_return_is_sent_once_between_one_and_two_days_after_the_first_login()
    {
        PlayerProgressManager manager = Start();
        var sent = new List<string>();
        manager.analyticsEventLogger = sent.Add;

        manager.CheckSessionD1Analytics();
        // The check at hour 0 is too early, hour 36 lies between 24 and 48 and sends, and the
        // repeat is held back by the stored flag.
        _now = s_firstStart.AddHours(36);
        manager.CheckSessionD1Analytics();
        manager.CheckSessionD1Analytics();

        Assert.Equal(new[] { "session_d1_open" }, sent);
        Assert.True(Stored().hasSentSessionDay1);
    }

    [Fact]
    public void A_return_after_more_than_two_days_never_sends_the_day_one_event()
    {
        PlayerProgressManager manager = Start();
        var sent = new List<string>();
        manager.analyticsEventLogger = sent.Add;
        _now = s_firstStart.AddHours(49);

        manager.CheckSessionD1Analytics();

        Assert.Empty(sent);
    }

    [Fact]
    public void Play_time_reaches_the_store_on_the_thirtieth_tick()
    {
        PlayerProgressManager manager = Start();
        var saves = new List<TimeSpan>();
        EventBus<SaveTimeEvent>.Register(new EventBinding<SaveTimeEvent>(e => saves.Add(e.totalPlayTime)));

        // The first 29 ticks leave both the store and the event bus untouched; the thirtieth
        // writes all 30 seconds at once and raises one event.
        for (int i = 0; i < 29; i++) manager.OnUpdatePerSecond();
        Assert.Equal(0, Stored().totalPlayTimeInSeconds);
        Assert.Empty(saves);

        manager.OnUpdatePerSecond();
        Assert.Equal(30, Stored().totalPlayTimeInSeconds);
        Assert.Equal(new[] { TimeSpan.FromSeconds(30) }, saves);
        Assert.True(_harness.Log.Contains("PlayerProgressManager: Auto saving player progress."));
    }

    [Fact]
    public void Every_setter_saves_at_once()
    {
        PlayerProgressManager manager = Start();
        manager.AddTotalBingos(4);
        manager.AddTotalBingoGamePlayed();
        manager.Review();
        manager.AddTotalReviewGame();
        manager.AskedNotificationPermission();
        manager.AddTotalWatchInterstitials();
        manager.SetUseDaubSkin("skin_3");

        PlayerData.PlayerProgress stored = Stored();
        Assert.Equal((4, 1, true, 1, true, 1, "skin_3"),
            (stored.totalBingos, stored.totalBingoRoundPlayed, stored.hasReviewedGame, stored.totalShowReviewGame,
                stored.hasAskedNotificationPermission, stored.totalWatchInterstitials, stored.useDaubSkin));
        // A second manager reads the skin from the store, so the value can't come from the first
        // one's memory.
        Assert.Equal("skin_3", Start().GetUseDaubSkin());
    }

    [Fact]
    public void Damaged_stored_dates_read_as_never_instead_of_stopping_the_game()
    {
        // Both extremes lie outside what a DateTime can hold. Read as no date at all, they make
        // this start a new day: the count of 4 drops to 0 and the last played date becomes today.
        _harness.Store.Overwrite<PlayerData>(PlayerData.PLAYER_PROGRESS,
            new PlayerData.PlayerProgress { initialLoginDate = long.MaxValue, lastPlayedDate = long.MinValue, todaySessionCount = 4 });

        PlayerProgressManager manager = Start();
        manager.CheckSessionD1Analytics();

        Assert.Equal(0, Stored().todaySessionCount);
        Assert.Equal(s_firstStart.Date.ToUnixTimeStamp(), Stored().lastPlayedDate);
    }
}
