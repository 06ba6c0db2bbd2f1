/*
 * Builds the tutorial overlay entirely in code and returns the controller that drives it. Create
 * makes the canvas, puts the controller on the caller's object, then adds the screen's parts one
 * by one and stores each in the screen's fields. The order in which children are added matters, as
 * later siblings lie above earlier ones: highlight, tap blocker, tap areas, arrow, panel, buttons.
 * The root is still inactive on return, and the tap areas, arrow and buttons start inactive until
 * a step needs them.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.General;

namespace Dabbleton.Bingo.Tutorial;

/// <summary>
/// Builds the round tutorial's overlay on its own canvas above the round: the dimming around the highlight
/// window, the window's frame and tap target, the description panel, the arrow and the intro's buttons.
/// </summary>
public static class BingoTutorialView
{
    public const int CanvasOrder = 50;
    /// <summary>
    /// At 0.7 alpha, 30 percent of the round still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.06f, 0.02f, 0.16f, 0.7f);
    public static readonly Color Gold = Color.FromHtml("#ffd23f");

    public static BingoTutorialController Create(GameObject owner, Camera camera)
    {
        Canvas canvas = SceneBuilder.CreateCanvas("Tutorial Canvas", order: CanvasOrder);
        canvas.worldCamera = camera;
        // The controller sits on the caller's object rather than on the canvas, so it reaches the
        // overlay through the references set here.
        BingoTutorialController controller = owner.AddComponent<BingoTutorialController>();
        controller._canvasRect = canvas.gameObject.rectTransform;
        controller._uiCamera = camera;

        GameObject root = Stretch("Bingo Tutorial Screen", canvas.transform);
        // Wired while inactive, so the screen's set-up finds its parts.
        root.SetActive(false);
        BingoTutorialScreen screen = root.AddComponent<BingoTutorialScreen>();
        // On the root, so a single alpha fades the dimming, arrow, panel and buttons together.
        screen._contentFadeGroup = root.AddComponent<CanvasGroup>();
        screen._onSkip = controller.SkipTutorial;

        GameObject highlightParent = Stretch("Highlight", root.transform);
        screen._highlightParent = highlightParent.rectTransform;
        GameObject window = GameObject.CreateUI("Highlight Window", highlightParent.transform);
        screen._highlightRect = window.rectTransform;
        // A child of the window, so the dimming follows it as it moves and resizes. The frame is a
        // sibling, so hiding the dimming for an arrow step leaves the frame visible.
        GameObject blackBg = GameObject.CreateUI("Black Background", window.transform);
        blackBg.rectTransform!.Stretch();
        // Four panes around the window dim everything but the target.
        AddPane(blackBg.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-4000f, -4000f), new Vector2(4000f, 0f));
        AddPane(blackBg.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-4000f, 0f), new Vector2(4000f, 4000f));
        // The side panes are only as tall as the window, because the two panes before them already
        // cover the corners. Overlapping panes would dim twice there, to 0.91 instead of 0.7.
        AddPane(blackBg.transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-4000f, 0f), Vector2.Zero);
        AddPane(blackBg.transform, new Vector2(1f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(4000f, 0f));
        screen._blackBG = blackBg;
        GameObject frame = GameObject.CreateUI("Frame", window.transform);
        frame.rectTransform!.Stretch();
        Shape outline = frame.AddComponent<Shape>();
        outline.kind = ShapeKind.RoundedRectangle;
        outline.cornerRadius = 24f;
        // A clear fill leaves the target visible inside the outline.
        outline.color = Color.clear;
        outline.outlineColor = Gold;
        outline.outlineWidth = 8f;
        outline.raycastTarget = false;

        // Blocks every tap while a step shows; the tap target and the buttons sit above it.
        GameObject blocker = Stretch("Tap Blocker", root.transform);
        blocker.AddComponent<TapBlocker>();

        // Added after the blocker, so it gets the tap first once a step switches it on.
        GameObject touchArea = Stretch("Touch Area", root.transform);
        touchArea.AddComponent<TapBlocker>().onTap.AddListener(screen.Continue);
        touchArea.SetActive(false);
        screen._touchAreaObject = touchArea;

        GameObject needToTap = GameObject.CreateUI("Need To Tap", root.transform);
        TapBlocker target = needToTap.AddComponent<TapBlocker>();
        // Only the highlighted area takes the tap: each step places and sizes it.
        target.fillParent = false;
        target.onTap.AddListener(screen.Continue);
        needToTap.SetActive(false);
        screen._needToTapObject = needToTap;

        GameObject arrow = GameObject.CreateUI("Arrow", root.transform);
        arrow.rectTransform!.sizeDelta = new Vector2(110f, 110f);
        Image arrowImage = arrow.AddComponent<Image>();
        arrowImage.sprite = root.Host.Sprites.Get("round/tap_to_skip_arrow");
        // The arrow lies above the tap areas and would otherwise swallow taps meant for them.
        arrowImage.raycastTarget = false;
        arrow.SetActive(false);
        screen._arrowRect = arrow.rectTransform;

        GameObject panel = GameObject.CreateUI("Description Panel", root.transform);
        // The screen reads this height back from sizeDelta to place the button row under the
        // panel.
        DialogKit.Place(panel.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, BingoTutorialController.DescriptionHeight));
        screen._descPanelCG = panel.AddComponent<CanvasGroup>();
        Image panelImage = panel.AddComponent<Image>();
        DialogKit.Sliced(panelImage, panel, "ui/panel", 1f);
        // Lets a tap on the panel fall through to the touch area beneath.
        panelImage.raycastTarget = false;
        screen._descPanelRect = panel.rectTransform;
        Label text = DialogKit.AddLabel(panel.transform, "Description", string.Empty, 54f, DialogKit.Ink, bold: true);
        text.rectTransform.Stretch();
        // Insets the text by 50 at the sides and 30 above and below, leaving 820 of the panel's
        // 920 width.
        text.rectTransform.offsetMin = new Vector2(50f, 30f);
        text.rectTransform.offsetMax = new Vector2(-50f, -30f);
        text.enableWordWrapping = true;
        // Long or translated texts shrink from 54 down to 30 to fit the panel.
        text.enableAutoSizing = true;
        text.fontSizeMin = 30f;
        text.fontSizeMax = 54f;
        screen._descPanelLabel = text;

        (GameObject letsStart, _) = DialogKit.BigButton(root.transform, "lets_start", "lets_start", "Let's Start", "ui/button_positive",
            screen.ClickButton, new Vector2(460f, 130f));
        // The centre is only a starting place, as the screen moves both buttons for each step that
        // shows them. The width matters, since the row is laid out from it.
        DialogKit.Place(letsStart.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 130f));
        letsStart.SetActive(false);
        screen._letsStartButton = letsStart;
        (GameObject skip, _) = DialogKit.BigButton(root.transform, "skip", "skip", "Skip", "ui/button_neutral",
            screen.ClickButton, new Vector2(300f, 100f));
        DialogKit.Place(skip.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        skip.SetActive(false);
        screen._skipButtonObject = skip;

        controller._bingoTutorialScreen = screen;
        return controller;
    }

    /// <summary>
    /// Anchors tie the pane to an edge of the window and offsets set how far it reaches from there.
    /// The left pane has both x anchors at 0 and offsets -4000 and 0, so it is 4000 wide and ends
    /// exactly at the window's left edge, whatever the window's size.
    /// </summary>
    private static void AddPane(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        GameObject pane = GameObject.CreateUI("Dim Pane", parent);
        RectTransform rect = pane.rectTransform!;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = Vector2.Zero;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        Image image = pane.AddComponent<Image>();
        image.color = Dim;
        // The panes only darken; stopping taps is left to the blocker.
        image.raycastTarget = false;
    }

    private static GameObject Stretch(string name, Transform parent)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Stretch();
        return go;
    }
}
