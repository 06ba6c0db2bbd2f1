namespace Dabbleton.Quest;

/// <summary>Something that counts quest progress: the daily quests and the achievements.</summary>
public interface IQuestProgressReceiver
{
    void OnAddQuestProgressTriggered(string questVariantID, int amount);
}
