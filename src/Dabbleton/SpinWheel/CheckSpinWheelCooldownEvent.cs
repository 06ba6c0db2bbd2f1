using Quorvane.System.EventBus;

namespace Dabbleton.SpinWheel;

/// <summary>Raised after every spin, so the home button restarts its count-down at once.</summary>
public readonly record struct CheckSpinWheelCooldownEvent : IEvent;
