/*
 * Builds the object tree of the lobby tutorial and wires it to its controller and screen, without
 * playing anything. Build adds the controller to the owner, gives it the machines to point at and
 * creates the tap blocker; BuildScreen then makes the overlay with one highlight frame per
 * machine. Blocker, screen and touch area are all left inactive: the controller switches the
 * blocker, and LobbyTutorialScreen opens the touch area when it is ready for a tap. The machines
 * must exist before Build is called, since their number fixes how many frames there are.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;

namespace Dabbleton.LobbyScene;

/// <summary>Builds the lobby tutorial on its own canvas: the tap blocker, the dim, the highlight frames and the text panel.</summary>
public static class LobbyTutorialLayout
{
    /// <summary>
    /// Translucent, so panes that overlapped would show a darker patch: two layers at 0.66 cover
    /// about 0.88 of what lies behind.
    /// </summary>
    private static readonly Color s_dim = new(0.06f, 0.02f, 0.16f, 0.66f);

    public static LobbyTutorialController Build(GameObject owner, Canvas canvas, Camera camera, IReadOnlyList<LobbyPowerUpSlotMachine> machines)
    {
        LobbyTutorialController controller = owner.AddComponent<LobbyTutorialController>();
        controller._canvasRT = canvas.transform as RectTransform;
        controller._uiCamera = camera;
        // The machines are copied into the controller's own list, so a later change to the
        // caller's list does not reach the tutorial.
        controller._rollButtonSlotMachineList.AddRange(machines);

        // Added before the screen, so the screen's touch area lies above it and can still take the
        // tap while the blocker holds off the lobby.
        GameObject blocker = Stretch("Tutorial Tap Blocker", canvas.transform);
        blocker.AddComponent<TapBlocker>();
        blocker.SetActive(false);
        controller._tapBlocker = blocker;
        controller._lobbyTutorialScreen = BuildScreen(canvas.transform, machines.Count);
        return controller;
    }

    private static LobbyTutorialScreen BuildScreen(Transform parent, int highlights)
    {
        GameObject root = Stretch("Lobby Tutorial Screen", parent);
        // Wired while inactive, so the screen's set-up finds its parts.
        root.SetActive(false);
        LobbyTutorialScreen screen = root.AddComponent<LobbyTutorialScreen>();
        screen._contentCanvasGroup = root.AddComponent<CanvasGroup>();

        GameObject highlightParent = Stretch("Highlight", root.transform);
        screen._highlightParent = highlightParent.rectTransform;
        // The band has no position or size yet. LobbyTutorialScreen fits it around the highlighted
        // buttons, and the panes follow because they are anchored to its edges.
        GameObject band = GameObject.CreateUI("Dim Band", highlightParent.transform);
        screen._dimBand = band.rectTransform;
        // Four panes around the band leave the highlighted buttons bright.
        AddPane(band.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-4000f, -4000f), new Vector2(4000f, 0f));
        // The panes above and below reach 4000 units past both sides and so cover the corners; the
        // two side panes are only as tall as the band. That way no two panes overlap.
        AddPane(band.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-4000f, 0f), new Vector2(4000f, 4000f));
        AddPane(band.transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-4000f, 0f), Vector2.Zero);
        AddPane(band.transform, new Vector2(1f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(4000f, 0f));
        // At least one frame is made even without machines. The screen switches off frames that
        // have no target.
        for (int i = 0; i < Math.Max(1, highlights); i++)
        {
            GameObject frame = GameObject.CreateUI("Highlight " + (i + 1), highlightParent.transform);
            Shape outline = frame.AddComponent<Shape>();
            outline.kind = ShapeKind.RoundedRectangle;
            outline.cornerRadius = 40f;
            // A clear fill leaves the button visible inside the gold outline.
            outline.color = Color.clear;
            outline.outlineColor = LobbyLayout.Gold;
            outline.outlineWidth = 10f;
            outline.raycastTarget = false;
            // Frames are matched to target positions by index, so this order is that of the
            // machines.
            screen._highlightRTList.Add(frame.rectTransform!);
        }

        Label hint = DialogKit.AddLocalizedLabel(root.transform, "Tap Hint", "tap_to_continue", "Tap to continue", 48f, Color.white, bold: true);
        DialogKit.Place(hint.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(800f, 80f));
        // Must be set before the root is first activated, because the screen's Awake reads it once
        // to get the hint's rectangle.
        screen._needToTapGO = hint.gameObject;

        GameObject touchArea = Stretch("Touch Area", root.transform);
        // Continue does nothing unless the screen is waiting for a tap, so the listener can stay
        // attached for good.
        touchArea.AddComponent<TapBlocker>().onTap.AddListener(screen.Continue);
        touchArea.SetActive(false);
        screen._touchAreaGO = touchArea;

        GameObject panel = GameObject.CreateUI("Description Panel", root.transform);
        DialogKit.Place(panel.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 260f));
        screen._descPanelCG = panel.AddComponent<CanvasGroup>();
        Image panelImage = panel.AddComponent<Image>();
        DialogKit.Sliced(panelImage, panel, "ui/panel", 1f);
        // The panel is added after the touch area and lies over it, so its image must not catch
        // the taps meant for "tap anywhere".
        panelImage.raycastTarget = false;
        screen._descPanelRT = panel.rectTransform;
        Label text = DialogKit.AddLabel(panel.transform, "Description", string.Empty, 56f, LobbyLayout.Ink, bold: true);
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(50f, 30f);
        text.rectTransform.offsetMax = new Vector2(-50f, -30f);
        text.enableWordWrapping = true;
        // The insets leave 800 by 200 for the text, which may shrink from 56 to 30 to fit a longer
        // translation.
        LobbyLayout.AutoSize(text, 30f, 56f);
        screen._descPanelLabel = text;
        return screen;
    }

    private static void AddPane(Transform band, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        GameObject pane = GameObject.CreateUI("Dim Pane", band);
        RectTransform rect = pane.rectTransform!;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        // The offsets are measured from the anchors, so the anchors come first. The right pane,
        // for example, has both x anchors at 1 and offsets 0 and 4000: it starts at the band's
        // right edge, runs 4000 outwards and takes the band's height.
        rect.sizeDelta = Vector2.Zero;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        pane.AddComponent<Image>().color = s_dim;
    }

    private static GameObject Stretch(string name, Transform parent)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Stretch();
        return go;
    }
}
