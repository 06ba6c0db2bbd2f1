/*
 * Bridges inventory events to the quest system. Nothing is counted until Init registers the three
 * bindings; from then on each event reaches Count, directly or through OnSupply, and Count raises
 * AddQuestProgressEvent. OnDestroy undoes the registration.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Quest;
using Quorvane.System.EventBus;

namespace Dabbleton.DailyQuest;

/// <summary>
/// Turns inventory increases into quest progress: coins, gems, shovels and keys, by the amount added (not the new
/// balance). Decreases and other supplies count nothing.
/// </summary>
public class InventoryQuestTracker : Component
{
    /// <summary>
    /// Kept in fields so that OnDestroy can hand Deregister the same objects Init registered.
    /// </summary>
    private EventBinding<CoinTransactionEvent>? coinTransactionEventBinding;
    private EventBinding<GemTransactionEvent>? gemTransactionEventBinding;
    private EventBinding<SupplyTransactionEvent>? supplyTransactionEventBinding;

    public void Init()
    {
        // The three bindings are set and cleared together, so the first one stands for all.
        // Without this check a second Init would register new bindings and count every increase
        // twice.
        if (coinTransactionEventBinding != null) return;
        coinTransactionEventBinding = new EventBinding<CoinTransactionEvent>(e => Count(e.result, QuestVariantId.CollectCoinsFromAnywhere));
        gemTransactionEventBinding = new EventBinding<GemTransactionEvent>(e => Count(e.result, QuestVariantId.CollectGemsFromAnywhere));
        supplyTransactionEventBinding = new EventBinding<SupplyTransactionEvent>(OnSupply);
        EventBus<CoinTransactionEvent>.Register(coinTransactionEventBinding);
        EventBus<GemTransactionEvent>.Register(gemTransactionEventBinding);
        EventBus<SupplyTransactionEvent>.Register(supplyTransactionEventBinding);
    }

    private static void OnSupply(SupplyTransactionEvent e)
    {
        // Supplies with no case here fall through without raising progress.
        switch (e.result.info.id)
        {
            case InventoryManager.SHOVEL:
                Count(e.result, QuestVariantId.CollectShovelsFromAnywhere);
                break;
            case InventoryManager.TREASURE_KEY:
                Count(e.result, QuestVariantId.CollectKeysFromAnywhere);
                break;
        }
    }

    private static void Count(InventoryTransactionResult result, string questVariantId)
    {
        // Spending must not advance a quest, so this check comes before the raise for all three
        // event kinds.
        if (result.info.transactionType != InventoryTransactionType.Increase) return;
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(questVariantId, result.info.amount));
    }

    protected override void OnDestroy()
    {
        if (coinTransactionEventBinding != null) EventBus<CoinTransactionEvent>.Deregister(coinTransactionEventBinding);
        if (gemTransactionEventBinding != null) EventBus<GemTransactionEvent>.Deregister(gemTransactionEventBinding);
        if (supplyTransactionEventBinding != null) EventBus<SupplyTransactionEvent>.Deregister(supplyTransactionEventBinding);
        // Clearing the fields lets the check in Init pass again and keeps a repeated OnDestroy
        // from deregistering twice.
        coinTransactionEventBinding = null;
        gemTransactionEventBinding = null;
        supplyTransactionEventBinding = null;
    }
}
