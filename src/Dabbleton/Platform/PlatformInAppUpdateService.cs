using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Platform;

/// <summary>The desktop build has no store update service: the check reports the game as up to date.</summary>
public class PlatformInAppUpdateService : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public void Init()
    {
    }

    public IEnumerator CheckForUpdates(object? memoReader)
    {
        Log.Info("[PlatformInAppUpdateService] Checking for app updates...");
        yield return null;
        Log.Info("[" + nameof(PlatformInAppUpdateService) + "] Game is up to date! Game Version = " + Host.Application.version);
    }
}
