using Dabbleton.Core;
using Dabbleton.Engine.Rendering;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Bingo;

/// <summary>Controller of the round scene; it needs the game systems before it starts.</summary>
public class BingoSceneController : RootSceneController
{
    public Camera? _uiCamera;

    /// <summary>A round has just finished; the menu clears it at the end of its start.</summary>
    public static bool HasJustCompletedGame { get; set; }

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    // Until the scene's own start is built, it at least opens the clouds it was entered behind.
    protected override void OnStartCompleted() => StartTask(OverlayLayer.Instance.HideSceneTransition());
}
