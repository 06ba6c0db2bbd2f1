namespace Dabbleton.Platform;

/// <summary>The platform's store achievements of the signed-in player.</summary>
public interface IAchievementStore
{
    Task<IReadOnlyList<PlatformAchievementProgress>> FetchAllAsync();

    Task SetCompletedAsync(string achievementId);

    Task IncrementAsync(string achievementId, long steps);

    Task ShowAsync();
}
