using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: count bingos onto the map.</summary>
public readonly record struct AddCollectedBingoCheatEvent(int amount) : IEvent;
