namespace Dabbleton.Inventory;

/// <summary>One applied inventory change with the balance before and after.</summary>
public readonly record struct InventoryTransactionResult(InventoryTransactionInfo info, int previousAmount, int newAmount);
