using Quorvane.System.Singleton;

namespace Dabbleton.Cheat;

/// <summary>The developer panel's layer; hidden unless the game runs in developer mode.</summary>
public class CheatLayer : PersistentSingleton<CheatLayer>
{
    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        gameObject.name = "Cheat Layer";
    }
}
