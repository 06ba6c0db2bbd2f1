using Dabbleton.Core;

namespace Dabbleton.Title;

/// <summary>The title screen. For now it shows the game's name and a spinner while the game comes up.</summary>
public class TitleSceneController : RootSceneController
{
    protected override bool ShouldLoadGameSystemsBeforeStart() => false;

    protected override void OnStartCompleted()
    {
    }
}
