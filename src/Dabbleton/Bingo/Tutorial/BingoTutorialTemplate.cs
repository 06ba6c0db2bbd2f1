using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Tutorial;

namespace Dabbleton.Bingo.Tutorial;

/// <summary>
/// Builds the round tutorial's overlay on its own canvas above the round: the dimming around the highlight
/// window, the window's frame and tap target, the description panel, the arrow and the intro's buttons.
/// </summary>
public static class BingoTutorialTemplate
{
    public const int CanvasOrder = 50;

    public static BingoTutorialController Create(GameObject owner, Camera camera)
    {
        Canvas canvas = UiKit.CreateCanvas("Tutorial Canvas", order: CanvasOrder);
        canvas.worldCamera = camera;
        BingoTutorialController controller = owner.AddComponent<BingoTutorialController>();
        controller._canvasRect = canvas.gameObject.rectTransform;
        controller._uiCamera = camera;

        GameObject root = canvas.transform.AddStretched("Bingo Tutorial Screen");
        // Wired while inactive, so the screen's set-up finds its parts.
        root.SetActive(false);
        BingoTutorialScreen screen = root.AddComponent<BingoTutorialScreen>();
        screen._contentFadeGroup = root.AddComponent<CanvasGroup>();
        screen._onSkip = controller.SkipTutorial;

        GameObject highlightParent = root.transform.AddStretched("Highlight");
        screen._highlightParent = highlightParent.rectTransform;
        GameObject window = GameObject.CreateUI("Highlight Window", highlightParent.transform);
        screen._highlightRect = window.rectTransform;
        GameObject blackBg = window.transform.AddStretched("Black Background");
        Shape frame = TutorialTemplate.Frame(window.transform, "Frame", 24f, 8f);
        frame.rectTransform.Stretch();
        // The panes around the window dim everything but the target, its corners rounded as the frame's.
        TutorialTemplate.DimAround(blackBg.transform, TutorialTemplate.Dim, takesTaps: false, frame);
        screen._blackBG = blackBg;

        // Blocks every tap while a step shows; the tap target and the buttons sit above it.
        GameObject blocker = root.transform.AddStretched("Tap Blocker");
        blocker.AddComponent<TapBlocker>();

        screen._touchAreaObject = TutorialTemplate.TouchArea(root.transform, screen.Continue);
        screen._needToTapObject = TutorialTemplate.TapTarget(root.transform, "Need To Tap", screen.Continue);

        Image arrowImage = root.transform.AddImage("Arrow", "round/tap_to_skip_arrow").At(UiKit.Centre, Vector2.Zero, new Vector2(110f, 110f)).PassTaps();
        GameObject arrow = arrowImage.gameObject;
        arrow.SetActive(false);
        screen._arrowRect = arrow.rectTransform;

        (screen._descPanelRect, screen._descPanelCG, screen._descPanelLabel) = TutorialTemplate.DescriptionPanel(root.transform,
            new Vector2(920f, BingoTutorialController.DescriptionHeight), 54f);

        (GameObject letsStart, _) = root.transform.AddBigButton("lets_start", "lets_start", "Let's Start", "ui/button_positive", screen.ClickButton, new Vector2(460f, 130f));
        letsStart.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 130f));
        letsStart.SetActive(false);
        screen._letsStartButton = letsStart;
        (GameObject skip, _) = root.transform.AddBigButton("skip", "skip", "Skip", "ui/button_neutral", screen.ClickButton, new Vector2(300f, 100f));
        skip.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        skip.SetActive(false);
        screen._skipButtonObject = skip;

        controller._bingoTutorialScreen = screen;
        return controller;
    }
}
