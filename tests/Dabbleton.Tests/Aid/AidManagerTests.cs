/*
 * Checks the timed daub alert grant: how its end is worked out, saved and compared with the clock,
 * how reward texts are parsed, and how durations and icons are looked up. The constructor fixes
 * the game clock before it starts the manager, so every expected end is an exact offset from one
 * instant. The clock and the service locator are static, and are put back after each test.
 */
using System.Globalization;
using Dabbleton.Aid;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Aid;

[Collection("Host")]
public sealed class AidManagerTests : IDisposable
{
    /// <summary>
    /// Has no fraction of a millisecond, so it survives the trip through a stored millisecond stamp
    /// unchanged.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);
    private readonly ManagerHarness _harness = new();
    private readonly AidManager _aid;

    public AidManagerTests()
    {
        TimeProvider.UtcClock = () => s_now;
        _aid = _harness.Add<AidManager>("Aid Manager");
        _aid.Init(_harness.Store);
    }

    public void Dispose()
    {
        // Without this the fixed date would stay in force for whichever test runs next.
        TimeProvider.UtcClock = static () => DateTime.UtcNow;
        _harness.Dispose();
        ServiceLocator.ResetStatics();
    }

    /// <summary>
    /// Writes the end into the store and starts the manager again, because the manager takes up a
    /// stored grant in Init.
    /// </summary>
    private void SetEnd(DateTime end)
    {
        _harness.Store.Overwrite<PlayerData>(PlayerData.AID, new PlayerData.Aid { daubAlert = end.ToUnixTimeStamp() });
        _aid.Init(_harness.Store);
    }

    [Fact]
    public void A_new_save_has_no_grant_and_an_hour_added_runs_from_now()
    {
        // -1 stands for no grant. As a date it would be a millisecond before 1970, so the hour
        // added below must count from now and not from it.
        Assert.Equal(-1, _aid.DaubAlertEndStamp);
        Assert.False(_aid.IsDaubAlertActive());

        _aid.AddDaubAlertDuration(3600);

        Assert.Equal(s_now.AddHours(1), _aid.DaubAlertDurationEndDate);
        Assert.True(_aid.IsDaubAlertActive());
    }

    [Fact]
    public void A_running_grant_is_extended_from_its_end_and_an_expired_one_starts_afresh()
    {
        SetEnd(s_now.AddMinutes(10));
        // The text gives seconds first: 3600 are 60 minutes, added to the 10 still left, which
        // makes 70.
        _aid.Add(AidManager.GetTransactionInfo("3600 daub_alert"));
        Assert.Equal(s_now.AddMinutes(70), _aid.DaubAlertDurationEndDate);

        SetEnd(s_now.AddMinutes(-10));
        _aid.AddDaubAlertDuration(60);
        // Counted from now. Counting from the expired end would give 9 minutes ago, and the player
        // would get nothing.
        Assert.Equal(s_now.AddMinutes(1), _aid.DaubAlertDurationEndDate);
    }

    [Fact]
    public void The_grant_is_active_at_its_end_instant_and_not_a_millisecond_after()
    {
        SetEnd(s_now);
        Assert.True(_aid.IsDaubAlertActive());

        // One millisecond is the smallest step a stored end can take, so these two checks pin the
        // comparison exactly.
        SetEnd(s_now.AddMilliseconds(-1));
        Assert.False(_aid.IsDaubAlertActive());
    }

    [Fact]
    public void The_grant_is_saved_and_read_back_by_the_next_start()
    {
        _aid.AddDaubAlertDuration(90);
        _harness.Commit();

        AidManager next = _harness.Add<AidManager>("Next Aid Manager");
        next.Init(_harness.Store);

        Assert.Equal(s_now.AddSeconds(90).ToUnixTimeStamp(), next.DaubAlertEndStamp);
    }

    /// <summary>
    /// So many seconds would overflow a date. The end is held in year 9999, which is still active,
    /// or in year 1, which is long over.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_grant_past_any_date_is_held_at_the_calendars_edge_instead_of_crashing(long seconds)
    {
        _aid.AddDaubAlertDuration(seconds);

        Assert.Equal(seconds > 0, _aid.IsDaubAlertActive());
        Assert.Equal(seconds > 0 ? DateTime.MaxValue.Year : DateTime.MinValue.Year, _aid.DaubAlertDurationEndDate.Year);
    }

    [Fact]
    public void An_unknown_aid_type_is_logged_and_changes_nothing()
    {
        _aid.Add(new AidTransactionInfo("daub_alert", (AidType)5, 3600));

        // The value has no name in the enum, so it is printed as its number.
        Assert.True(_harness.Log.Contains("[AidManager] 5 did not found"));
        Assert.Equal(-1, _aid.DaubAlertEndStamp);
    }

    [Theory]
    [InlineData("3600 coin", typeof(ArgumentException), "Invalid aid id")]
    [InlineData("an hour daub_alert", typeof(FormatException), "does not start with a whole number")]
    [InlineData("3600", typeof(FormatException), "is not of the form")]
    public void Reward_texts_other_than_seconds_of_daub_alert_are_refused(string text, Type error, string message)
    {
        // Assert.Throws wants exactly this exception type, so a derived one would fail the test
        // too.
        Exception thrown = Assert.Throws(error, () => AidManager.GetTransactionInfo(text));

        Assert.Contains(message, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_daub_alert_reward_text_parses_to_its_seconds()
    {
        Assert.Equal(new AidTransactionInfo("daub_alert", AidType.DaubAlert, 1800), AidManager.GetTransactionInfo("1800 daub_alert"));
    }

    /// <summary>
    /// Decimals are cut, not rounded: 86399 / 3600 = 23.9997 reads 23.99, where rounding would show
    /// 24 hours. A unit is used from exactly 1 upwards, so 3599 seconds are still minutes.
    /// </summary>
    [Theory]
    [InlineData(59, "59 seconds")]
    [InlineData(60, "1 minutes")]
    [InlineData(90, "1.5 minutes")]
    [InlineData(3599, "59.98 minutes")]
    [InlineData(3600, "1 hours")]
    [InlineData(5400, "1.5 hours")]
    [InlineData(86399, "23.99 hours")]
    public void Durations_read_in_the_largest_whole_unit_with_at_most_two_decimals_in_any_culture(int seconds, string expected)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so text made with the current culture would read "1,5
            // minutes" and fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, AidManager.GetFormattedCooldown(TimeSpan.FromSeconds(seconds)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_shipped_aid_table_gives_the_daub_alert_its_icon()
    {
        List<AidInfo> infos = AidTemplates.LoadAidInfo(Path.Combine(RepoPaths.Assets, "data", AidTemplates.FileName), _harness.Game.Host);
        _aid.aidInfo = infos;
        // The sprite lookup is static, so the manager has to be registered for the lookup to find
        // it.
        ServiceLocator.Global.Register(_aid);

        Assert.Equal("items/daub_alert", AidManager.GetAidSprite("daub_alert")?.name);
        Assert.Null(AidManager.GetAidSprite("coin"));
        Assert.False(_harness.Log.Contains("[AidManager]"));
    }
}
