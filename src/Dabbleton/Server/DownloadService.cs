using Dabbleton.Engine.Core;

namespace Dabbleton.Server;

/// <summary>Hosts download tasks across scene loads.</summary>
public class DownloadService : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
