using System.Numerics;
using Quorvane.System.EventBus;

namespace Dabbleton.Panel;

/// <summary>Asks the counter to fly a gain in from a world point; raised after the amount has changed.</summary>
public struct AddCoinAnimationEvent : IEvent
{
    public Vector2 SourceWorldPosition;
    public float StartAmount;
    public float TargetAmount;
    public Action? OnComplete;
}
