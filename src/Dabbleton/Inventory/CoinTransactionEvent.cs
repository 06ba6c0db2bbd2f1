/*
 * Tells listeners about an applied coin change, raised by InventoryManager.UpdateCoins.
 */
using Quorvane.System.EventBus;

namespace Dabbleton.Inventory;

public readonly record struct CoinTransactionEvent(InventoryTransactionResult result) : IEvent;
