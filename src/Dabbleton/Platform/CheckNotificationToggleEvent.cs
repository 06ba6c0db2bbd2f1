using Quorvane.System.EventBus;

namespace Dabbleton.Platform;

/// <summary>Raised once the player's notification choice has been stored.</summary>
public readonly record struct CheckNotificationToggleEvent : IEvent;
