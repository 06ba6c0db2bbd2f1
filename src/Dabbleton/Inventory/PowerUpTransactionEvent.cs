/*
 * Tells listeners about an applied power-up change, raised by InventoryManager.UpdatePowerUp.
 */
using Quorvane.System.EventBus;

namespace Dabbleton.Inventory;

public readonly record struct PowerUpTransactionEvent(InventoryTransactionResult result) : IEvent;
