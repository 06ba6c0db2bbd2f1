using Quorvane.System.EventBus;

namespace Dabbleton.Achievement;

/// <summary>An achievement's new total of steps, for the games-service mirror.</summary>
public readonly record struct AchievementEvent(string QuestVariantId, long CurrentProgress) : IEvent;
