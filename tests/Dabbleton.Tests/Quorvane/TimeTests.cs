/*
 * Covers time stamps, day comparisons and cooldowns. Tests that depend on the present replace
 * TimeProvider.UtcClock with a fixed or hand-moved time, so nothing waits on the real clock. The
 * clock and the cooldown list are static, which is why the list is cleared before each test and
 * both are put back afterwards.
 */
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Quorvane;

[Collection("Host")]
public sealed class TimeTests : IDisposable
{
    public TimeTests() => CooldownManager.Clear();

    public void Dispose()
    {
        TimeProvider.Reset();
        CooldownManager.Clear();
    }

    /// <summary>
    /// One millisecond before the epoch gives -1, and 5000 ticks, half a millisecond, give 0. The
    /// last two rows share a result: a Local date is read by its face value, with no time zone
    /// shift.
    /// </summary>
    public static TheoryData<DateTime, long> Stamps => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(-1), -1L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(5000), 0L },
        { new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc), 1798365600000L },
        { new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Local), 1798365600000L },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void Stored_stamps_are_whole_milliseconds_since_the_epoch_whatever_the_kind(DateTime date, long expected)
    {
        Assert.Equal(expected, date.ToUnixTimeStamp());
    }

    [Fact]
    public void A_stored_stamp_converts_back_to_the_same_utc_date()
    {
        DateTime epoch = TimeExtension.UnixTimeStampToDateTime(0);
        Assert.Equal(DateTimeKind.Utc, epoch.Kind);
        Assert.Equal(0L, epoch.ToUnixTimeStamp());
        // The trailing 123 shows that milliseconds survive the round trip.
        Assert.Equal(1798365600123L, TimeExtension.UnixTimeStampToDateTime(1798365600123L).ToUnixTimeStamp());
    }

    /// <summary>
    /// The first and last second of a day, with the clock at noon, both count as today.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(23, 59, 59, true)]
    public void Day_comparisons_use_the_utc_date(int h, int m, int s, bool today)
    {
        TimeProvider.UtcClock = () => new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var date = new DateTime(2026, 12, 27, h, m, s, DateTimeKind.Utc);
        Assert.Equal(today, TimeProvider.CheckIfDateIsToday(date));
        Assert.True(TimeProvider.CheckIfDateIsPreviousDay(date.AddDays(-1)));
        Assert.True(TimeProvider.CheckIfDateIsFollowingDay(date.AddDays(1)));
        Assert.False(TimeProvider.CheckIfDateIsToday(date.AddDays(1)));
    }

    [Fact]
    public void Milliseconds_to_the_next_day_at_one_second_to_midnight_is_one_thousand()
    {
        TimeProvider.UtcClock = () => new DateTime(2026, 12, 27, 23, 59, 59, DateTimeKind.Utc);
        Assert.Equal(1000L, TimeProvider.TotalMillisecondToNextDay);
    }

    /// <summary>
    /// Writes its ID to a list when it ends, which makes the order of endings visible.
    /// </summary>
    private sealed class Probe(DateTime end, string id, List<string> ended) : Cooldown(end, id)
    {
        public override void OnCooldownEnded() => ended.Add(ID);
    }

    [Fact]
    public void Cooldowns_ending_in_one_tick_end_newest_first_and_leave_the_list()
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so assigning now later moves the clock.
        TimeProvider.UtcClock = () => now;
        var ended = new List<string>();
        // The result can be discarded because the base constructor hands the cooldown to
        // CooldownManager.
        _ = new Probe(now.AddSeconds(1), "older", ended);
        _ = new Probe(now.AddSeconds(1), "newer", ended);
        _ = new Probe(now.AddSeconds(5), "later", ended);

        CooldownManager.UpdateCooldowns();
        Assert.Empty(ended);
        // Now equals the end time exactly, and that already counts as ended.
        now = now.AddSeconds(1);
        CooldownManager.UpdateCooldowns();

        // The later registration ends first. Both end in a single update, so removing one must not
        // make the loop skip the other.
        Assert.Equal(new[] { "newer", "older" }, ended);
        Assert.False(CooldownManager.HasCooldown("older"));
        Assert.True(CooldownManager.HasCooldown("later"));
        // For an ID that has left the list, GetCooldown throws while TryGetCooldown returns null.
        Assert.Throws<InvalidOperationException>(() => CooldownManager.GetCooldown("older"));
        Assert.Null(CooldownManager.TryGetCooldown("newer"));
    }
}
