namespace Dabbleton.Achievement;

/// <summary>One achievement: the quest-progress id whose amounts it counts over the player's whole life.</summary>
public sealed class AchievementData
{
    public string Id = string.Empty;
}
