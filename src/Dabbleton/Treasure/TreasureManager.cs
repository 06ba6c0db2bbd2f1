using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;
using Quorvane.Algorithm.Random;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Treasure;

/// <summary>The treasure chests: each is opened with one treasure key, which lives in the inventory.</summary>
public class TreasureManager : Component
{
    public const string TREASURE_KEY_ID = InventoryManager.TREASURE_KEY;

    /// <summary>The reward table; the shipped one unless a test set one before <see cref="Init"/>.</summary>
    public TreasureRewardsDatabase? treasureDatabase;

    /// <summary>The generator of the draws; the engine's shared one unless a test sets its own.</summary>
    public Random? random;

    private InventoryManager? inventoryManager;

    public TreasureRewardsDatabase Database => treasureDatabase ??= new TreasureRewardsDatabase();

    public void Init()
    {
        treasureDatabase ??= TreasureRewardsDataFile.Load(name => Host.Sprites.Exists(name) ? Host.Sprites.Get(name) : null);
        inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
    }

    public int TotalKeys => inventoryManager?.GetSupply(TREASURE_KEY_ID) ?? 0;

    public bool CanOpenTreasure() => TotalKeys > 0;

    /// <summary>Spends keys; false (and nothing changes) when there is no key to spend.</summary>
    public bool UseKey(int amount)
    {
        if (TotalKeys <= 0 || inventoryManager == null)
        {
            Log.Error("[TreasureManager] Not enough keys");
            return false;
        }
        var spend = new InventoryTransactionInfo(InventoryType.Supply, TREASURE_KEY_ID, amount, InventoryTransactionType.Decrease);
        if (!inventoryManager.CanTransact(spend))
        {
            Log.Error("[TreasureManager] Not enough keys");
            return false;
        }
        inventoryManager.Transact(spend);
        return true;
    }

    public void ClaimReward(InventoryTransactionInfo reward)
    {
        if (inventoryManager == null) throw new InvalidOperationException("The treasure chests are not set up yet.");
        inventoryManager.Transact(reward);
    }

    public int SelectTreasureRewardIdx() => WeightedPick.Index(Database.Weights(), random ?? EngineRandom.Shared);

    /// <summary>A row drawn by weight; null only when the table is empty.</summary>
    public TreasureRewardData? GetTreasureRandomReward() =>
        Database.Rewards.Count == 0 ? null : Database.Rewards[SelectTreasureRewardIdx()];

    public Sprite? GetRewardSprite(string itemId) => InventoryManager.GetInventorySprite(itemId);
}
