using Dabbleton.Core;
using Dabbleton.Engine.Rendering;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Menu;

/// <summary>Controller of the menu scene; it needs the game systems before it starts.</summary>
public class MenuSceneController : RootSceneController
{
    public Camera? _uiCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    // Until the scene's own start is built, it at least opens the clouds it was entered behind.
    protected override void OnStartCompleted() => StartTask(OverlayLayer.Instance.HideSceneTransition());
}
