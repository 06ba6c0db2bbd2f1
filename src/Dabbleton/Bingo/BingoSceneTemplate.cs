/*
 * Creates the round's canvas and its object tree in one call to Build, which writes the finished
 * pieces into the controller's public fields and keeps no state of its own. The private helpers
 * make one area each: the top bar with the call-speed hint, the two extra-ball offers, and the
 * skip button laid over the last-chance display. The order of the steps counts twice: later steps
 * use objects made by earlier ones, and siblings added later are drawn on top. Buttons made here
 * report to controller.ClickButton under a string name, while the offers and the hint start
 * switched off.
 */
using System.Numerics;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Bingo.Layout;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Bingo.RoundEffects;
using Dabbleton.Bingo.Summary;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;

namespace Dabbleton.Bingo;

/// <summary>
/// Builds the round's screen on the 1080 × 1920 canvas and hands every piece to the controller: the top bar
/// (tile counters, lucky-charm slot, settings), the calls strip, the cards with their ball board, the
/// power-up bar or the extra-ball offers at the bottom, the round effects and the summary on top.
/// </summary>
public static class BingoSceneTemplate
{
    /// <summary>World units shown from the screen's centre to its top: 100 canvas units per world unit.</summary>
    public const float OrthographicSize = 9.6f;

    /// <summary>
    /// Canvas units from the top edge, as y grows downwards here. With its height of 150 the bar
    /// covers y 7 to 157; the call-speed hint is placed relative to this value and moves with it.
    /// </summary>
    public const float TopBarCentreY = 82f;

    /// <summary>How far from the screen's right edge the call-speed hint ends: left of the calls strip's balls-left count.</summary>
    public const float CallSpeedHintRight = 232f;
    /// <summary>
    /// Shared by the power-up bar and the offers, so one can take the other's place. An offer 170
    /// high centred here covers y 1695 to 1865.
    /// </summary>
    public const float BottomCentreY = 1780f;

