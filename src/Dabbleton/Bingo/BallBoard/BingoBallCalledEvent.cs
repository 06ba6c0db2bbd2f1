using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.BallBoard;

/// <summary>A ball has been called and lit on the board.</summary>
public readonly struct BingoBallCalledEvent(int calledNumber) : IEvent
{
    public readonly int calledNumber = calledNumber;
}
