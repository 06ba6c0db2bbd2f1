using Quorvane.System.EventBus;

namespace Dabbleton.Bingo;

/// <summary>A card has just completed <see cref="BingoCount"/> new bingos.</summary>
public readonly record struct GetBingoEvent(int BingoCount) : IEvent;
