using Dabbleton.Audio;
using Dabbleton.Core;
using Dabbleton.Engine.Rendering;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Controller of the treasure-hunt scene; it needs the game systems before it starts. Until the digging game is
/// built the scene says so and leads back to the menu, so a player sent here is never left without a way out.
/// </summary>
public class TreasureHuntSceneController : RootSceneController
{
    public Camera? _uiCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    protected override void OnStartCompleted()
    {
        if (OverlayLayer.HasInstance) StartTask(OverlayLayer.Instance.HideSceneTransition());
    }

    public void ClickButton(string buttonName)
    {
        if (buttonName != "back" || isLoadingScene) return;
        new GameSound("UiClickCloseOrBack").Play();
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowSceneLoading(() => LoadScene((int)SceneID.MenuScene));
        else LoadScene((int)SceneID.MenuScene);
    }

    protected override void Update()
    {
        if (Host.Input.BackPressed) ClickButton("back");
    }
}
