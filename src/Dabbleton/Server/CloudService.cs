using Dabbleton.Engine.Core;

namespace Dabbleton.Server;

/// <summary>Desktop stand-in for the cloud backend: remote configuration comes from built-in defaults, ready at once.</summary>
public class CloudService : Component
{
    public bool IsAvailable { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        IsAvailable = true;
    }
}
