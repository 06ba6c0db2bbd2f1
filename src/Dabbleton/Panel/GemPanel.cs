/*
 * Keeps the shown gem total in step with the inventory and with two animation events. Init reads
 * the total and then subscribes: a gain goes to StartFlyIn with its start and target amounts,
 * while a spend goes straight to UpdateValue as an animated count. Refresh reads the total again
 * without touching the subscriptions, and OnDestroy ends them.
 */
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>The gem counter: follows <see cref="AddGemAnimationEvent"/> and <see cref="SubstractGemAnimationEvent"/>.</summary>
public class GemPanel : FlyInInventoryPanel
{
    public const int k_totalAmountPerGem = 10;
    /// <summary>
    /// Both points share x = 185, so the slide is purely vertical; y points up from the top edge,
    /// which puts -45 on screen and 110 above it.
    /// </summary>
    public static readonly Vector2 SHOW_ANCHOR_POS = new(185f, -45f);
    public static readonly Vector2 HIDE_ANCHOR_POS = new(185f, 110f);
    private static readonly GameSound[] s_arrivals = { new("GemsIncrements1"), new("GemsIncrements2"), new("GemsIncrements3") };

    /// <summary>
    /// Held in fields because OnDestroy must hand Deregister the same objects that Init registered.
    /// </summary>
    private EventBinding<AddGemAnimationEvent>? addGemAnimationEventBinding;
    private EventBinding<SubstractGemAnimationEvent>? substractGemAnimationEventBinding;

    protected override Vector2 ShowAnchorPosition => SHOW_ANCHOR_POS;
    protected override Vector2 HideAnchorPosition => HIDE_ANCHOR_POS;
    protected override string RefusedMoveMessage => "[GemPanel] Can't move panel, panel isn't showing";
    protected override int AmountPerParticle => k_totalAmountPerGem;
    protected override string AttractorName => "GemParticleAttractor";
    protected override GameSound ArrivalSound() => s_arrivals[EngineRandom.Range(0, s_arrivals.Length)];

    public override void Init()
    {
        // A second pass would register a second pair of bindings, and each event would be handled
        // twice.
        if (hasInit) return;
        TakeInventory();
        UpdateValue(inventory?.TotalGems ?? 0, false);
        addGemAnimationEventBinding = new EventBinding<AddGemAnimationEvent>(e => StartFlyIn(e.SourceWorldPosition, e.StartAmount, e.TargetAmount, e.OnComplete));
        substractGemAnimationEventBinding = new EventBinding<SubstractGemAnimationEvent>(e => UpdateValue(e.TargetAmount, true));
        EventBus<AddGemAnimationEvent>.Register(addGemAnimationEventBinding);
        EventBus<SubstractGemAnimationEvent>.Register(substractGemAnimationEventBinding);
        hasInit = true;
    }

    public override void Refresh()
    {
        TakeInventory();
        UpdateValue(inventory?.TotalGems ?? 0, false);
    }

    protected override void OnDestroy()
    {
        // The bindings are null if Init never ran.
        if (addGemAnimationEventBinding != null) EventBus<AddGemAnimationEvent>.Deregister(addGemAnimationEventBinding);
        if (substractGemAnimationEventBinding != null) EventBus<SubstractGemAnimationEvent>.Deregister(substractGemAnimationEventBinding);
    }
}
