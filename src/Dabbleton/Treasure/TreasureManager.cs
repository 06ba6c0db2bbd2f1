using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Treasure;

/// <summary>The treasure chests: they are opened with treasure keys, which live in the inventory.</summary>
public class TreasureManager : Component
{
    public const string TREASURE_KEY_ID = InventoryManager.TREASURE_KEY;

    private InventoryManager? inventoryManager;

    public void Init() => inventoryManager = ServiceLocator.Global.Get<InventoryManager>();

    public int TotalKeys => inventoryManager?.GetSupply(TREASURE_KEY_ID) ?? 0;

    public bool CanOpenTreasure() => TotalKeys > 0;

    public void UseKey(int amount)
    {
        if (TotalKeys <= 0 || inventoryManager == null)
        {
            Log.Error("[TreasureManager] Not enough keys");
            return;
        }
        inventoryManager.Transact(new InventoryTransactionInfo(InventoryType.Supply, TREASURE_KEY_ID, amount, InventoryTransactionType.Decrease));
    }

    public void ClaimReward(InventoryTransactionInfo reward)
    {
        if (inventoryManager == null) throw new InvalidOperationException("The treasure chests are not set up yet.");
        inventoryManager.Transact(reward);
    }

    public Sprite? GetRewardSprite(string itemId) => InventoryManager.GetInventorySprite(itemId);
}
