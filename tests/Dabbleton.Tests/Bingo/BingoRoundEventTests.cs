/*
 * Checks that the round events reach registered listeners at once and carry their data. The buses
 * are static, so Dispose, which xUnit calls after each test, clears them to keep these listeners
 * from hearing events raised by later tests.
 */
using Dabbleton.Bingo;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Bingo;

[Collection(BingoSharedStateCollection.Name)]
public sealed class BingoRoundEventTests : IDisposable
{
    public void Dispose() => EventBusUtil.ClearAllBuses();

    [Fact]
    public void The_round_events_reach_their_listeners_with_the_bingo_count()
    {
        var counts = new List<int>();
        int runOuts = 0;
        EventBus<GetBingoEvent>.Register(new EventBinding<GetBingoEvent>(e => counts.Add(e.BingoCount)));
        EventBus<RunOutOfCallEvent>.Register(new EventBinding<RunOutOfCallEvent>(() => runOuts++));

        EventBus<GetBingoEvent>.Raise(new GetBingoEvent(2));
        EventBus<RunOutOfCallEvent>.Raise(new RunOutOfCallEvent());

        Assert.Equal(new[] { 2 }, counts);
        Assert.Equal(1, runOuts);
    }
}
