/*
 * Checks the bingo meter's counting rules on the game that GameFixture starts, with no view
 * involved. Each test runs up to the tap prompt, takes PlayerProgressManager and BingoMeterManager
 * from the service locator, and feeds bingos in through UpdateProgress. The played-game count has
 * to be raised first, because in the guided start the meter ignores a round while that count
 * stands at one.
 */
using Dabbleton.BingoMeter;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Tutorial;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.BingoMeter;

[Collection("Host")]
public class BingoMeterManagerTests
{
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 15)]
    [InlineData(2, 25)]
    [InlineData(3, 50)]
    [InlineData(4, 40)]
    [InlineData(5, 50)]
    public void The_target_follows_the_completed_meters(int completed, int target)
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        // Two played games put the player past the guided first round; with just one, the updates
        // below would leave the meter at zero.
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        // The target is read afresh on each pass, so one call fills exactly one meter: 7 first,
        // then 15, then 25.
        for (int i = 0; i < completed; i++) meter.UpdateProgress(meter.CurrentBingoTarget);
        Assert.Equal(completed, meter.GetBingoMeterCompletedAmount());
        Assert.Equal(target, meter.CurrentBingoTarget);
    }

    /// <summary>
    /// With a target of 7, 5 + 4 makes 9: one meter completes, the extra 2 are lost and progress
    /// restarts at 0 towards 15. A round of 30 would cover 7 and 15 together, yet still completes
    /// one.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1, 0, 15)]
    [InlineData(0, 30, 1, 0, 15)]
    [InlineData(2, 5, 1, 0, 15)]
    [InlineData(2, 4, 0, 6, 7)]
    public void A_round_adds_its_bingos_and_a_full_meter_completes_once_dropping_the_surplus(int before, int round, int completed, int collected, int target)
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        meter.UpdateProgress(before);
        int events = 0;
        // Registered after the starting progress is in, so it counts the tested round alone.
        var binding = new EventBinding<AddQuestProgressEvent>(e => { if (e.questVariantID == "bingo_o_meter" && e.amount == 1) events++; });
        EventBus<AddQuestProgressEvent>.Register(binding);

        meter.UpdateProgress(round);
        EventBus<AddQuestProgressEvent>.Deregister(binding);
        Assert.Equal((completed, collected, target, completed), (meter.GetBingoMeterCompletedAmount(), meter.CurrenProgress, meter.CurrentBingoTarget, events));
        Assert.Null(meter.GetProgressDisplayData());
        Assert.Equal(string.Empty, meter.GetCurrentRewardItemID());
    }

    [Fact]
    public void In_the_guided_start_the_first_round_does_not_count()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        Assert.True(TutorialController.IsTutorialEnabled);
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        meter.UpdateProgress(3);
        Assert.Equal(0, meter.CurrenProgress);
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        meter.UpdateProgress(3);
        Assert.Equal(3, meter.CurrenProgress);
    }
}
