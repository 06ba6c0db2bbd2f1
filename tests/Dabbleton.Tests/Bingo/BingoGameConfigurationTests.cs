/*
 * Pins how a call speed level turns into seconds between calls, one second less per level from 6
 * down to 2, and checks that the factory methods hand out independent configurations.
 */
using Dabbleton.Bingo;

namespace Dabbleton.Tests.Bingo;

public class BingoGameConfigurationTests
{
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 5f)]
    [InlineData(3, 4f)]
    [InlineData(4, 3f)]
    [InlineData(5, 2f)]
    [InlineData(0, 6f)]   // a missing preference reads as 0: the slowest speed
    [InlineData(-7, 6f)]
    [InlineData(6, 2f)]
    [InlineData(int.MaxValue, 2f)]
    public void Call_speed_levels_give_their_delay_and_levels_out_of_range_are_clamped(int level, float seconds)
    {
        Assert.Equal(seconds, BingoGameConfiguration.CreateTwoCardsConfiguration().GetCallDelay(level), 4);
        Assert.Equal(seconds, BingoGameConfiguration.CreateFourCardsConfiguration().GetCallDelay(level), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_configuration_with_a_single_speed_level_plays_at_the_slowest_delay(int levels)
    {
        // With one level or none, even a request for level 5 gives the slowest delay of 6 seconds.
        var configuration = new BingoGameConfiguration { maxCallSpeedLevel = levels };
        Assert.Equal(6f, configuration.GetCallDelay(1));
        Assert.Equal(6f, configuration.GetCallDelay(5));
    }

    [Fact]
    public void The_default_configurations_are_separate_objects()
    {
        BingoGameConfiguration first = BingoGameConfiguration.CreateTwoCardsConfiguration();
        // A factory that returned one shared instance would show this 10 in the next configuration
        // instead of 35.
        first.totalCalls = 10;
        Assert.Equal(35, BingoGameConfiguration.CreateTwoCardsConfiguration().totalCalls);
    }
}
