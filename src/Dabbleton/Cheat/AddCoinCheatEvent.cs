using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: add coins.</summary>
public readonly record struct AddCoinCheatEvent(int amount) : IEvent;