    /// <summary>
    /// Call once per controller, before its scene fields are read: a second call would build
    /// another canvas and append to the meter list again. Null arguments throw before anything is
    /// changed.
    /// </summary>
    public static void Build(BingoSceneController controller, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(camera);
        camera.orthographicSize = OrthographicSize;
        controller.uiCamera = camera;
        controller.background = UiKit.AddBackdropSprite(camera, "round/background");

        Canvas canvas = UiKit.CreateCanvas("Bingo Canvas");
        canvas.worldCamera = camera;
        RectTransform safeArea = canvas.transform.AddSafeArea();
        GameObject content = GameObject.CreateUI("Content", safeArea);
        content.rectTransform!.Stretch();

        BingoLayoutOrganizer layout = BingoLayoutOrganizer.Create(content.rectTransform!);
        layout.referenceCamera = camera;
        layout.referenceCanvas = canvas;
        controller.bingoLayoutOrganizer = layout;
        // The calls strip and both board views must come ready from Create, or these lines throw.
        // The top bar and the power-up bar join the same list below; the offers get a CanvasGroup
        // of their own but are not on it.
        layout.uiFadeGroups.Add(layout.topBingoCalls!.canvasGroup!);
        layout.uiFadeGroups.Add(layout._verticalBingoBoardView!.GetComponent<CanvasGroup>()!);
        layout.uiFadeGroups.Add(layout._horizontalBingoBoardView!.GetComponent<CanvasGroup>()!);
        MakeSkipButton(controller, layout);

        // The first argument is the canvas centre, (540, 960) on the 1080 × 1920 reference, and
        // the second is the scale between canvas and world units.
        var worldSpace = new RoundWorldSpace(new Vector2(BingoLayoutOrganizer.ReferenceWidth, BingoLayoutOrganizer.ReferenceHeight) * 0.5f,
            layout.UnitsPerWorld());
        // Has to run before the loop over collectablePanels, which it fills, and before the
        // tutorial looks the bar up by name.
        BuildTopBar(controller, content.transform, layout, worldSpace);

        // Made this early because the power-up bar takes it as an argument; its place in the
        // drawing order is settled further down, once the things it must cover exist.
        GameObject flights = GameObject.CreateUI("Flights", content.transform);
        flights.rectTransform!.Stretch();
        BingoPowerUpController bar = BingoPowerUpBarTemplate.Create(controller.Host, content.transform, controller.bingoEngine, BottomCentreY,
            flights.transform, layout.topBingoCalls.transform);
        bar.gameObject.AddComponent<CanvasGroup>();
        layout.uiFadeGroups.Add(bar.gameObject.GetComponent<CanvasGroup>()!);
        controller.powerUpController = bar;
        BuildOffers(controller, content.transform);
        Rect twoCardSlot = BingoLayoutOrganizer.TwoCardBingoMeterSlot, fourCardSlot = BingoLayoutOrganizer.FourCardBingoMeterSlot;
        // The last argument is worked out from the slot so that the bar clears the screen by 40
        // units: the two-card slot's right edge plus it gives -40, left of the screen, and the
        // four-card slot's left edge plus it gives the reference width + 40, right of it.
        controller.bingoMeterGameViews.Add(BingoMeterTemplates.CreateGameView(content.transform, "Bingo Meter Two Cards", twoCardSlot, -twoCardSlot.xMax - 40f));
        controller.bingoMeterGameViews.Add(BingoMeterTemplates.CreateGameView(content.transform, "Bingo Meter Four Cards", fourCardSlot,
            BingoLayoutOrganizer.ReferenceWidth - fourCardSlot.x + 40f));

        controller.collectableController = BingoCollectableController.Create(content.transform, worldSpace);
        foreach (CollectablePanel panel in layout.collectablePanels)
        {
            panel.effectParent = flights.transform;
            panel.unitsPerWorld = worldSpace.UnitsPerWorld;
        }
        // Flights go above the cards, the tile deal and the bar.
        flights.transform.SetAsLastSibling();

        // Added after the flights were moved to the end, so the count-down and the round-over
        // effect are drawn above them.
        controller.bingoEffectGo321 = RoundEffectTemplates.CreateCountDown(content.transform);
        controller.bingoEffectRoundOver = RoundEffectTemplates.CreateRoundOver(content.transform);
        // A child of the safe area rather than of the content, added after it, so the summary
        // covers the whole round, flights and effects included.
        controller.summary = BingoSummaryTemplate.Create(safeArea.transform);
        controller.summary.sceneClickButton = controller.ClickButton;

        // Wired last, because it needs the calls strip, the power-up bar and the top bar to exist
        // already.
        BingoTutorialController tutorial = BingoTutorialTemplate.Create(controller.gameObject, camera);
        tutorial._bingoSceneController = controller;
        tutorial._bingoPowerUpController = bar;
        tutorial._bingoCallRect = layout.topBingoCalls.callsRendererRect;
        tutorial._powerUpBarRect = bar.gameObject.rectTransform;
        tutorial._powerUpButtonRect = bar._progressView?._powerUpButton?.rectTransform;
        // Found by object name, which must match the one BuildTopBar gives. After a rename on one
        // side only, the pattern fails quietly and the tutorial gets no rect for the top bar.
        if (content.transform.Find("Top Bar") is RectTransform topBar) tutorial._hudRects.Add(topBar);
        if (layout.topBingoCalls.transform is RectTransform calls) tutorial._hudRects.Add(calls);
        // The bar is kept clear while it shows: a round without power-ups switches its view off and leaves the room free.
        if ((bar._progressView?.gameObject ?? bar.gameObject).rectTransform is RectTransform barRect) tutorial._hudRects.Add(barRect);
        controller._bingoTutorialController = tutorial;
    }

    private static void BuildTopBar(BingoSceneController controller, Transform content, BingoLayoutOrganizer layout, RoundWorldSpace worldSpace)
    {
        GameObject bar = GameObject.CreateUI("Top Bar", content);
        RectTransform barRect = bar.rectTransform!;
        // Anchored to both ends of the top edge with a width delta of 0, so the bar follows the
        // content's width while its height stays 150.
        barRect.anchorMin = new Vector2(0f, 0f);
        barRect.anchorMax = new Vector2(1f, 0f);
        barRect.pivot = new Vector2(0.5f, 0.5f);
        barRect.sizeDelta = new Vector2(0f, 150f);
        barRect.anchoredPosition = new Vector2(0f, TopBarCentreY);
        CanvasGroup group = bar.AddComponent<CanvasGroup>();
        layout.uiFadeGroups.Add(group);

        GameObject row = GameObject.CreateUI("Collectable Panels", bar.transform);
        // The centre lies half a row's width plus 24 from the left, so a row of RowWidth around it
        // starts 24 units in from the edge.
        row.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(24f + CollectablePanelTemplates.RowWidth * 0.5f, 0f), Vector2.Zero);
        layout.collectablePanels.AddRange(CollectablePanelTemplates.Create(row.transform, content));

