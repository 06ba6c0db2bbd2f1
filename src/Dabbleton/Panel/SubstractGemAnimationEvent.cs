using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>Asks the counter to count down to <see cref="TargetAmount"/>; <see cref="StartAmount"/> is informative.</summary>
public struct SubstractGemAnimationEvent : IEvent
{
    public float StartAmount;
    public float TargetAmount;
}
