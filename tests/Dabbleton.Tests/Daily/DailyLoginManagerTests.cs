/*
 * Checks when a daily login claim is allowed, what it pays and how its days are counted, with the
 * login manager of a started game. The constructor replaces the shared clock with one that reads
 * _now, so a test moves time by assigning that field. Most cases install the table from Week and
 * measure a claim by the change in the coin balance. Dispose ends the game first and then puts the
 * saved clock back.
 */
using Dabbleton.DailyLogin;
using Dabbleton.Inventory;
using Dabbleton.Quest;
using Dabbleton.Tests.Game;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Daily;

[Collection("Host")]
public sealed class DailyLoginManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the test replaced it.
    /// </summary>
    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    private DateTime _now = new(2025, 3, 10, 15, 0, 0, DateTimeKind.Utc);
    private readonly GameFixture _game;

    public DailyLoginManagerTests()
    {
        // Set before the fixture is built, so the game starts on test time. The lambda reads the
        // field at each call, which is why a later change to _now takes effect at once.
        TimeProvider.UtcClock = () => _now;
        _game = new GameFixture();
        _game.StartToTapToContinue();
    }

    public void Dispose()
    {
        _game.Dispose();
        TimeProvider.UtcClock = _clock;
    }

    private static DailyLoginManager Login => ServiceLocator.Global.Get<DailyLoginManager>();

    private static int Coins => ServiceLocator.Global.Get<InventoryManager>().TotalCoins;

    private static DailyLoginData Week()
    {
        var data = new DailyLoginData();
        // Day n pays n * 100 coins, so the amount tells which day was paid: 300 can only be the
        // third.
        for (int i = 0; i < 7; i++) data.dailyLoginRewards.Add(new DailyLoginDayReward { rewardString = new List<string> { (i + 1) * 100 + " coin" } });
        return data;
    }

    private int Claim()
    {
        int before = Coins;
        // The claim has to succeed here; a refused one returns null and is tested by calling the
        // manager directly.
        Assert.NotNull(Login.ClaimTodayRewards());
        return Coins - before;
    }

    [Fact]
    public void Eight_consecutive_days_pay_the_week_in_order_then_start_it_again_and_the_seventh_counts_once()
    {
        Login.m_dailyLoginData = Week();
        int sevens = 0;
        var binding = new EventBinding<AddQuestProgressEvent>(e => { if (e.questVariantID == QuestVariantId.ClaimDailyLoginRewardSevenDays) sevens++; });
        EventBus<AddQuestProgressEvent>.Register(binding);
        var paid = new List<int>();
        for (int day = 0; day < 8; day++)
        {
            Assert.False(Login.IsTodayClaimed());
            paid.Add(Claim());
            Assert.True(Login.IsTodayClaimed());
            Assert.Null(Login.ClaimTodayRewards());
            // Steps of 18 and 29 hours alternate: 15:00 on the 10th, 09:00 on the 11th, 14:00 on
            // the 12th. Each lands on the next date, so the date must decide and not a 24-hour
            // wait.
            _now = _now.AddDays(1).AddHours(day % 2 == 0 ? -6 : 5);
        }
        EventBus<AddQuestProgressEvent>.Deregister(binding);
        Assert.Equal(new[] { 100, 200, 300, 400, 500, 600, 700, 100 }, paid);
        Assert.Equal(1, sevens);
    }

    [Fact]
    public void Claims_at_23_59_and_00_01_pay_days_one_and_two_and_a_whole_missed_day_starts_again()
    {
        Login.m_dailyLoginData = Week();
        _now = new DateTime(2025, 3, 10, 23, 59, 0, DateTimeKind.Utc);
        Assert.Equal(100, Claim());
        // Two minutes after the first claim but on a new date, so the second day is due.
        _now = new DateTime(2025, 3, 11, 0, 1, 0, DateTimeKind.Utc);
        Assert.Equal(200, Claim());
        // The 12th passes without a claim, which breaks the run: day one is paid again and the
        // claimed days restart at 1.
        _now = new DateTime(2025, 3, 13, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(100, Claim());
        Assert.Equal(1, Login.TotalClaimedDays);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_offers_no_claim_and_lays_out_the_week_without_failing()
    {
        Login.m_dailyLoginData = Week();
        Claim();
        _now = _now.AddDays(1);
        Claim();
        // Claims were made on the 10th and 11th; the clock now reads the 8th, earlier than both.
        _now = _now.AddDays(-3);
        Assert.True(Login.IsTodayClaimed());
        Assert.False(Login.CanClaimToday());
        Assert.Null(Login.ClaimTodayRewards());
        Assert.Equal(1, Login.TotalDays);
        Assert.Equal(2, Login.NextRewardIndex);
    }

    [Fact]
    public void A_first_claim_at_exactly_midnight_counts_its_days_like_any_other()
    {
        Login.m_dailyLoginData = Week();
        _now = new DateTime(2025, 3, 10, 0, 0, 0, DateTimeKind.Utc);
        Claim();
        Assert.Equal(1, Login.TotalDays);
        for (int k = 1; k <= 6; k++)
        {
            _now = _now.AddDays(1);
            // Before the claim on day k there are k earlier claims, and TotalDays must equal that
            // number even though the first was made at 00:00:00.
            Assert.Equal(k, Login.TotalDays);
            Claim();
        }
    }

    [Fact]
    public void A_bad_reward_text_refuses_the_whole_claim_so_a_retry_never_pays_the_first_half_twice()
    {
        var data = Week();
        // The first entry can be paid but the second has no number for its amount. Paying entry by
        // entry would hand out 100 coins on each attempt.
        data.dailyLoginRewards[0].rewardString = new List<string> { "100 coin", "lots gem" };
        Login.m_dailyLoginData = data;
        int before = Coins;
        Assert.Null(Login.ClaimTodayRewards());
        Assert.Null(Login.ClaimTodayRewards());
        Assert.Equal(before, Coins);
        Assert.False(Login.IsTodayClaimed());
    }

    [Fact]
    public void The_shipped_calendar_has_seven_days_each_a_tile_can_show_and_no_star()
    {
        DailyLoginData data = DailyLoginDataFile.Load();
        Assert.Equal(7, data.dailyLoginRewards.Count);
        Assert.All(data.dailyLoginRewards, d => Assert.InRange(d.rewardString.Count, 1, 3));
        // Reward texts read as an amount, a space and a kind, so the suffix picks out the kind.
        Assert.DoesNotContain(data.dailyLoginRewards.SelectMany(d => d.rewardString), t => t.EndsWith(" star", StringComparison.Ordinal));
        Assert.True(data.dailyLoginRewards[6].rewardString.Count > 1, "the seventh day pays more than one kind");
    }
}
