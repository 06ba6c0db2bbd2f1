using Dabbleton.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Menu;

/// <summary>Controller of the menu scene; it needs the game systems before it starts.</summary>
public class MenuSceneController : RootSceneController
{
    public Camera? _uiCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    protected override void OnStartCompleted()
    {
    }
}
