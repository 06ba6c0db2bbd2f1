/*
 * Shows the stock of one supply and follows it through the general supply events, without a
 * particle fly-in. Init reads the stock from the inventory and subscribes; after that each
 * transaction for this supply updates the number. Refresh rereads the inventory, and OnDestroy
 * unsubscribes.
 */
using System.Numerics;
using Dabbleton.Inventory;
using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>A counter of the supply "elixir", built like the shovel counter; no layer holds one yet.</summary>
public class ElixirPanel : InventoryPanel
{
    public const string ElixirId = "elixir";
    public static readonly Vector2 SHOW_ANCHOR_POS = new(300f, -45f);
    public static readonly Vector2 HIDE_ANCHOR_POS = new(300f, 110f);

    private EventBinding<SupplyTransactionEvent>? supplyTransactionEventBinding;

    protected override Vector2 ShowAnchorPosition => SHOW_ANCHOR_POS;
    protected override Vector2 HideAnchorPosition => HIDE_ANCHOR_POS;
    protected override string RefusedMoveMessage => "[ElixirPanel] Can't move panel, panel isn't showing";

    public override void Init()
    {
        if (hasInit) return;
        TakeInventory();
        UpdateValue(inventory?.GetSupply(ElixirId) ?? 0, false);
        supplyTransactionEventBinding = new EventBinding<SupplyTransactionEvent>(OnSupplyTransaction);
        EventBus<SupplyTransactionEvent>.Register(supplyTransactionEventBinding);
        transform.localScale = Vector3.One;
        hasInit = true;
    }

    public override void Refresh()
    {
        TakeInventory();
        UpdateValue(inventory?.GetSupply(ElixirId) ?? 0, false);
    }

    private void OnSupplyTransaction(SupplyTransactionEvent e)
    {
        // The event is raised for other supplies too, so the id is compared first. The new amount
        // is a total, not a difference, so a repeated event cannot make the number drift.
        if (e.result.info.id == ElixirId) UpdateValue(e.result.newAmount, true);
    }

    protected override void OnDestroy()
    {
        if (supplyTransactionEventBinding == null) return;
        EventBus<SupplyTransactionEvent>.Deregister(supplyTransactionEventBinding);
        // Clearing the field turns a second call into a no-op.
        supplyTransactionEventBinding = null;
    }
}
