/*
 * Shows the bingo total of the current map and flies gains into its icon. Init draws the total and
 * subscribes to the event bus; each event then goes to the inherited StartFlyIn, which moves the
 * number to the event's target as particles arrive. Refresh rereads the total from the map service
 * without particles, and OnDestroy ends the subscription.
 */
using System.Numerics;
using Dabbleton.Audio;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Panel;

/// <summary>The counter of the bingos collected on the current map: follows <see cref="AddBingoAnimationEvent"/>.</summary>
public class BingoPanel : FlyInInventoryPanel
{
    /// <summary>
    /// With one bingo per particle, a gain of 3 sends three particles. A gain of 15 is capped at
    /// ten, so each arrival advances the number by 1.5, rounded up for display.
    /// </summary>
    public const int k_totalAmountPerBingo = 1;
    public static readonly Vector2 SHOW_ANCHOR_POS = new(300f, -45f);
    public static readonly Vector2 HIDE_ANCHOR_POS = new(300f, 110f);
    private static readonly GameSound s_arrival = new("BingosIncrements");

    private EventBinding<AddBingoAnimationEvent>? addBingoAnimationEventBinding;
    private IMapBingoProgress? _mapManager;

    protected override Vector2 ShowAnchorPosition => SHOW_ANCHOR_POS;
    protected override Vector2 HideAnchorPosition => HIDE_ANCHOR_POS;
    protected override string RefusedMoveMessage => "[BingoPanel] Can't move panel, panel isn't showing";
    protected override int AmountPerParticle => k_totalAmountPerBingo;
    protected override string AttractorName => "BingoParticleAttractor";
    protected override GameSound ArrivalSound() => s_arrival;

    public override void Init()
    {
        if (hasInit) return;
        UpdateValue(ReadTotal(), false);
        addBingoAnimationEventBinding = new EventBinding<AddBingoAnimationEvent>(e => StartFlyIn(e.SourceWorldPosition, e.StartAmount, e.TargetAmount, e.OnComplete));
        EventBus<AddBingoAnimationEvent>.Register(addBingoAnimationEventBinding);
        transform.localScale = Vector3.One;
        HideAddButton(false);
        hasInit = true;
    }

    public override void Refresh() => UpdateValue(ReadTotal(), false);

    private int ReadTotal()
    {
        // The map service is looked up on each read until it is found, then kept. Without a global
        // locator or a registered service the total reads as 0.
        if (_mapManager == null && ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out IMapBingoProgress map)) _mapManager = map;
        return _mapManager?.GetTotalBingo(_mapManager.CurrentMapId) ?? 0;
    }

    protected override void OnDestroy()
    {
        if (addBingoAnimationEventBinding != null) EventBus<AddBingoAnimationEvent>.Deregister(addBingoAnimationEventBinding);
    }
}
