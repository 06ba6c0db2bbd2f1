/*
 * Tells listeners about an applied supply change; result.info.id says which supply.
 */
using Quorvane.System.EventBus;

namespace Dabbleton.Inventory;

public readonly record struct SupplyTransactionEvent(InventoryTransactionResult result) : IEvent;
