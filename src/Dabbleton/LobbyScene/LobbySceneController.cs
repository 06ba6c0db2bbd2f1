using Dabbleton.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.LobbyScene;

/// <summary>Controller of the lobby scene; it needs the game systems before it starts.</summary>
public class LobbySceneController : RootSceneController
{
    public Camera? _uiCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    protected override void OnStartCompleted()
    {
    }
}
