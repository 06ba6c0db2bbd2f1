using Quorvane.System.EventBus;

namespace Dabbleton.Inventory;

/// <summary>Declared for listeners; the inventory never raises it (shovels go out as supply events).</summary>
public readonly record struct ShovelTransactionEvent(InventoryTransactionResult result) : IEvent;
