/*
 * Drives one TitleWindow through the stops in Road: title, clouds, first round, lobby, map and
 * summary, in an order that matters because a stop leaves game state behind for the next. A stop
 * steps frames until a condition holds, then gives Check a method that asserts on the picture.
 * Those methods compare rectangles on a 1080 by 1920 canvas, whatever the window's size, with y
 * growing downwards, and count pixels by colour. The 540x960 run also carries a LanguageSweep,
 * which gathers text problems along the way; Road fails on them at the end.
 */
using System.Numerics;
using Dabbleton.AdMediation;
using Dabbleton.Ads;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Summary;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.LobbyScene;
using Dabbleton.Localization;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Tests.Bingo.Scene;
using Dabbleton.Tests.LobbyScene;
using Dabbleton.Tests.Menu;
using Dabbleton.Title;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Game;

/// <summary>
/// A new player's road in the real window at the default and at the full size: the cloud transition at its fullest,
/// the first round's tutorial and first call, the map where the meadow meets the beach, the lobby in Russian and in
/// Thai, and a two-card round's summary with four rows and the double reward. Each picture is checked where the
/// thing it names stands. At the default size the same run walks every language's texts through the labels of each
/// screen on the way (and of every dialog), and fails on a text that overflows its label or a line cut inside a word.
/// </summary>
[Collection("Host")]
public sealed class PlayerRoadScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void At_540x960_the_road_looks_finished_and_every_text_of_every_language_fits_its_label() => Road(540, 960, sweep: true);

    [DisplayFact]
    public void At_1080x1920_the_road_looks_finished() => Road(1080, 1920, sweep: false);

    /// <summary>
    /// Only the width reaches the window; the height goes into the pictures' names. A sweep of
    /// false leaves the LanguageSweep null, and the stops skip their walks.
    /// </summary>
    private void Road(int width, int height, bool sweep)
    {
        // The flag is static and outlives the test, so its value is kept for the finally block. It
        // is on for the first round and switched off by the later stops.
        bool tutorials = TutorialController.IsTutorialEnabled;
        TutorialController.IsTutorialEnabled = true;
        try
        {
            using var window = new TitleWindow("Dabbleton road " + width, width: width);
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, 3000),
                "the title never loaded the game systems");
            window.Host.Preferences.SetInt("has_asked_speed", 1);
            LanguageSweep? languages = sweep ? new LanguageSweep() : null;
            string size = width + "x" + height;
            if (languages != null) SweepTitleAndDialogs(window, languages);

            // Lobby comes before Map on purpose: Map marks rounds as played, and the lobby check
            // needs the free first roll that a new player still has.
            Transition(window, size);
            FirstRound(window, size, languages);
            Lobby(window, size, languages);
            Map(window, size, languages);
            Summary(window, size, languages);

            if (languages != null)
            {
                // Written before the assertion, so that the figures are in the test's output even
                // when the sweep fails.
                output.WriteLine(languages.Checks + " texts checked; " + languages.Walked.Count + " keys walked");
                output.WriteLine("not walked: " + string.Join(", ", languages.Unwalked));
                // The 60 smallest text sizes are listed for a reader only; no assertion depends on
                // them.
                foreach (var (key, (small, where)) in languages.Smallest.OrderBy(p => p.Value.Size).Take(60)) output.WriteLine("SMALL " + small.ToString("0.0") + " " + key + " " + where);
                // The count in the message includes repeats, while the list below it drops them
                // and stops at 80.
                Assert.True(languages.Problems.Count == 0,
                    languages.Problems.Count + " texts do not fit:\n" + string.Join("\n", languages.Problems.Distinct().Take(80)));
            }
        }
        finally
        {
            TutorialController.IsTutorialEnabled = tutorials;
        }
    }

    // ---- The stops ----

    private void Transition(TitleWindow window, string size)
    {
        OverlayLayer.Instance.ShowSceneLoading(null);
        // Fifty frames let the clouds close fully before the picture; the forty after
        // HideSceneLoading let them open again before the next stop.
        window.Step(50);
        Check(window, "road-" + size + "-clouds", shot =>
        {
            var screen = new Rect(0f, 0f, 1080f, 1920f);
            // The out value is the number of pixels looked at and serves for both shares. With
            // 10,000 of them, more than 8,500 must be cloud and fewer than 500 plain white.
            int cloud = shot.Count(screen, Screenshot.IsCloud, out int all);
            Assert.True(cloud > all * 0.85f, "the closed clouds cover " + cloud * 100 / all + "% of the screen");
            int white = shot.Count(screen, Screenshot.IsPlainWhite);
            // The share alone would let one thin white seam through, so the longest horizontal run
            // is limited as well, to an eighth of the picture's width: 67 pixels at 540.
            Assert.True(white < all * 0.05f, "the clouds show " + white * 100 / all + "% plain white");
            Assert.True(LongestRun(shot, Screenshot.IsPlainWhite) < shot.Width / 8, "a long run of plain white crosses the clouds");
        });
        OverlayLayer.Instance.HideSceneLoading(null);
        window.Step(40);
    }

    private void FirstRound(TitleWindow window, string size, LanguageSweep? languages)
    {
        window.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
        BingoSceneController? scene = null;
        bool shot = false;
        // The scene loads over several frames, so the controller is looked up again until it
        // exists. The loop ends at the first step with a highlight, or after 2400 frames.
        for (int i = 0; i < 2400 && !shot; i++)
        {
            window.Step();
            scene ??= GameObject.FindObjectOfType<BingoSceneController>();
            // Frames without a tutorial screen, or with one that RoundPlay says cannot be
            // continued yet, are just stepped over.
            if (scene?._bingoTutorialController?._bingoTutorialScreen is not { IsShowing: true } screen || !RoundPlay.Continues(screen)) continue;
            if (screen.Step?.HasHighlight != true)
            {
                // The greeting has to be checked before Continue, which moves the tutorial on from
                // it.
                if (screen.Step?.ShowLetsStartButton == true) GreetingLeavesTheCardClear(window, scene, screen);
                screen.Continue();
                continue;
            }
            // The card step: the card framed, its description beside it.
            window.Step(45);
            Check(window, "road-" + size + "-tutorial", picture => TutorialStepIsClear(picture, scene, screen));
            shot = true;
        }
        Assert.True(shot, "the first round showed no tutorial step with a highlight");
        // The scene is known to be there, since the flag is only set after a controller was found.
        if (languages != null) SweepScene(window, languages, "first round", TutorialTexts(scene!));

        // The tutorial is followed on every frame until the call index reaches 1, so that its
        // steps do not hold up the first call.
        for (int i = 0; i < 2400 && scene!.bingoEngine.GetCurrentCallIndex() < 1; i++)
        {
            window.Step();
            RoundPlay.FollowTutorial(scene);
        }
        window.Step(40);
        // The step at the first call closes in on the calls strip before the picture.
        window.StepUntil(() => scene!._bingoTutorialController?._bingoTutorialScreen is { IsShowing: true } screen
            && screen._highlightRect!.localScale.X < 1.2f, 300);
        // Ten more frames let the highlight settle, as the wait above ends while its scale is
        // still anywhere below 1.2.
        window.Step(10);
        Check(window, "road-" + size + "-first-call", picture => FirstCallUsesTheScreen(picture, scene!));
    }

    private void Map(TitleWindow window, string size, LanguageSweep? languages)
    {
        // The rounds, tutorials and pop-ups are settled before the menu scene loads, so that none
        // of them stands in front of the map in the picture.
        RoundManagers.PlayedRounds(3);
        RoundManagers.FinishedRoundTutorials();
        TutorialController.IsTutorialEnabled = false;
        DailyPopUps.SettleForToday();
        // Level 8: past the first gate, with the beach revealed above the meadow.
        MapManager map = ServiceLocator.Global.Get<MapManager>();
        TreasureHuntManager treasureHunt = ServiceLocator.Global.Get<TreasureHuntManager>();
        while (treasureHunt.GetCurrentLevel() <= 1) treasureHunt.UpdateToNextLevel();
        // The bingos have to be added before CheckLevel, and the level settled before the cloud
        // patterns are collected for it. All of this comes before the load below, so the menu
        // starts with the map already opened.
        map.AddTotalBingo(map.CurrentMapId, MapLevelData.GetFormulaBingoRequired(8));
        map.CheckLevel(map.CurrentMapId);
        map.UpdatePreviousMapLevel(map.CurrentMapId);
        map.AddShowMapPatternCloudAnimation(map.CurrentMapId, map.GetAllCloudAnimationPatternToShow(map.CurrentMapId));
        window.Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        Assert.True(window.StepUntil(() => MenuGame.Controller(window.Host)?.HasFinishedStart == true, 3000), "the menu never finished its start");
        MapSystem system = GameObject.FindObjectOfType<MapSystem>()!;
        // The meadow (area 0) meets the beach (area 1) in the middle of the view.
        system.mapMovement!.cameraFollowObject = new Vector2(0f, system.AreaHeight * 1.5f);
        window.Step(20);
        // Without a live area 1 there would be no sand for SeamIsSoft to find; failing here names
        // the cause more plainly than a colour count would.
        Assert.Contains(system.LiveAreas, a => a.Index == 1);
        Check(window, "road-" + size + "-map", SeamIsSoft);
        // The feature buttons' captions beside the screen's edges stay on it.
        var captions = new List<Label>();
        GameObject.FindObjectOfType<HomeButtonArea>()!.gameObject.GetComponentsInChildren(captions);
        // Keeps the loop below from passing with nothing to look at.
        Assert.Contains(captions, c => c.isActiveAndEnabled);
        foreach (Label caption in captions.Where(c => c.isActiveAndEnabled))
        {
            Rect r = RectOf(caption.rectTransform);
            // Only the sides are checked, as the captions stand beside the left and right edges.
            Assert.True(r.xMin >= 0f && r.xMax <= 1080f, "the caption \"" + caption.text + "\" " + r + " runs off the screen");
        }
        if (languages != null) SweepScene(window, languages, "menu");
    }

    private void Lobby(TitleWindow window, string size, LanguageSweep? languages)
    {
        // Straight from the first round: the first roll is still free, so the buttons say "Free" in each language.
        TutorialController.IsTutorialEnabled = false;
        // The language outlives this stop, so the finally block sets English again for the map and
        // the summary, whose walks also start from English texts.
        var manager = ServiceLocator.Global.Get<LocalizationManager>();
        try
        {
            // In English first, for the walk: the labels that show texts set at run time are known by their English.
            foreach (string code in new[] { "en", "ru", "th" })
            {
                SetLanguage(manager, code);
                // The lobby is entered anew after the language is set, so the texts it builds on
                // the way in are checked as well as those that change on the event.
                LobbySystems.Enter(window.Host);
                Assert.True(window.StepUntil(() => LobbySystems.Controller(window.Host) is { IsReady: true }, 1200), "the lobby never came up in " + code);
                window.Step(40);
                LobbySceneController lobby = LobbySystems.Controller(window.Host)!;
                if (code == "en")
                {
                    // The English visit takes no picture. It serves the sweep, and in a run
                    // without one it only passes through the lobby.
                    if (languages != null) SweepScene(window, languages, "lobby", TutorialTexts(lobby));
                    continue;
                }
                Check(window, "road-" + size + "-lobby-" + code, shot => LobbyTextsFit(shot, lobby, code));
            }
        }
        finally
        {
            SetLanguage(manager, "en");
        }
    }

    private void Summary(TitleWindow window, string size, LanguageSweep? languages)
    {
        // The double reward is offered for watching an advert, so a rewarded one must be ready
        // before the round reaches its summary.
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
        GameAdsManager ads = ServiceLocator.Global.Get<GameAdsManager>();
        Assert.True(window.StepUntil(ads.IsRewardedAdReady, 600), "no advert became ready");
        // Registered before the scene loads, so that the round starts with two cards and these
        // power-ups rather than with what an earlier stop left.
        ServiceLocator.Global.Register(new BingoPlayData
        {
            totalCards = 2,
            organizeMode = OrganizeMode.Two,
            powerUps = new List<string> { "coin_collectable", "triple_daub" },
            daubAlert = true,
        });
        window.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
        // The condition below assigns this variable on each try, so after the wait it holds the
        // controller that passed.
        BingoSceneController? scene = null;
        Assert.True(window.StepUntil(() => (scene = GameObject.FindObjectOfType<BingoSceneController>()) is { CanInteractWithUI: true }, 2400),
            "the two-card round never started");
        // The call-speed hint of the early rounds points at the settings button without covering the balls-left
        // count or a card.
        if (scene!.callSpeedIndicator is { } hint && window.StepUntil(() => hint.gameObject.activeInHierarchy && hint.alpha >= 0.99f, 240))
        {
            // Reached only if the hint is fully visible within 240 frames; a round that does not
            // show it skips these checks.
            Rect count = RectOf(scene.bingoLayoutOrganizer!.topBingoCalls!.gameLimit!.rectTransform!);
            // The parts are tested one by one, because a rectangle around the whole hint would
            // also take in the empty space between them.
            foreach (Transform part in hint.transform.Children)
            {
                Rect r = RectOf(part.gameObject.rectTransform!);
                Assert.False(r.Overlaps(count), "the call-speed hint's " + part.gameObject.name + " " + r + " covers the balls-left count " + count);
                foreach (var view in scene.bingoLayoutOrganizer.renderers)
                    Assert.False(r.Overlaps(RectOf(view.backgroundSR!.rectTransform)), "the call-speed hint's " + part.gameObject.name + " covers a card");
            }
        }
        // The first card's first column and every tile's number are called first, so the round wins a bingo and
        // coins, gems, shovels and keys: the trophy and all four rows.
        List<int> order = scene!.bingoEngine.Data!.callNumbers;
        // Numbers before this index have already been called, so the reordering may only touch the
        // list from here on.
        int next = scene.bingoEngine.GetCurrentCallIndex();
        // The first five entries are the first column, so a card's numbers are stored column by
        // column.
        IEnumerable<int> column = scene.Cards[0].Numbers.Take(5);
        // A bonus's key is its cell's index, which looks up the number there; cells with an empty
        // bonus value are left out.
        IEnumerable<int> tiles = scene.Cards.SelectMany(card => card.Bonuses.Where(b => b.Value.Length > 0).Select(b => card.Numbers[b.Key]));
        foreach (int number in column.Concat(tiles).Distinct())
        {
            // With next at 3 and the order 9, 4, 7, 20, 31, 12, the number 12 is found at 5, taken
            // out and put in at 3, giving 9, 4, 7, 12, 20, 31, and next becomes 4. The numbers
            // thus keep their own order and none is lost or doubled.
            int at = order.IndexOf(number);
            // Leaves alone a number that was already called or moved, and also one not in the
            // list, for which IndexOf gives -1.
            if (at < next) continue;
            order.RemoveAt(at);
            order.Insert(next++, number);
        }
        // A short delay between calls brings the round to its last chance within the 4000 frames
        // allowed below.
        scene.bingoEngine.callDelay = 0.05f;
        for (int i = 0; i < 4000 && !scene.IsWaitingLastChanceBingo; i++)
        {
            window.Step();
            // Daubing on every fifth frame is enough to keep up with the calls, while a power-up
            // is used as soon as it is ready.
            if (i % 5 == 0) RoundPlay.Daub(scene);
            if (scene.powerUpController!.IsPowerUpReady) scene.powerUpController.UsePowerUp();
        }
        // The last chance: the arrow that reminds the player to tap the count-down stands beside it, off the cards.
        var calls = scene.bingoLayoutOrganizer!.topBingoCalls!;
        Assert.True(window.StepUntil(calls.HasShownTapToSkipReminderArrow, 600), "the last chance never pointed at its count-down");
        window.Step(20);
        Check(window, "road-" + size + "-last-chance", shot => ArrowKeepsOffTheCards(shot, scene));
        // Ends the count-down at once, after its picture has been taken, since the summary follows
        // it.
        scene.SkipLastChanceBingo();
        BingoSummary summary = scene.summary!;
        // Waiting for full alpha keeps a half-faded button out of the picture.
        Assert.True(window.StepUntil(() => summary.IsDoubleRewardOffered && summary.doubleRewardsWatchAdsButton!.alpha >= 1f, 1800),
            "the summary never offered the double reward");
        window.Step(20);
        Check(window, "road-" + size + "-summary", shot => SummaryIsLaidOut(shot, summary));
        if (languages != null) SweepScene(window, languages, "summary");
    }

    // ---- The checks ----

    private static void TutorialStepIsClear(Screenshot shot, BingoSceneController scene, BingoTutorialScreen screen)
    {
        BingoTutorialScreenData step = screen.Step!;
        Rect panel = RectOf(screen._descPanelRect!);
        Rect frame = RectOf(screen._highlightRect!);
        Assert.False(panel.Overlaps(frame), "the description " + panel + " covers its highlight " + frame);
        // A hidden part of the display keeps its rectangle, so only the active ones are compared.
        foreach (RectTransform hud in scene._bingoTutorialController!._hudRects)
        {
            if (hud.gameObject.activeInHierarchy) Assert.False(panel.Overlaps(RectOf(hud)), "the description covers " + hud.gameObject.name);
        }
        Assert.True(frame.xMin >= 0f && frame.xMax <= 1080f && frame.yMin >= 0f && frame.yMax <= 1920f, "the highlight's frame " + frame + " runs off the screen");
        // The frame is drawn in gold, close around the highlight, and its corners are round: the corner pixel itself is dimmed.
        var edge = new Rect(frame.center.X - 40f, frame.yMin - 6f, 80f, 12f);
        // The band is 80 by 12 units and lies across the middle of the frame's top edge, 6 units
        // to either side. Gold in more than a fifth of it amounts to a line about 2.4 units thick.
        Assert.True(shot.Count(edge, c => c.Red > 220 && c.Green > 170 && c.Blue < 120, out int area) > area / 5, "the highlight's gold frame is not drawn");
        float radius = step.HighlightCornerRadius;
        Assert.True(radius > 20f, "the highlight has square corners");
        // The square starts 2 units in from the corner and is a fifth of the radius wide, so it
        // stays outside the rounding. With a radius of 30 it reaches 8 units in, while the arc
        // crosses the diagonal about 8.8 units in.
        var corner = new Rect(frame.xMin + 2f, frame.yMin + 2f, radius * 0.2f, radius * 0.2f);
        Assert.True(shot.Count(corner, c => c.Red > 200 && c.Green > 160, out int cornerArea) < cornerArea / 4, "the highlight's corner is square and bright");
        // A third is enough, because the text on the panel hides part of its light face.
        Assert.True(shot.Count(Screenshot.Middle(panel, 0.8f), c => c.Red > 235 && c.Green > 225 && c.Blue > 200, out int face) > face / 3,
            "the description's panel is not drawn");
    }

    // The greeting with its let's-start and skip buttons stands under the card, all of it on the screen.
    private static void GreetingLeavesTheCardClear(TitleWindow window, BingoSceneController scene, BingoTutorialScreen screen)
    {
        // The greeting grows as it opens, so its rectangles are only final once the scale has
        // reached 1.
        Assert.True(window.StepUntil(() => screen._descPanelRect!.localScale.X >= 1f, 120), "the greeting never opened");
        Rect card = RectOf(scene.bingoLayoutOrganizer!.renderers[0].backgroundSR!.rectTransform);
        // The order matters to the last assertion: 0 is the description, 1 the start button and 2
        // the skip button.
        var parts = new[] { RectOf(screen._descPanelRect!), RectOf(screen._letsStartButton!.rectTransform!), RectOf(screen._skipButtonObject!.rectTransform!) };
        foreach (Rect part in parts)
        {
            Assert.False(part.Overlaps(card), "the greeting's " + part + " covers the card " + card);
            Assert.True(part.yMax <= 1920f && part.xMin >= 0f && part.xMax <= 1080f, "the greeting's " + part + " runs off the screen");
        }
        Assert.False(parts[1].Overlaps(parts[2]) || parts[1].Overlaps(parts[0]) || parts[2].Overlaps(parts[0]), "the greeting's buttons overlap");
    }

    private static void FirstCallUsesTheScreen(Screenshot shot, BingoSceneController scene)
    {
        var layout = scene.bingoLayoutOrganizer!;
        Rect card = RectOf(layout.renderers[0].backgroundSR!.rectTransform);
        // The board stands to the left of the card. They are centred together when the board's
        // left margin equals the card's right one: a board starting at 40 needs a card ending at
        // 1040, within 8 units.
        Rect board = RectOf(layout.BingoBallBoardView!.gameObject.rectTransform!);
        Assert.True(card.width > 1080f * 0.6f, "the single card is small: " + card);
        Assert.True(MathF.Abs(board.height - card.height) < 4f && MathF.Abs(board.center.Y - card.center.Y) < 4f,
            "the ball board " + board + " is not the card's height beside it " + card);
        // Board and card together stand in the middle of the screen.
        Assert.True(MathF.Abs(board.xMin - (1080f - card.xMax)) < 8f, "the card and the board are not centred: " + board + ", " + card);
        Assert.True(card.yMax < BingoSceneTemplate.BottomCentreY, "the card runs into the bottom row");
        // The first ball stands in the calls strip; the step that points at it stands between the strip and the card.
        Rect strip = RectOf(layout.topBingoCalls!.callsRendererRect!);
        // The step may be closed by the time of the picture; then only the layout and the ball are
        // checked.
        if (scene._bingoTutorialController?._bingoTutorialScreen is { IsShowing: true } screen)
        {
            Rect panel = RectOf(screen._descPanelRect!);
            Assert.True(panel.yMin >= strip.yMax && panel.yMax <= card.yMin, "the description " + panel + " is not between the calls strip " + strip + " and the card " + card);
        }
        // Red with little green picks out a red ball and not the gold or white of the parts around
        // it.
        Assert.True(shot.Count(strip, c => c.Red > 200 && c.Green < 110, out _) > 200, "the called ball is not drawn in the calls strip");
    }

    private static void SeamIsSoft(Screenshot shot)
    {
        // Down each column through the middle of the view: where the beach's sand gives way to the meadow's grass
        // moves up and down with the wave (a straight cut would keep it level), and no water reaches it.
        var turns = new List<float>();
        // From 20 to 1052 in steps of 8 makes 130 columns, of which more than 60 must show the
        // change, so things standing on the map may hide the rest.
        for (float x = 20f; x < 1060f; x += 8f)
        {
            // Grass counts only after sand has been seen higher up in the same column, so meadow
            // without beach above it gives no turn.
            bool sand = false;
            for (float y = 500f; y < 1400f; y += 2f)
            {
                SKColor c = shot.At(new Vector2(x, y));
                if (Near(c, 0xF6, 0xD8, 0x90, 24)) sand = true;
                else if (sand && Near(c, 0x82, 0xDD, 0x5C, 24))
                {
                    // One turn for a column, at its first grass below the sand.
                    turns.Add(y);
                    break;
                }
            }
        }
        Assert.True(turns.Count > 60, "the beach does not give way to the meadow in the view (" + turns.Count + " columns)");
        turns.Sort();
        // The median column gives the seam's height, which a few odd columns cannot shift much.
        float seam = turns[turns.Count / 2];
        // The spread leaves out the highest and lowest tenth. With 130 turns, entries 13 and 117
        // of the sorted list must lie more than 24 units apart, so a few stray columns cannot pass
        // for a wave.
        Assert.True(turns[turns.Count * 9 / 10] - turns[turns.Count / 10] > 24f, "the sand meets the grass in a straight line at " + seam);
        // The band reaches 60 units above and below the median height, across the full width.
        int water = shot.Count(new Rect(0f, seam - 60f, 1080f, 120f), c => Near(c, 0x55, 0xC8, 0xF5, 30));
        Assert.True(water < 50, "the beach's water runs into the seam (" + water + " pixels)");
    }

    private static void ArrowKeepsOffTheCards(Screenshot shot, BingoSceneController scene)
    {
        var calls = scene.bingoLayoutOrganizer!.topBingoCalls!;
        Rect arrow = RectOf(calls.tapToSkipReminderArrow!.rectTransform!);
        foreach (var view in scene.bingoLayoutOrganizer.renderers)
            Assert.False(arrow.Overlaps(RectOf(view.backgroundSR!.rectTransform)), "the last chance's arrow " + arrow + " covers a card");
        Rect strip = RectOf(calls.gameObject.rectTransform!);
        // The arrow may hang at most 2 units below the strip, which keeps it clear of the cards
        // underneath.
        Assert.True(strip.Overlaps(arrow) && arrow.yMax <= strip.yMax + 2f, "the arrow " + arrow + " is not in the calls strip " + strip);
        // Nor does it cover a called ball: of each, the part the row shows.
        Rect row = RectOf((RectTransform)calls.bingoCallBallParent!);
        foreach (GameObject ball in calls.bingoCallBalls.Where(b => b.activeInHierarchy))
        {
            Rect r = RectOf(ball.rectTransform!);
            // The right side is cut at the row's edge: a ball from 900 to 1000 in a row ending at
            // 950 counts as 50 wide. One that starts beyond the row gets a negative width, which
            // the next test drops.
            var shown = new Rect(r.xMin, r.yMin, MathF.Min(r.xMax, row.xMax) - r.xMin, r.height);
            Assert.False(shown.width > 0f && shown.Overlaps(arrow), "the last chance's arrow " + arrow + " covers a called ball " + shown);
        }
        Assert.True(shot.Count(Screenshot.Middle(arrow, 0.5f), c => c.Red > 200 && c.Green > 150 && c.Blue < 120, out _) > 20, "the arrow is not drawn");
    }

    private static void LobbyTextsFit(Screenshot shot, LobbySceneController lobby, string code)
    {
        var labels = new List<Label>();
        lobby.gameObject.scene!.GetRootGameObjects().ToList().ForEach(r => r.GetComponentsInChildren(labels));
        int seen = 0;
        foreach (Label label in labels)
        {
            // Labels that are hidden, empty or without width show no text that could run over.
            if (!label.isActiveAndEnabled || label.text.Length == 0 || label.rectTransform.rect.width <= 0f) continue;
            Rect bounds = label.textBounds, rect = label.rectTransform.rect;
            // The space a line adds beyond its font size is taken off once. Two lines of height 48
            // at size 40 measure 96, and 88 is compared with the label's height.
            float leading = label.lineHeight - label.resolvedFontSize;
            Assert.False(bounds.xMin < rect.xMin - 1.5f || bounds.xMax > rect.xMax + 1.5f || bounds.height - leading > rect.height + 1.5f,
                code + ": \"" + label.text + "\" runs past its " + rect.width + "x" + rect.height + " label: " + bounds);
            // SplitWord gives null when no line break falls inside a word.
            Assert.True(LanguageSweep.SplitWord(label) == null, code + ": \"" + label.text + "\" is cut inside a word");
            seen++;
        }
        // Guards against a lobby whose labels were all skipped above, which would otherwise pass
        // unchecked.
        Assert.True(seen > 10, "too few labels in the lobby: " + seen);
        // The roll buttons say "Free" in the language, whole and on the buttons, in white.
        string free = ServiceLocator.Global.Get<LocalizationManager>().Translate("free", "Free");
        foreach (LobbyPowerUpSlotMachine machine in lobby._lobbyPowerUpPanel!.Machines)
        {
            Label price = machine.RollButton!._buttonCostText!;
            Assert.Equal(free, price.text);
            Assert.Equal(1, price.lineCount);
            Rect button = RectOf(machine.RollButton!.gameObject.rectTransform!);
            // Sideways the label must lie wholly within the button; up and down it only has to
            // overlap it.
            Assert.True(button.Overlaps(RectOf(price.rectTransform)) && RectOf(price.rectTransform).xMin >= button.xMin && RectOf(price.rectTransform).xMax <= button.xMax,
                code + ": the roll button's price stands off its button");
            Assert.True(shot.Count(Screenshot.Middle(button, 0.7f), c => c.Red > 235 && c.Green > 235 && c.Blue > 235, out _) > 40,
                code + ": the roll button's price is not drawn");
        }
    }

    private static void SummaryIsLaidOut(Screenshot shot, BingoSummary summary)
    {
        // Four rows are what the calls put first in Summary were meant to win: coins, gems,
        // shovels and keys.
        Assert.Equal(4, summary.availableCollectedList.Count);
        // The position in this list is used again below, where entry 1 is taken as the double
        // reward's button.
        var parts = new List<(string Name, Rect Area)>
        {
            ("the total", RectOf(summary.totalBingo!.gameObject.rectTransform!.Find("Total Panel")!.gameObject.rectTransform!)),
            ("the double reward", RectOf(summary.doubleRewardsWatchAdsButton!.gameObject.rectTransform!)),
            ("continue", RectOf(summary.continueButtonCG!.gameObject.rectTransform!)),
            ("the trophy", RectOf(summary._mascotRect!)),
        };
        // The ending " row" is how the lowest row is picked out further down.
        foreach (BingoSummaryCollected row in summary.availableCollectedList) parts.Add((row.GetSummaryId() + " row", RectOf(row.gameObject.rectTransform!)));
        // Starting j after i compares a pair once and no part with itself: the 4 fixed parts and 4
        // rows make 28 pairs.
        for (int i = 0; i < parts.Count; i++)
        for (int j = i + 1; j < parts.Count; j++)
            Assert.False(parts[i].Area.Overlaps(parts[j].Area), parts[i].Name + " " + parts[i].Area + " overlaps " + parts[j].Name + " " + parts[j].Area);
        foreach (Rect screenEdge in parts.Select(p => p.Area))
            Assert.True(screenEdge.xMin >= 0f && screenEdge.xMax <= 1080f && screenEdge.yMin >= 0f && screenEdge.yMax <= 1920f, "a part stands off screen: " + screenEdge);

        // With y growing downwards, the lowest row is the one with the greatest yMax.
        Rect lastRow = parts.Where(p => p.Name.EndsWith(" row")).Select(p => p.Area).MaxBy(r => r.yMax);
        Rect offer = parts[1].Area;
        Assert.True(offer.yMin - lastRow.yMax < 120f, "a wide gap separates the rows from the buttons: " + (offer.yMin - lastRow.yMax));
        foreach (BingoSummaryCollected row in summary.availableCollectedList)
        {
            Rect area = RectOf(row.gameObject.rectTransform!);
            // Rows are the game's purple bars, not white ones, and their amounts are written in white on them.
            Assert.True(shot.Count(Screenshot.Middle(area, 0.6f), c => c.Blue > 140 && c.Red > 60 && c.Red < 130 && c.Green < 90, out int face) > face / 3,
                row.GetSummaryId() + " row is not a purple bar");
            // White is looked for in the caption's own rectangle, so light pixels elsewhere on the
            // row cannot stand in for the amount.
            Assert.True(shot.Count(RectOf(row.amountCaption!.rectTransform), c => c.Red > 235 && c.Green > 235 && c.Blue > 235, out _) > 30,
                row.GetSummaryId() + " row shows no amount");
        }
        // Gold pixels in the middle of the rectangle show that a picture was drawn there, which
        // the layout checks above cannot tell.
        Assert.True(shot.Count(Screenshot.Middle(RectOf(summary._mascotRect!), 0.6f), c => c.Red > 200 && c.Green > 120 && c.Blue < 100, out _) > 100,
            "the trophy is not drawn");
    }

    // ---- The language sweep's stops ----

    private static void SweepTitleAndDialogs(TitleWindow window, LanguageSweep languages)
    {
        // The title's progress line shows each start-up step's text.
        var title = new Dictionary<Label, IReadOnlyList<string>>();
        // Takes the third argument of the matched calls: MakeStep(runner, "Ads", "load_ads") would
        // give load_ads. The label shows one text at a time, so the sweep has to be told the
        // others.
        if (GameObject.FindObjectOfType<TitleSceneController>()?._loadingText is Label loading)
            title[loading] = SourceKeys(@"(?:MakeStep|WriteProgress)\(runner,\s*""[^""]+"",\s*""([a-z0-9_]+)""", @"SetLoadingText\(Translation\.Get\(""([a-z0-9_]+)""");
        SweepScene(window, languages, "title", title);
        // Every dialog the game can open, built under a holder that stays switched off.
        Transform parent = WindowController.Instance.WindowParent!;
        GameObject holder = GameObject.CreateUI("Sweep Holder", parent);
        // Switched off before the first dialog goes in, so that none becomes active in the
        // hierarchy while it is built and measured.
        holder.SetActive(false);
        holder.rectTransform!.Stretch();
        var built = new List<GameObject>();
        // Sorted, so that the dialogs are walked in the same order on every run.
        foreach (string address in window.Host.Templates.Addresses.Where(a => a.StartsWith(WindowController.k_windowTemplateFolder, StringComparison.Ordinal)).OrderBy(a => a))
            built.Add(window.Host.Templates.Instantiate(address, holder.transform));
        // The message box takes its texts from whoever opens it: every title, text and button the game gives it.
        var info = new Dictionary<Label, IReadOnlyList<string>>();
        // Inactive objects must be included, because everything under the holder is inactive.
        if (built.Select(b => b.GetComponentInChildren<WInfo>(includeInactive: true)).FirstOrDefault(w => w != null) is WInfo box)
        {
            // ShowOk names the title's key in its first argument and the description's in its
            // third, so the second pattern for the description skips over two strings to reach it.
            info[box.titleCaption!] = SourceKeys(@"title\s*=\s*Translation\.Get\(""([a-z0-9_]+)""", @"ShowOk\(""([a-z0-9_]+)""");
            info[box.descriptionCaption!] = SourceKeys(@"description\s*=\s*Translation\.Get\(""([a-z0-9_]+)""", @"ShowOk\(""[a-z0-9_]+"",\s*""[^""]*"",\s*""([a-z0-9_]+)""");
            // The pattern does not tell which button a text belongs to, so all three labels are
            // tried with every button text found.
            IReadOnlyList<string> buttons = SourceKeys(@"WInfoBehaviour\(Translation\.Get\(""([a-z0-9_]+)""");
            foreach (Label? button in new[] { box.positiveButtonLabel, box.neutralButtonLabel, box.negativeButtonLabel })
                if (button != null) info[button] = buttons;
        }
        languages.Walk("dialogs", built, info);
        // The dialogs are destroyed only after the walk has read their labels, and the two frames
        // that follow let the removal finish before the next stop.
        UnityDestroy(holder);
        window.Step(2);
    }

    private static void SweepScene(TitleWindow window, LanguageSweep languages, string where, IReadOnlyDictionary<Label, IReadOnlyList<string>>? extra = null)
    {
        var roots = new List<GameObject>();
        window.Host.Scenes.ActiveScene.GetRootGameObjects(roots);
        // Overlays and other objects that outlive a scene change are walked along with the active
        // scene.
        window.Host.Scenes.PersistentScene.GetRootGameObjects(roots);
        languages.Walk(where, roots, extra);
    }

    // The tutorials' description labels show every step text of their tutorial.
    private static IReadOnlyDictionary<Label, IReadOnlyList<string>> TutorialTexts(Component scene)
    {
        var texts = new Dictionary<Label, IReadOnlyList<string>>();
        // Splitting {"a": "x", "b": "y"} at the quotes puts a at index 1 and b at 5, so the keys
        // are where the index modulo 4 is 1. This relies on a flat file of string pairs with no
        // quote inside a text, which would shift the count.
        string[] keys = File.ReadAllText(Path.Combine(RepoPaths.Assets, "localization", "en.json")).Split('"')
            .Where((_, i) => i % 4 == 1).ToArray();
        // A scene that is of neither kind, or whose tutorial label does not exist, adds nothing,
        // and the walk goes on with an empty map.
        if (scene is BingoSceneController bingo && bingo._bingoTutorialController?._bingoTutorialScreen?._descPanelLabel is Label round)
            texts[round] = keys.Where(k => k.StartsWith("bingo_", StringComparison.Ordinal) && k.Contains("_tutorial_")).ToList();
        if (scene is LobbySceneController lobby && lobby._lobbyTutorialController?._lobbyTutorialScreen?._descPanelLabel is Label lobbyLabel)
            texts[lobbyLabel] = keys.Where(k => k.StartsWith("lobby_tutorial_", StringComparison.Ordinal)).ToList();
        return texts;
    }

    // The text keys the game's code hands to a label in the way the patterns match (their first group).
    private static IReadOnlyList<string> SourceKeys(params string[] patterns)
    {
        // The same key may be passed in several places; the set keeps it once, in a fixed order.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Reads the game's source files themselves, so the tests need the repository beside them.
        // A call written in a form the patterns do not match is not picked up, so patterns and
        // calls have to change together.
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Root, "src", "Dabbleton"), "*.cs", SearchOption.AllDirectories))
        {
            string code = File.ReadAllText(file);
            foreach (string pattern in patterns)
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(code, pattern))
                keys.Add(m.Groups[1].Value);
        }
        return keys.ToList();
    }

    // ---- Helpers ----

    private void Check(TitleWindow window, string name, Action<Screenshot> checks)
    {
        string path = window.Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        var shot = new Screenshot(path);
        try
        {
            checks(shot);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            // Adds the picture's path to a failed assertion, so that it can be opened straight
            // from the message. Other exceptions pass through unchanged.
            throw new Xunit.Sdk.XunitException(e.Message + " in " + path);
        }
    }

    private static void SetLanguage(LocalizationManager manager, string code)
    {
        manager.SetLanguage(code);
        // The texts are loaded before the event goes out, because labels that answer it read the
        // new language at once.
        manager.LoadLanguage();
        EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent(code));
    }


    private static Rect RectOf(RectTransform rect) => rect.GetWorldRect();

    /// <summary>
    /// The tolerance holds for each channel on its own: with 24, a red of 246 accepts 222 and
    /// above.
    /// </summary>
    private static bool Near(SKColor c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.Red - r) <= tolerance && Math.Abs(c.Green - g) <= tolerance && Math.Abs(c.Blue - b) <= tolerance;

    // The longest horizontal run of matching pixels in the picture.
    private static int LongestRun(Screenshot shot, Func<SKColor, bool> match)
    {
        int longest = 0;
        // Every third row is read, which a white band three or more rows high cannot slip between.
        // The result is in picture pixels, so callers compare it with the picture's width and not
        // with the canvas.
        for (int y = 0; y < shot.Height; y += 3)
        {
            int run = 0;
            for (int x = 0; x < shot.Width; x++)
            {
                // A pixel that does not match sets the run back to zero, and a new row starts
                // again from zero: matches of 4, then a gap, then 7 give 7.
                run = match(shot.Pixel(x, y)) ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }

    private static void UnityDestroy(GameObject go) => GameObject.Destroy(go);
}
