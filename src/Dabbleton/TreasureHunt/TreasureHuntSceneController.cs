using Dabbleton.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.TreasureHunt;

/// <summary>Controller of the treasure-hunt scene; it needs the game systems before it starts.</summary>
public class TreasureHuntSceneController : RootSceneController
{
    public Camera? _uiCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    protected override void OnStartCompleted()
    {
    }
}
