using Dabbleton.Engine.Core;

namespace Dabbleton.Server;

/// <summary>Hosts the tasks of every download across scene loads; it has no state of its own.</summary>
public class DownloadService : Component
{
    public const string ObjectName = "Download Service";

    protected override void Awake()
    {
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
    }
}
