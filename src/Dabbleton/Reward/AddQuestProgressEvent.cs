using Quorvane.System.EventBus;

namespace Dabbleton.Reward;

/// <summary>Progress towards quests and achievements of one kind.</summary>
public readonly record struct AddQuestProgressEvent(string questVariantID, int amount) : IEvent;
