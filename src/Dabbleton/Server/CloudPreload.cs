using Dabbleton.Analytics;

namespace Dabbleton.Server;

/// <summary>Runs once when the application loads, before the first scene: no data is collected until the analytics service starts and the player's answer is known.</summary>
public static class CloudPreload
{
    public static void OptinAnalytics() => GameAnalyticsManager.DisableAllOptIns();
}
