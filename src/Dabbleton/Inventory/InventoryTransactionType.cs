/*
 * Sets a change's direction; TryApply refuses undefined values.
 */
namespace Dabbleton.Inventory;

public enum InventoryTransactionType
{
    Increase = 0,
    Decrease = 1,
}