        // The lucky-charm slot stands between the counters and the settings button.
        Image slotImage = bar.transform.AddIcon("Lucky Charm", "round/lucky_charm_slot").At(new Vector2(1f, 0.5f), new Vector2(-225f, 0f), new Vector2(120f, 120f)).PassTaps();
        GameObject slot = slotImage.gameObject;
        GameObject inner = GameObject.CreateUI("Inner", slot.transform);
        inner.rectTransform!.Stretch();
        Image innerImage = inner.AddComponent<Image>();
        innerImage.sprite = slot.Host.Sprites.Get("round/lucky_charm_inner");
        // Radial filling draws the picture as a slice of a full circle, so the amount shown can
        // change without another sprite.
        innerImage.type = ImageType.Filled;
        innerImage.fillMethod = FillMethod.Radial360;
        innerImage.preserveAspect = true;
        innerImage.raycastTarget = false;
        Image badgeImage = slot.transform.AddIcon("Clover Badge", "icons/four-leaf-clover").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -3f), new Vector2(84f, 84f)).PassTaps();
        GameObject badge = badgeImage.gameObject;
        // Parented to the content, not to the slot: it stands at the middle of the screen and does
        // not fade with the top bar's CanvasGroup.
        GameObject clover = GameObject.CreateUI("Clover", content);
        clover.rectTransform!.sizeDelta = new Vector2(260f, 260f);
        clover.rectTransform.anchoredPosition = Vector2.Zero;
        clover.rectTransform.anchorMin = clover.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        Image cloverImage = clover.AddComponent<Image>();
        cloverImage.sprite = slot.Host.Sprites.Get("icons/four-leaf-clover");
        cloverImage.preserveAspect = true;
        cloverImage.raycastTarget = false;
        BingoEffectLuckyCharm lucky = slot.AddComponent<BingoEffectLuckyCharm>();
        // The effect's icon is the large clover in the middle of the screen, not the small badge
        // inside the slot.
        lucky._iconImage = cloverImage;
        lucky._luckyCharmRect = slot.rectTransform;
        lucky._luckyCharmInnerTexture = innerImage;
        controller._bingoEffectLuckyCharm = lucky;

        // Centred 80 from the right edge and 130 wide, it reaches 145 inwards. The lucky-charm
        // slot ends at 225 - 60 = 165, which leaves a gap of 20; resize or move the two together.
        GameObject settings = bar.transform.AddButton("Settings Button", "ui/button_settings", "settings", controller.ClickButton).At(new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 130f));
        controller.settingsButton = settings;

        controller.callSpeedIndicator = BuildCallSpeedIndicator(content, settings.rectTransform!);
    }

    // A hint that points at the settings button: a panel over the calls strip's ball row (empty as the round starts),
    // left of the balls-left count, and an arrow from its end up at the button. Below the strip it would cover the cards.
    private static CanvasGroup BuildCallSpeedIndicator(Transform content, RectTransform settings)
    {
        GameObject go = GameObject.CreateUI("Call Speed Indicator", content);
        go.rectTransform!.Stretch();
        GameObject arrow = GameObject.CreateUI("Arrow", go.transform);
        RectTransform arrowRect = arrow.rectTransform!;
        arrowRect.anchorMin = arrowRect.anchorMax = new Vector2(1f, 0f);
        arrowRect.sizeDelta = new Vector2(64f, 64f);
        // Centred at y 174 and 64 high, the arrow ends near y 206 before turning, just above the
        // panel's top at 212.
        arrowRect.anchoredPosition = new Vector2(-CallSpeedHintRight, TopBarCentreY + 92f);
        // The picture points down; turned up and to the right, at the button.
        arrow.transform.localRotation = -120f;
        Image arrowImage = arrow.AddComponent<Image>();
        arrowImage.sprite = go.Host.Sprites.Get("round/tap_to_skip_arrow");
        arrowImage.raycastTarget = false;

        GameObject panel = GameObject.CreateUI("Panel", go.transform);
        RectTransform rect = panel.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        // The pivot is the panel's top right corner, so the position below fixes that corner and
        // the width extends to the left: from 236 to 796 units off the right edge, and from y 212
        // to 316.
        rect.pivot = new Vector2(1f, 0f);
        rect.sizeDelta = new Vector2(560f, 104f);
        rect.anchoredPosition = new Vector2(-CallSpeedHintRight - 4f, TopBarCentreY + 130f);
        Image back = panel.AddComponent<Image>();
        back.Sliced("ui/panel", 1f);
        back.raycastTarget = false;
        Label text = panel.transform.AddLocalizedLabel("Text", "call_speed_hint", "Change the call speed in Settings", 38f, UiKit.Ink, UiFonts.Bold).Fill(new Vector2(26f, 10f), new Vector2(-26f, -10f)).AutoSize(24f, 38f);
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        // The hint lies over the calls strip, so taps have to go through it.
        group.blocksRaycasts = false;
        go.SetActive(false);
        return group;
    }

    // The two extra-ball offers share the bottom row the power-up bar leaves at the last chance.
    private static void BuildOffers(BingoSceneController controller, Transform content)
    {
        (GameObject ads, Label adsText) = Offer(content, "extra_balls_ads", "ui/button_special", "ui/icon_video", controller);
        controller._extraBallsWatchAdsButton = ads;
        controller._extraBallsWatchAdsText = adsText;
        controller.extraBallAdsAnimator = Pulse(ads);

        (GameObject coin, Label coinText) = Offer(content, "extra_balls_coin", "ui/button_positive", "icons/coin", controller);
        controller._extraBallsWithCoinButton = coin;
        controller._extraBallsWithCoinText = coinText;
        Label cost = coin.transform.AddLabel("Cost", "0", 44f, Color.white, UiFonts.Bold).At(new Vector2(0f, 0.5f), new Vector2(150f, 34f), new Vector2(170f, 60f));
        controller._extraBallsWithCoinCostText = cost;
        controller.extraBallCoinAnimator = Pulse(coin);
    }

    /// <summary>
    /// Builds one offer, switched off, and returns it with the label the caller must store for the
    /// round to fill in. The click name reaches ClickButton and also selects the icon's position
    /// below.
    /// </summary>
    private static (GameObject Button, Label Text) Offer(Transform content, string clickName, string sprite, string icon, BingoSceneController controller)
    {
        (GameObject button, Label label) = content.AddBigButton(clickName, "add_extra_balls", "Add {0} extra balls", sprite, controller.ClickButton, new Vector2(820f, 170f));
        RectTransform rect = button.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        // Both offers get this same position, so they would cover each other if shown together.
        rect.anchoredPosition = new Vector2(0f, BottomCentreY);
        // Text starts 250 from the left, clear of the ball picture (15 to 145) and the icon (154
        // to 226).
        label.rectTransform.offsetMin = new Vector2(250f, 6f);
        // The label is filled in by the round; it must not redraw the raw key text over it.
        LocalizeStyledTextUI? localized = label.GetComponent<LocalizeStyledTextUI>();
        if (localized != null) localized.enabled = false;
        Image ballsImage = button.transform.AddIcon("Balls", "round/extra_balls").At(new Vector2(0f, 0.5f), new Vector2(80f, -4f), new Vector2(130f, 130f)).PassTaps();
        // The coin is raised by 30 because the price label sits under it, centred 34 below the
        // middle; the video icon has no price and stays centred.
        Image badgeImage = button.transform.AddIcon("Icon", icon).At(new Vector2(0f, 0.5f), new Vector2(190f, clickName == "extra_balls_coin" ? -30f : 0f), new Vector2(72f, 72f)).PassTaps();
        button.AddComponent<CanvasGroup>();
        button.SetActive(false);
        return (button, label);
    }

    // A gentle breathing that draws the eye to an offer; the round pauses it with the game.
    private static Animator Pulse(GameObject target)
    {
        Animator animator = target.AddComponent<Animator>();
        var clip = new AnimationClip("pulse", 1.2f, loop: true);
        // Writes the whole scale at each step, so another scale set on the target is overwritten
        // while this plays. The first and last keys are both 1, so the loop restarts without a
        // jump.
        clip.AddTrack(s => target.transform.localScale = new Vector3(s, s, 1f),
            new Keyframe(0f, 1f), new Keyframe(0.6f, 1.05f), new Keyframe(1.2f, 1f));
        animator.defaultState = animator.AddState("pulse", clip);
        return animator;
    }

    // The last-chance display in the calls strip is the skip button.
    private static void MakeSkipButton(BingoSceneController controller, BingoLayoutOrganizer layout)
    {
        GameObject? lastChance = layout.topBingoCalls!.lastChanceObject;
        // Without a last-chance display there is no skip button, and pointSkipAnimator stays null.
        if (lastChance == null) return;
        // A button needs a graphic to receive taps; this one is fully transparent, so the display
        // looks unchanged.
        Image hit = lastChance.AddComponent<Image>();
        hit.color = Color.clear;
        lastChance.AddComponent<Button>().BindClick("skip_last_chance", controller.ClickButton);
        GameObject? arrow = layout.topBingoCalls.tapToSkipReminderArrow;
        if (arrow != null) controller.pointSkipAnimator = Pulse(arrow);
    }
}
