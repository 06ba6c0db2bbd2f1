using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Dabbleton.Title;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>
/// The whole round in the real window: at the first call, mid-round and at the summary, for 1, 2 and 4 cards.
/// Each check samples the thing it names where it stands on screen.
/// </summary>
[Collection("Host")]
public sealed class RoundWindowScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_round_of_one_two_and_four_cards_is_drawn_from_the_first_call_to_the_summary()
    {
        foreach (int cards in new[] { 1, 2, 4 })
        {
            using var window = new TitleWindow("Dabbleton round " + cards);
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }),
                "the title never loaded the game systems");
            // The speed question is tested on the headless host; here it would only cover the cards.
            window.Host.Preferences.SetInt("has_asked_speed", 1);
            if (cards > 1)
            {
                RoundManagers.PlayedRounds(3);
                RoundManagers.FinishedRoundTutorials();
                // The bingo meter stands at 5 of 7, so its bar shows a fill.
                ServiceLocator.Global.Get<Dabbleton.BingoMeter.BingoMeterManager>().UpdateProgress(5);
                ServiceLocator.Global.Register(new BingoPlayData
                {
                    totalCards = cards,
                    organizeMode = cards == 4 ? OrganizeMode.Four : OrganizeMode.Two,
                    powerUps = new List<string> { "coin_collectable", "triple_daub" },
                    isLuckyCharmActivated = true,
                    daubAlert = true,
                });
            }
            window.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
            BingoSceneController? scene = null;
            bool tutorialShot = false;
            // The scene's intro is only waited through: long frames, except around the tutorial's picture.
            for (int i = 0; i < 2400 && (scene == null || !scene.CanInteractWithUI); i++)
            {
                window.Step(1, tutorialShot || cards > 1 ? TitleWindow.WaitFrameSeconds : TitleWindow.FrameSeconds);
                scene ??= GameObject.FindObjectOfType<BingoSceneController>();
                // The first round opens with its guidance: one picture of a step, then onward.
                if (scene?._bingoTutorialController?._bingoTutorialScreen is { IsShowing: true } screen && RoundPlay.Continues(screen))
                {
                    if (!tutorialShot && screen.Step?.HasHighlight == true)
                    {
                        window.Step(40);
                        output.WriteLine("Screenshot: " + window.Screenshot("scene-1-tutorial"));
                        tutorialShot = true;
                    }
                    screen.Continue();
                }
            }
            Assert.True(scene is { CanInteractWithUI: true }, "the round never started with " + cards + " cards");
            scene!.bingoEngine.callDelay = 0.4f;
            window.StepUntil(() => scene.bingoEngine.GetCurrentCallIndex() >= 1, 200);
            window.Step(40);
            Check(window.Screenshot("scene-" + cards + "-first-call"), picture =>
            {
                TopBarIsDrawn(picture, scene);
                CardsAreDrawn(picture, scene);
                if (cards > 1) BingoMeterIsDrawn(picture, scene);
            });

            for (int i = 0; i < 500 && scene.bingoEngine.GetCurrentCallIndex() < 12; i++)
            {
                window.Step(1, TitleWindow.WaitFrameSeconds);
                RoundPlay.FollowTutorial(scene);
                if (i % 2 == 0) RoundPlay.Daub(scene);
                if (scene.powerUpController!.IsPowerUpReady) scene.powerUpController.UsePowerUp();
            }
            RoundPlay.Daub(scene);
            // The calls hold still for the picture, so no ball is caught sliding out of the strip, and a power-up
            // used last lands first: its landing glow would cover the very tile numbers the picture checks. So
            // would a card's bingo from the last daubs while it plays: its cells turning gold one by one, then its
            // "BINGO!" banner, which goes by itself; and a tile still flying onto its cell or up to its counter.
            scene.bingoEngine.callDelay = 100f;
            // A tap while a card plays its bingo is not taken, so what was called is daubed again once it has played.
            Assert.True(window.StepUntil(() =>
            {
                if (!AnyCardShowingABingo(scene)) RoundPlay.Daub(scene);
                return !scene.powerUpController!.IsEffectRunning && !AnyCardShowingABingo(scene) && !AnyTileInFlight(scene) && AllCalledDaubed(scene);
            }, 150, TitleWindow.WaitFrameSeconds), "the cards never came to rest for the mid-round picture");
            window.Step(60);
            Check(window.Screenshot("scene-" + cards + "-mid-round"), picture =>
            {
                TopBarIsDrawn(picture, scene);
                LastBallIsWhole(picture, scene);
                DaubedNumbersRead(picture, scene);
                if (cards > 1) TileCellsKeepTheirNumbers(picture, scene);
                if (cards > 1) BingoMeterIsDrawn(picture, scene);
            });

            scene.bingoEngine.callDelay = 0.05f;
            scene.bingoEngine.RemoveCallBallCooldown();
            for (int i = 0; i < 1000 && !scene.IsWaitingLastChanceBingo; i++)
            {
                window.Step(1, TitleWindow.WaitFrameSeconds);
                RoundPlay.FollowTutorial(scene);
                if (i % 2 == 0) RoundPlay.Daub(scene);
            }
            window.Step(5, TitleWindow.WaitFrameSeconds);
            // The guided first round shows its end-of-calls step before it lets the round end.
            scene.SkipLastChanceBingo();
            for (int i = 0; i < 100 && scene.IsWaitingLastChanceBingo; i++)
            {
                window.Step(1, TitleWindow.WaitFrameSeconds);
                RoundPlay.FollowTutorial(scene);
                if (scene._bingoTutorialController?._bingoTutorialScreen is not { IsShowing: true }) scene.SkipLastChanceBingo();
            }
            window.StepUntil(() => scene.summary!.IsShowing && scene.summary.continueButtonCG!.alpha >= 1f, 200, TitleWindow.WaitFrameSeconds);
            window.Step(10);
            Check(window.Screenshot("scene-" + cards + "-summary"), picture => SummaryIsDrawn(picture, scene));
        }
    }

    private void Check(string shot, Action<SKBitmap> checks)
    {
        output.WriteLine("Screenshot: " + shot);
        using SKBitmap picture = TitleWindow.Load(shot);
        try
        {
            checks(picture);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException(e.Message + " in " + shot);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException(e.Message + " in " + shot);
        }
    }

    // The fraction of a canvas rectangle's pixels that match, read from the window's picture.
    private static float Share(SKBitmap picture, Rect canvas, Func<SKColor, bool> match)
    {
        float scale = picture.Width / 1080f;
        int x0 = Math.Max(0, (int)(canvas.xMin * scale)), x1 = Math.Min(picture.Width, (int)(canvas.xMax * scale));
        int y0 = Math.Max(0, (int)(canvas.yMin * scale)), y1 = Math.Min(picture.Height, (int)(canvas.yMax * scale));
        int all = 0, hits = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            all++;
            if (match(picture.GetPixel(x, y))) hits++;
        }
        return all == 0 ? 0f : hits / (float)all;
    }

    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    private static Rect Inner(Rect r, float keep) => new(r.x + r.width * (1f - keep) / 2f, r.y + r.height * (1f - keep) / 2f, r.width * keep, r.height * keep);

    private static bool White(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;
    private static bool Ink(SKColor c) => c.Red < 90 && c.Green < 80 && c.Blue < 110;
    private static bool Pink(SKColor c) => c.Red > 200 && c.Green < 110 && c.Blue > 80 && c.Blue < 170;
    private static bool Gold(SKColor c) => c.Red > 220 && c.Green > 150 && c.Blue < 110;
    private static bool Cream(SKColor c) => c.Red > 235 && c.Green > 225 && c.Blue > 205;

    private static void TopBarIsDrawn(SKBitmap picture, BingoSceneController scene)
    {
        Rect settings = RectOf(scene.settingsButton!);
        Assert.True(settings.xMin >= 0f && settings.xMax <= 1080f && settings.yMin >= 0f, "the settings button is off screen at " + settings);
        Assert.True(Share(picture, Inner(settings, 0.6f), White) > 0.08f, "the settings button's gear is not drawn");
        foreach (var panel in scene.bingoLayoutOrganizer!.collectablePanels)
        {
            Rect counter = RectOf(panel.gameObject);
            Assert.True(counter.xMin >= 0f && counter.xMax <= 1080f, panel.BonusId + " counter is cut off at " + counter);
            Assert.True(Share(picture, RectOf(panel.amountCaption!.gameObject), White) > 0.01f, "the " + panel.BonusId + " counter shows no amount");
        }
    }

    private static void CardsAreDrawn(SKBitmap picture, BingoSceneController scene)
    {
        foreach (BingoCardRenderer view in scene.bingoLayoutOrganizer!.renderers)
        {
            Rect frame = RectOf(view.backgroundSR!.gameObject);
            Assert.True(frame.yMin >= 0f && frame.yMax <= 1920f && frame.xMin >= 0f && frame.xMax <= 1080f, "a card is cut off at " + frame);
            Assert.True(Share(picture, Inner(frame, 0.8f), Cream) > 0.3f, "a card face is not drawn at " + frame);
        }
    }

    // The strip's oldest ball is the rightmost: all of it, up to its right edge, must be inside the strip and drawn.
    private static void LastBallIsWhole(SKBitmap picture, BingoSceneController scene)
    {
        var calls = (Dabbleton.Bingo.Calls.BingoCallsRendererTop)scene.bingoLayoutOrganizer!.SelectedBingoCalls!;
        Rect row = RectOf(calls.bingoCallBallParent!.gameObject);
        GameObject? last = null;
        foreach (GameObject ball in calls.bingoCallBalls)
        {
            // Balls past the strip's end are on their way back to the pool, masked away.
            if (!ball.activeInHierarchy || RectOf(ball).xMin >= row.xMax) continue;
            if (last == null || RectOf(ball).xMax > RectOf(last).xMax) last = ball;
        }
        Assert.NotNull(last);
        Rect r = RectOf(last!);
        Assert.True(r.xMax <= row.xMax + 0.5f && r.xMin >= row.xMin - 0.5f, "the last ball " + r + " is clipped by the strip " + row);
        var rightEdge = new Rect(r.xMax - r.width * 0.25f, r.y + r.height * 0.3f, r.width * 0.22f, r.height * 0.4f);
        Assert.True(Share(picture, rightEdge, c => !Ink(c) && Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 60) > 0.3f,
            "the last ball's right side is not drawn");
    }

    // Daubed cells show the mark with the number on it in white; the bingo look carries it in dark ink.
    private static void DaubedNumbersRead(SKBitmap picture, BingoSceneController scene)
    {
        int checkedCells = 0;
        for (int c = 0; c < scene.Cards.Count; c++)
        {
            BingoCardRenderer view = scene.bingoLayoutOrganizer!.renderers[c];
            for (int cell = 0; cell < BingoCard.CellCount; cell++)
            {
                if (cell == BingoCard.FreeCellIndex || !scene.Cards[c].HasDaubed(cell)) continue;
                Rect r = Inner(RectOf(view.daubs[cell].gameObject), 0.7f);
                bool bingo = view.daubs[cell].HasSwitched;
                Assert.True(Share(picture, r, bingo ? Gold : Pink) > 0.25f, "daubed cell " + cell + " of card " + c + " shows no daub mark");
                float digits = Share(picture, Inner(r, 0.6f), bingo ? Ink : White);
                Assert.True(digits > 0.04f, "the number of daubed cell " + cell + " of card " + c + " cannot be read (" + digits + ")");
                checkedCells++;
            }
        }
        Assert.True(checkedCells >= 3, "too few daubs to check: " + checkedCells);
    }

    private static bool AnyTileInFlight(BingoSceneController scene) =>
        scene.bingoLayoutOrganizer!.renderers.Any(view => HasActiveChild(view.GetEffectParent()))
        || scene.bingoLayoutOrganizer.collectablePanels.Any(panel => panel.effectParent is { } parent && HasActiveChild(parent));

    private static bool AllCalledDaubed(BingoSceneController scene) =>
        scene.Cards.All(card => scene.bingoEngine.CalledNumbers.All(number => card.FindNumber(number) is int cell && (cell < 0 || card.HasDaubed(cell))));

    private static bool HasActiveChild(Transform parent) => parent.Children.Any(child => child.gameObject.activeSelf);

    private static bool AnyCardShowingABingo(BingoSceneController scene) =>
        scene.bingoLayoutOrganizer!.renderers.Any(view => view.IsAnimating || view.bingoBanner is { } banner && banner.gameObject.activeInHierarchy);

    // A cell with a bonus tile still shows its number in the middle; the tile keeps to the corner.
    private static void TileCellsKeepTheirNumbers(SKBitmap picture, BingoSceneController scene)
    {
        int checkedCells = 0;
        for (int c = 0; c < scene.Cards.Count; c++)
        {
            BingoCardRenderer view = scene.bingoLayoutOrganizer!.renderers[c];
            foreach ((int cell, string bonus) in scene.Cards[c].Bonuses)
            {
                if (bonus.Length == 0 || scene.Cards[c].HasDaubed(cell)) continue;
                Rect r = RectOf(view.numbers[cell].gameObject);
                Assert.True(Share(picture, Inner(r, 0.4f), Ink) > 0.06f, "the number of tile cell " + cell + " of card " + c + " is covered");
                checkedCells++;
            }
        }
        Assert.True(checkedCells >= 2, "too few tile cells to check: " + checkedCells);
    }

    // The bar stands in its own slot, clear of the cards, the ball board and the power-up bar, with its fill,
    // its label and the reward icon drawn.
    private static void BingoMeterIsDrawn(SKBitmap picture, BingoSceneController scene)
    {
        var bar = scene.BingoMeterGameView ?? throw new Xunit.Sdk.XunitException("no bingo-meter bar in a round past the early ones");
        Rect panel = RectOf(bar.contentRT!.gameObject);
        Assert.True(panel.xMin >= 0f && panel.xMax <= 1080f && panel.yMax <= 1920f, "the bingo-meter bar is off screen at " + panel);
        var others = new List<(string Name, Rect Area)>
        {
            ("the ball board", RectOf(scene.bingoLayoutOrganizer!.BingoBallBoardView!.gameObject)),
            ("the power-up bar", RectOf(scene.powerUpController!.gameObject)),
        };
        foreach (BingoCardRenderer view in scene.bingoLayoutOrganizer.renderers) others.Add(("a card", RectOf(view.backgroundSR!.gameObject)));
        foreach ((string name, Rect area) in others)
            Assert.False(panel.Overlaps(area), "the bingo-meter bar " + panel + " overlaps " + name + " at " + area);

        Rect fill = RectOf(bar.progressSlider!.fillRect!.gameObject);
        Rect track = RectOf(bar.progressSlider.gameObject);
        float value = bar.currentValue / (float)bar.maxValue;
        Assert.True(fill.width > track.width * (value - 0.05f) && fill.width < track.width * (value + 0.05f),
            "the fill " + fill + " does not stand at " + bar.currentValue + " of " + bar.maxValue + " of the track " + track);
        Assert.True(Share(picture, Inner(fill, 0.7f), Pink) > 0.3f, "the bingo-meter bar's fill is not drawn");
        if (value < 0.9f)
        {
            var empty = Rect.MinMax(fill.xMax + 8f, track.y + 8f, track.xMax - 8f, track.yMax - 8f);
            Assert.True(Share(picture, empty, Pink) < 0.05f, "the bingo-meter bar's empty part is filled");
        }
        // The count stands clear of the bar, so the fill never runs into it.
        Rect count = RectOf(bar.progressLabel!.gameObject);
        Assert.False(count.Overlaps(track), "the bingo-meter count " + count + " sits on its bar " + track);
        Assert.True(Share(picture, Inner(count, 0.8f), White) > 0.03f, "the bingo-meter count cannot be read");
        Rect icon = RectOf(bar.rewardIcon!.gameObject);
        Assert.True(Share(picture, Inner(icon, 0.6f), c => c.Red > 180 && c.Green < 120) > 0.2f, "the reward icon is not drawn");
    }

    private static void SummaryIsDrawn(SKBitmap picture, BingoSceneController scene)
    {
        var summary = scene.summary!;
        if (scene.BingoMeterGameView is { } bar)
            Assert.True(bar.contentCG!.alpha == 0f && !RectOf(bar.contentRT!.gameObject).Overlaps(new Rect(0f, 0f, 1080f, 1920f)),
                "the bingo-meter bar is still up behind the summary");
        Assert.True(summary.IsShowing, "the summary is not up");
        Assert.True(Share(picture, RectOf(summary._title!.titleTexts[0].gameObject), White) > 0.05f, "the summary's title is not drawn");
        Assert.True(Share(picture, RectOf(summary.totalBingo!.totalBingoText!.gameObject), White) > 0.03f, "the bingo total is not drawn");
        foreach (var row in summary.availableCollectedList)
        {
            // The amount is written in white on its row's bar.
            Rect amount = RectOf(row.amountCaption!.gameObject);
            Assert.True(Share(picture, Inner(amount, 0.3f), White) > 0.04f, "the amount of " + row.GetSummaryId() + " cannot be read");
        }
        Assert.NotEmpty(summary.availableCollectedList);
        Rect button = RectOf(summary.continueButtonCG!.gameObject);
        // Without the offer, the continue button takes its place just under the rows.
        float rowsEnd = summary.availableCollectedList.Max(row => RectOf(row.gameObject).yMax);
        if (!summary.IsDoubleRewardOffered)
            Assert.True(button.yMin - rowsEnd < 260f, "a gap of " + (button.yMin - rowsEnd) + " separates the rows from the continue button");
        Assert.True(button.yMax <= 1920f, "the continue button is off screen");
        Assert.True(Share(picture, button, c => c.Green > 170 && c.Red < 140 && c.Blue < 170) > 0.3f, "the continue button is not drawn");
        // Every card has slid away below the screen.
        foreach (BingoCardRenderer view in scene.bingoLayoutOrganizer!.renderers)
            Assert.True(RectOf(view.backgroundSR!.gameObject).yMin >= 1920f, "a card is still on screen behind the summary");
    }

}
