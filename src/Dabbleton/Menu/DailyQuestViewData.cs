namespace Dabbleton.Menu;

/// <summary>What one missions row shows, filled by the page from the quest record.</summary>
public sealed class DailyQuestViewData
{
    public string QuestId = string.Empty;
    public string QuestDescription = string.Empty;
    public string QuestDescriptionKey = string.Empty;
    public int CurrentProgress;
    public int Goal;
    public bool IsClaimed;

    /// <summary>"&lt;amount&gt; &lt;itemId&gt;".</summary>
    public string Reward = string.Empty;
}
