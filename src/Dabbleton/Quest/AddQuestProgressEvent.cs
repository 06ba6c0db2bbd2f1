using Quorvane.System.EventBus;

namespace Dabbleton.Quest;

/// <summary>One countable action of the player: an id of <see cref="QuestVariantId"/> and the increment (0 is relayed too).</summary>
public readonly record struct AddQuestProgressEvent(string questVariantID, int amount) : IEvent;
