using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.PowerUp;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The first lobby visit: every roll button is highlighted with one line of text; after the tap the machines
/// whose roll is free roll at once and the tutorial is recorded.
/// </summary>
public class LobbyTutorialController : TutorialController
{
    public const string k_lobbyPowerUpTutorialId = PowerUpManager.k_lobbyPowerUpTutorialId;

    public LobbyTutorialScreen? _lobbyTutorialScreen;
    public RectTransform? _canvasRT;
    public Camera? _uiCamera;
    public GameObject? _tapBlocker;
    public List<LobbyPowerUpSlotMachine> _rollButtonSlotMachineList = new();

    protected override void SetUpTutorials() => _lobbyTutorialScreen?.gameObject.SetActive(false);

    protected override IEnumerator CheckAndPlayTutorialCor()
    {
        _tapBlocker?.SetActive(true);
        yield return CheckPowerUpTutorial();
        _tapBlocker?.SetActive(false);
    }

    private IEnumerator CheckPowerUpTutorial()
    {
        if (HasTutorialShowed(k_lobbyPowerUpTutorialId) || _lobbyTutorialScreen == null || _canvasRT == null) yield break;
        var data = new LobbyTutorialScreenData
        {
            TutorialId = k_lobbyPowerUpTutorialId,
            HasHighlight = true,
            Description = Translation.Get("lobby_tutorial_1", "Now let's try using powerups to win more prizes!"),
            DescriptionAnchoredPosition = new Vector2(0f, 175f),
            Delay = 0f,
        };
        foreach (LobbyPowerUpSlotMachine machine in _rollButtonSlotMachineList)
        {
            if (machine.RollButton?.RectTransform is { } button)
                data.HighlightAnchoredPosition.Add(TutorialHighlight.AnchoredPositionOf(button, _canvasRT));
        }
        if (_rollButtonSlotMachineList.Count > 0 && _rollButtonSlotMachineList[0].RollButton?.RectTransform is { } first)
            data.HighlightCanvasSize = TutorialHighlight.SizeOf(first);

        yield return PlayStep(_lobbyTutorialScreen, data, PressFreeRollButtons);
    }

    // Only rolls that cost nothing are pressed for the player; a player who would pay rolls for himself.
    private void PressFreeRollButtons()
    {
        if (!ServiceLocator.Global.TryGet(out PowerUpManager powerUps)) return;
        foreach (LobbyPowerUpSlotMachine machine in _rollButtonSlotMachineList)
        {
            if (powerUps.GetCost(PowerUpLevel.Normal, machine.CurrentAttempt) == 0) machine.RollButton?.Roll();
        }
    }
}
