/*
 * Shows the player's coin total and reacts to two events with different paths. A gain goes through
 * the inherited StartFlyIn, where arriving particles advance the number, while a spend sets the
 * number directly. Init reads the inventory, subscribes both bindings and must run before events
 * can reach the counter; Refresh rereads the inventory, and OnDestroy removes the bindings.
 */
using System.Numerics;
using Dabbleton.Audio;
using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>The coin counter: follows <see cref="AddCoinAnimationEvent"/> and <see cref="SubstractCoinAnimationEvent"/>.</summary>
public class CoinPanel : FlyInInventoryPanel
{
    /// <summary>
    /// One particle stands for up to 80 coins: a gain of 200 sends ceil(200 / 80) = 3 particles,
    /// and from 721 coins upward the count stays at the cap of ten.
    /// </summary>
    public const int k_totalAmountPerCoin = 80;
    public static readonly Vector2 SHOW_ANCHOR_POS = new(70f, -45f);
    public static readonly Vector2 HIDE_ANCHOR_POS = new(70f, 110f);
    private static readonly GameSound s_arrival = new("CoinsIncrements");

    private EventBinding<AddCoinAnimationEvent>? addCoinAnimationEventBinding;
    private EventBinding<SubstractCoinAnimationEvent>? substractCoinAnimationEventBinding;

    protected override Vector2 ShowAnchorPosition => SHOW_ANCHOR_POS;
    protected override Vector2 HideAnchorPosition => HIDE_ANCHOR_POS;
    protected override string RefusedMoveMessage => "[CoinPanel] Can't move panel, panel isn't showing";
    protected override int AmountPerParticle => k_totalAmountPerCoin;
    protected override string AttractorName => "CoinParticleAttractor";
    protected override GameSound ArrivalSound() => s_arrival;

    public override void Init()
    {
        // Registering a second time would start two fly-ins for one gain, so a repeated Init
        // leaves here.
        if (hasInit) return;
        TakeInventory();
        UpdateValue(inventory?.TotalCoins ?? 0, false);
        addCoinAnimationEventBinding = new EventBinding<AddCoinAnimationEvent>(e => StartFlyIn(e.SourceWorldPosition, e.StartAmount, e.TargetAmount, e.OnComplete));
        // A spend sends no particles; the number takes the event's target as it is.
        substractCoinAnimationEventBinding = new EventBinding<SubstractCoinAnimationEvent>(e => UpdateValue(e.TargetAmount, true));
        EventBus<AddCoinAnimationEvent>.Register(addCoinAnimationEventBinding);
        EventBus<SubstractCoinAnimationEvent>.Register(substractCoinAnimationEventBinding);
        transform.localScale = Vector3.One;
        hasInit = true;
    }

    public override void Refresh()
    {
        TakeInventory();
        UpdateValue(inventory?.TotalCoins ?? 0, false);
    }

    protected override void OnDestroy()
    {
        // The bindings are still null when the panel is destroyed before Init has run.
        if (addCoinAnimationEventBinding != null) EventBus<AddCoinAnimationEvent>.Deregister(addCoinAnimationEventBinding);
        if (substractCoinAnimationEventBinding != null) EventBus<SubstractCoinAnimationEvent>.Deregister(substractCoinAnimationEventBinding);
    }
}
