using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>Kept for symmetry with the other counters; the shovel counter follows the supply events instead.</summary>
public struct AddShovelAnimationEvent : IEvent
{
    public float StartAmount;
    public float TargetAmount;
    public Action? OnComplete;
}
