using Dabbleton.Engine.Core;

namespace Dabbleton.Analytics;

/// <summary>Host of the second analytics service. On the desktop it only gives this install a user id.</summary>
public class MetricsService : Component
{
    public string UserId { get; private set; } = string.Empty;

    public bool IsInitialized { get; private set; }

    public static MetricsService Create(Transform parent) => new GameObject("Metrics Service", parent).AddComponent<MetricsService>();

    public void Initialize()
    {
        IsInitialized = true;
        if (UserId.Length == 0) UserId = Guid.NewGuid().ToString("N");
    }
}
