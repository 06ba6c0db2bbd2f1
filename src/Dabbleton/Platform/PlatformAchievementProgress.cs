namespace Dabbleton.Platform;

/// <summary>One store achievement's progress as the games service reports it.</summary>
public sealed class PlatformAchievementProgress
{
    public bool IsCompleted { get; set; }

    public string AchievementId { get; set; } = string.Empty;

    public string QuestVariantId { get; set; } = string.Empty;

    public long CurrentSteps { get; set; }
}
