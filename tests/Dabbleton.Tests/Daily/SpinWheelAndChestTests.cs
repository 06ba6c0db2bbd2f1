/*
 * Covers the arithmetic behind the wheel, namely the weighted pick and the stopping angle, and the
 * rules in a started game for daily spins and for chests opened with keys. The arithmetic cases
 * call static methods with fixed numbers. The others replace the data of the live managers and
 * move the clock through _now, which the constructor hooks up before the game starts and Dispose
 * undoes.
 */
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.SpinWheel;
using Dabbleton.Tests.Game;
using Dabbleton.Treasure;
using Quorvane.Algorithm.Random;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Daily;

[Collection("Host")]
public sealed class SpinWheelAndChestTests : IDisposable
{
    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    private DateTime _now = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly GameFixture _game;

    public SpinWheelAndChestTests()
    {
        TimeProvider.UtcClock = () => _now;
        _game = new GameFixture();
        _game.StartToTapToContinue();
    }

    public void Dispose()
    {
        _game.Dispose();
        TimeProvider.UtcClock = _clock;
    }

    private static void Rounds(int count)
    {
        // The counter is only ever raised, so this tops it up to the total and does nothing if
        // that many are already counted.
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        while (progress.GetTotalBingoGamePlayed() < count) progress.AddTotalBingoGamePlayed();
    }

    /// <summary>
    /// The weights 1, 0 and 3 add up to 1, 1 and 4. A draw of 1 is past the first slot and skips
    /// the empty second; a draw of 4 lies beyond the last slot and gives index 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 2)]
    [InlineData(3.99f, 2)]
    [InlineData(4f, 0)]
    public void A_weighted_pick_never_takes_a_zero_weight_and_the_very_top_falls_back_to_the_first(float r, int expected) =>
        Assert.Equal(expected, WeightedPick.Index(new[] { 1f, 0f, 3f }, r));

    /// <summary>
    /// Slot 3 of 8 has its middle at 3 * 45 + 22.5 = 157.5 degrees; turned by 292.5 that makes 450,
    /// which is 90, the top.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 427.5f)]
    [InlineData(3, 8, 292.5f)]
    public void The_wheel_stops_with_the_drawn_slot_at_the_top(int slot, int count, float stop)
    {
        Assert.Equal(stop, SpinWheelView.StopAngle(slot, count), 3);
        float top = (SpinWheelView.SlotAngle(slot, count) + stop) % 360f;
        Assert.Equal(90f, top, 3);
    }

    [Fact]
    public void The_days_spins_run_out_and_come_back_after_midnight_with_the_game_still_open()
    {
        SpinWheelManager wheel = ServiceLocator.Global.Get<SpinWheelManager>();
        wheel.spinWheelData = new SpinWheelData { totalSpinPerDay = 2, cooldownForEachSpin = 3600, slotDataList = { new SpinSlotData { reward = "10 coin", chance = 1f } } };
        Rounds(2);
        // Two rounds are too few; the third unlocks the wheel.
        Assert.False(wheel.CanSpin());
        Rounds(3);
        Assert.True(wheel.CanSpin());
        wheel.Spin();
        Assert.False(wheel.CanSpin());
        // Exactly 3600 seconds later the cooldown still holds, and one millisecond more ends it.
        _now = _now.AddSeconds(3600);
        Assert.False(wheel.CanSpin());
        _now = _now.AddMilliseconds(1);
        wheel.Spin();
        Assert.Equal(0, wheel.GetRemainingSpin());
        _now = new DateTime(2025, 3, 11, 0, 0, 1, DateTimeKind.Utc);
        Assert.True(wheel.CanSpin());
        wheel.Spin();
        // The count covers the new day only, so yesterday's two spins are gone from it.
        Assert.Equal(1, wheel.GetTotalSpin());
    }

    [Fact]
    public void A_key_opens_one_chest_within_its_rows_range_and_without_a_key_nothing_is_paid()
    {
        TreasureManager treasure = ServiceLocator.Global.Get<TreasureManager>();
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        treasure.treasureDatabase = new TreasureRewardsDatabase { Rewards = { new TreasureRewardData { RewardId = "coin", MinAmount = 10, MaxAmount = 20, Chance = 1f } } };
        Assert.False(treasure.UseKey(1));
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.TREASURE_KEY, 1, InventoryTransactionType.Increase));
        Assert.True(treasure.UseKey(1));
        Assert.Equal(0, treasure.TotalKeys);
        Assert.False(treasure.UseKey(1));
        var seen = new HashSet<int>();
        var random = new Random(7);
        for (int i = 0; i < 400; i++) seen.Add(treasure.GetTreasureRandomReward()!.GetTransactionInfoWithRandomAmount(random).amount);
        // Both ends of the range can be drawn: 10 to 20 is eleven values, and 400 draws from a
        // fixed seed meet them all.
        Assert.Equal(Enumerable.Range(10, 11), seen.OrderBy(a => a));
    }
}
