using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: add gems.</summary>
public readonly record struct AddGemCheatEvent(int amount) : IEvent;
