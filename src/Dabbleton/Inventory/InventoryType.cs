/*
 * Selects which balance InventoryManager changes and which event it raises.
 */
namespace Dabbleton.Inventory;

public enum InventoryType
{
    Coin = 0,
    Gem = 1,
    Supply = 2,
    PowerUp = 3,
}
