/*
 * Tells listeners about an applied gem change, raised by InventoryManager.UpdateGems.
 */
using Quorvane.System.EventBus;

namespace Dabbleton.Inventory;

public readonly record struct GemTransactionEvent(InventoryTransactionResult result) : IEvent;
