using Quorvane.System.EventBus;

namespace Dabbleton.DailyQuest;

/// <summary>Raised after progress for <paramref name="questKey"/> was counted, also when no quest of the set carries it.</summary>
public readonly record struct DailyQuestProgressUpdatedEvent(string questKey) : IEvent;
