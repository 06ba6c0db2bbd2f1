using Quorvane.System.EventBus;

namespace Dabbleton.PlayerProgress;

/// <summary>Raised at each periodic save of the play statistics, with the total play time.</summary>
public readonly record struct SaveTimeEvent(TimeSpan totalPlayTime) : IEvent;
