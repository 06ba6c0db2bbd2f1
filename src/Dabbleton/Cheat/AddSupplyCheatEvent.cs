using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: add an amount of a supply.</summary>
public readonly record struct AddSupplyCheatEvent(string supplyId, int amount) : IEvent;
