/*
 * Builds the lobby tutorial's object tree in code and wires its parts together through the fields
 * of the controller and the screen. Build puts the controller on the owner and gives it the
 * canvas, camera, machines and blocker, while BuildScreen makes the screen that the controller
 * then refers to. The tap blocker and the screen root are both set inactive here, so showing them
 * is left to later code.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Tutorial;

namespace Dabbleton.LobbyScene;

/// <summary>Builds the lobby tutorial on its own canvas: the tap blocker, the dim, the highlight frames and the text panel.</summary>
public static class LobbyTutorialTemplate
{
    private static readonly Color s_dim = new(0.06f, 0.02f, 0.16f, 0.66f);

    public static LobbyTutorialController Build(GameObject owner, Canvas canvas, Camera camera, IReadOnlyList<LobbyPowerUpSlotMachine> machines)
    {
        LobbyTutorialController controller = owner.AddComponent<LobbyTutorialController>();
        controller._canvasRT = canvas.transform as RectTransform;
        controller._uiCamera = camera;
        controller._rollButtonSlotMachineList.AddRange(machines);

        // The blocker is made before the screen, so it is the earlier child of the same canvas.
        GameObject blocker = canvas.transform.AddStretched("Tutorial Tap Blocker");
        blocker.AddComponent<TapBlocker>();
        blocker.SetActive(false);
        controller._tapBlocker = blocker;
        // The machine count sets how many highlight frames exist, so a step can frame each roll
        // button at once.
        controller._lobbyTutorialScreen = BuildScreen(canvas.transform, machines.Count);
        return controller;
    }

    private static LobbyTutorialScreen BuildScreen(Transform parent, int highlights)
    {
        GameObject root = parent.AddStretched("Lobby Tutorial Screen");
        // Wired while inactive, so the screen's set-up finds its parts.
        root.SetActive(false);
        LobbyTutorialScreen screen = root.AddComponent<LobbyTutorialScreen>();
        screen._contentCanvasGroup = root.AddComponent<CanvasGroup>();

        GameObject highlightParent = root.transform.AddStretched("Highlight");
        screen._highlightParent = highlightParent.rectTransform;
        GameObject band = GameObject.CreateUI("Dim Band", highlightParent.transform);
        screen._dimBand = band.rectTransform;
        // The panes around the band leave the highlighted buttons bright.
        TutorialTemplate.DimAround(band.transform, s_dim, takesTaps: true);
        // At least one frame is made: no machines still gives "Highlight 1", and three give
        // "Highlight 1" to "Highlight 3".
        for (int i = 0; i < Math.Max(1, highlights); i++)
            screen._highlightRTList.Add(TutorialTemplate.Frame(highlightParent.transform, "Highlight " + (i + 1), 40f, 10f).rectTransform);

        Label hint = root.transform.AddLocalizedLabel("Tap Hint", "tap_to_continue", "Tap to continue", 48f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(800f, 80f));
        screen._needToTapGO = hint.gameObject;

        screen._touchAreaGO = TutorialTemplate.TouchArea(root.transform, screen.Continue);
        (screen._descPanelRT, screen._descPanelCG, screen._descPanelLabel) = TutorialTemplate.DescriptionPanel(root.transform, new Vector2(900f, 260f), 56f);
        // The root is still inactive on return.
        return screen;
    }
}
