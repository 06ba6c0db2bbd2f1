namespace Dabbleton.Inventory;

/// <summary>One inventory change as asked for.</summary>
public readonly record struct InventoryTransactionInfo(InventoryType type, string id, int amount, InventoryTransactionType transactionType);
