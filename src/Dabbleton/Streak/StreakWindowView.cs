namespace Dabbleton.Streak;

/// <summary>The three faces of the streak window.</summary>
public enum StreakWindowView
{
    Plain,
    AtRisk,
    Success,
}
