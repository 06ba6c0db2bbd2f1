using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;

namespace Dabbleton.Treasure;

/// <summary>
/// One row of the chest table: an item (or "daub_alert"), its amount range (inclusive; for the daub alert only
/// the top counts, in seconds), its weight and the picture shown in the opened chest.
/// </summary>
public sealed class TreasureRewardData
{
    public string RewardId = string.Empty;
    public int MinAmount;
    public int MaxAmount;
    public float Chance;
    public Sprite? Icon;

    public InventoryTransactionInfo GetTransactionInfoWithRandomAmount(Random? random = null) =>
        new(InventoryManager.GetInventoryType(RewardId), RewardId, (random ?? EngineRandom.Shared).Next(MinAmount, MaxAmount + 1), InventoryTransactionType.Increase);
}
