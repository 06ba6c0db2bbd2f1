/*
 * Draws the lobby in a real window and judges it by its pixels: the machines, the moving
 * backdrops, the rarity word, the jackpot cover, the tutorial highlights and the daub alert shop.
 * EnterLobby waits for the game systems, enters the scene and returns its controller once it is
 * ready. A test then brings about the state it wants, steps a number of frames and saves a
 * screenshot, whose path goes to the test output. The checks count pixels of an expected colour
 * inside a region and compare the count with a minimum, so they tolerate small drawing
 * differences.
 */
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.LobbyScene;
using Dabbleton.Localization;
using Dabbleton.Shop;
using Dabbleton.Windows.System;
using Dabbleton.PowerUp;
using Dabbleton.Reward;
using Quorvane.System.ServiceLocator;
using Dabbleton.Tutorial;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.LobbyScene;

/// <summary>The lobby in the real window: before and after rolling, and the jackpot.</summary>
[Collection("Host")]
public sealed class LobbyScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Leaves the title window in a lobby that is ready and has settled for 40 frames. The caller
    /// keeps ownership of the window.
    /// </summary>
    private static LobbySceneController EnterLobby(TitleWindow window, bool tutorial = false)
    {
        TutorialController.IsTutorialEnabled = tutorial;
        // The lobby relies on the game systems, so entering has to wait until they are loaded.
        Assert.True(window.StepUntil(() => Dabbleton.Core.GameCore.Instance.AreGameSystemsLoaded), "the title never loaded the game systems");
        LobbySystems.Enter(window.Host);
        LobbySceneController? controller = null;
        // The controller is null until the scene has come up, so it is looked up again after each
        // frame, for at most 600 frames.
        for (int i = 0; i < 600 && (controller == null || !controller.IsReady); i++)
        {
            window.Step();
            controller = LobbySystems.Controller(window.Host);
        }
        Assert.True(controller is { IsReady: true }, "the lobby never came up");
        window.Step(40);
        // The switch is static and would carry over into later tests; by now the lobby has entered
        // under the value asked for.
        TutorialController.IsTutorialEnabled = true;
        return controller!;
    }

    /// <summary>
    /// The reels turn and the backdrops drift every frame, so each frame is drawn in part: the window then shows, pixel
    /// for pixel, what the same frame drawn whole shows.
    /// </summary>
    private static void EachFrameDrawnInPartShowsWhatItWouldWhole(TitleWindow window, int frames)
    {
        RestingRenderer rest = window.Host.FrameRest ?? throw new Xunit.Sdk.XunitException("the window under a software renderer should keep its picture");
        int partial = 0;
        for (int i = 0; i < frames; i++)
        {
            int before = rest.PartialFrames;
            window.Step();
            // An unchanged counter means this frame was drawn whole, which leaves nothing to
            // compare.
            if (rest.PartialFrames == before) continue;
            partial++;
            // The pixels must be read before the replay, which draws the same recorded frame over
            // them in full.
            byte[] inPart = WindowPictures.Read();
            rest.LastFrame.Replay(window.Backend.Render);
            Assert.True(inPart.AsSpan().SequenceEqual(WindowPictures.Read()), "frame " + i + " drawn in part shows other pixels than drawn whole");
        }
        // Without a minimum the loop could pass having compared nothing; of 12 frames at least 6
        // must have been partial.
        Assert.True(partial >= frames / 2, "only " + partial + " of " + frames + " frames were drawn in part");
    }

    [DisplayFact]
    public void The_lobby_shows_its_machines_helpers_and_buttons_before_and_after_a_roll()
    {
        string before;
        string after;
        // The window is closed at the end of this block; the saved pictures are examined
        // afterwards from disk.
        using (var window = new TitleWindow("Dabbleton lobby test"))
        {
            LobbySceneController controller = EnterLobby(window);
            Assert.True(controller._backgroundParallax!.CanMove && controller._cloudParallax!.CanMove, "the lobby's backdrops were not set going");
            before = window.Screenshot("lobby-before-roll");
            EachFrameDrawnInPartShowsWhatItWouldWhole(window, 12);

            // Rolls through the buttons' own method, without a tap that would need their place on
            // the screen.
            foreach (LobbyPowerUpSlotMachine machine in controller._lobbyPowerUpPanel!.Machines) machine.RollButton!.Roll();
            window.Step(60);
            window.Screenshot("lobby-spinning");
            // Together with the 60 frames before, this makes 300 frames, the five seconds between
            // the two pictures compared below.
            window.Step(240);
            after = window.Screenshot("lobby-after-roll");
        }
        output.WriteLine("Screenshots: " + before + ", " + after);

        using SKBitmap picture = TitleWindow.Load(before);
        // Looks in the band from 22 to 42 percent of the height, where the machines stand, and
        // counts strong red with little green and blue.
        int frames = TitleWindow.CountPixels(picture, 0.05f, 0.22f, 0.95f, 0.42f, c => c.Red > 230 && c.Green < 110 && c.Blue < 130);
        Assert.True(frames > 2000, "the slot machines' red frames are not drawn (" + frames + " pixels)");
        // Below the play button only the backdrops show: five seconds on, their pattern and clouds have moved.
        using SKBitmap later = TitleWindow.Load(after);
        int moved = 0;
        // Takes every second pixel both ways, a quarter of the strip. A pixel counts as moved when
        // its three channel differences add up to more than 12, so slight shade changes are
        // ignored.
        for (int y = (int)(picture.Height * 0.93f); y < picture.Height * 0.99f; y += 2)
        for (int x = 0; x < picture.Width; x += 2)
        {
            SKColor a = picture.GetPixel(x, y), b = later.GetPixel(x, y);
            if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 12) moved++;
        }
        Assert.True(moved > 300, "the lobby's backdrops stand still (" + moved + " pixels changed below the play button)");
    }

    [DisplayFact]
    public void A_rare_roll_writes_its_word_on_the_machine_s_plaque_in_the_longest_language()
    {
        using var window = new TitleWindow("Dabbleton rare roll test");
        Assert.True(window.StepUntil(() => Dabbleton.Core.GameCore.Instance.AreGameSystemsLoaded), "the title never loaded the game systems");
        var manager = ServiceLocator.Global.Get<LocalizationManager>();
        try
        {
            // The language is set before entering, so the lobby comes up in it; the finally block
            // puts English back even when a check fails.
            manager.SetLanguage("ru");
            manager.LoadLanguage();
            LobbySceneController controller = EnterLobby(window);
            PowerUpData table = ServiceLocator.Global.Get<PowerUpManager>()._normalPowerUpData;
            // Fixes the rarity but leaves the power-ups alone: the plaque's word depends on the
            // rarity, whichever item comes up.
            foreach (AttemptData attempt in table.Attempts) attempt.RarityChances = new() { new() { Rarity = PowerUpRarity.Rare, Chance = 1 } };
            LobbyPowerUpSlotMachine machine = controller._lobbyPowerUpPanel!.Machines[0];
            machine.RollButton!.Roll();
            Label word = machine._rarityLabel!;
            // The word grows into place, so it is measured once it is active and at full scale;
            // earlier its bounds would be too small to show an overrun.
            Assert.True(window.StepUntil(() => word.gameObject.activeInHierarchy && word.rectTransform.localScale.X >= 1f, 900), "the rare roll showed no word");
            window.Step(10);
            string path = window.Screenshot("lobby-rare-ru");
            output.WriteLine("Screenshot: " + path);
            var shot = new Screenshot(path);

            // The plaque is the frame picture's (70,348)-(330,392) of 400 x 460.
            Rect frame = machine.transform.Find("Frame")!.gameObject.rectTransform!.GetWorldRect();
            // Scales the picture's coordinates to the frame's size on screen: in a frame 200 wide
            // the plaque starts 35 in and is 130 wide.
            var plaque = new Rect(frame.xMin + frame.width * 70f / 400f, frame.yMin + frame.height * 348f / 460f, frame.width * 260f / 400f, frame.height * 44f / 460f);
            Rect box = word.rectTransform.GetWorldRect();
            // The text bounds are in the label's own coordinates, so they are taken relative to
            // its rect's corner and moved to where that corner stands in the world.
            Rect text = new(box.xMin + word.textBounds.xMin - word.rectTransform.rect.xMin, box.yMin + word.textBounds.yMin - word.rectTransform.rect.yMin, word.textBounds.width, word.textBounds.height);
            Assert.True(text.xMin >= plaque.xMin && text.xMax <= plaque.xMax, "\"" + word.text + "\" " + text + " runs past the plaque " + plaque);
            // Written in dark ink on the yellow face: both in the plaque's middle band.
            Rect band = new(plaque.xMin, plaque.center.Y - plaque.height * 0.25f, plaque.width, plaque.height * 0.5f);
            // More than a quarter of the band must still be yellow and more than a twentieth dark:
            // a missing word fails the second check, something laid over the plaque the first.
            Assert.True(shot.Count(band, c => c.Red > 230 && c.Green > 180 && c.Blue < 100, out int area) > area / 4, "the plaque is covered");
            Assert.True(shot.Count(band, c => c.Red < 90 && c.Green < 70 && c.Blue < 120) > area / 20, "the word is not written on the plaque");
            // Nothing of it stands on the red frame under the plaque.
            Rect under = new(plaque.xMin + 20f, plaque.yMax + 4f, plaque.width - 40f, 16f);
            Assert.True(shot.Count(under, c => c.Red < 90 && c.Green < 70 && c.Blue < 120, out int underArea) < underArea / 20, "the word spills under the plaque");
        }
        finally
        {
            manager.SetLanguage("en");
            manager.LoadLanguage();
        }
    }

    [DisplayFact]
    public void A_jackpot_covers_the_lobby_and_shows_its_shovels()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton jackpot test"))
        {
            LobbySceneController controller = EnterLobby(window);
            PowerUpData table = ServiceLocator.Global.Get<PowerUpManager>()._normalPowerUpData;
            // One power-up and one rarity make the three machines agree, which is what a jackpot
            // needs.
            table.PowerUps.RemoveAll(p => p.Id != "triple_daub");
            foreach (AttemptData attempt in table.Attempts) attempt.RarityChances = new() { new() { Rarity = PowerUpRarity.Epic, Chance = 1 } };

            foreach (LobbyPowerUpSlotMachine machine in controller._lobbyPowerUpPanel!.Machines) machine.RollButton!.Roll();
            // Waits until the reward is showing and has stopped moving, for at most 900 frames. If
            // it never comes the picture is taken all the same, and the count of warm pixels
            // fails.
            for (int i = 0; i < 900 && !(RewardLayer.Instance.IsShowing && !RewardLayer.Instance.IsAnimating); i++) window.Step();
            window.Step(30);
            shot = window.Screenshot("lobby-jackpot");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The jackpot cover's warm glow fills the middle of the screen, where the lobby is purple.
        int warm = TitleWindow.CountPixels(picture, 0.1f, 0.25f, 0.9f, 0.75f, c => c.Red > 200 && c.Green > 90 && c.Blue < 120);
        Assert.True(warm > 20000, "the jackpot cover is not drawn (" + warm + " warm pixels)");
    }

    [DisplayFact]
    public void The_first_visit_highlights_the_roll_buttons()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton lobby tutorial test"))
        {
            LobbySceneController controller = EnterLobby(window, tutorial: true);
            window.Step(90);
            shot = window.Screenshot("lobby-tutorial");
            // Asked while the window is still open, because the controller belongs to the running
            // game.
            Assert.True(controller._lobbyTutorialController!._lobbyTutorialScreen!.IsShowing, "the tutorial is not showing");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The gold frames around the roll buttons, in the band of the buttons.
        int gold = TitleWindow.CountPixels(picture, 0.02f, 0.42f, 0.98f, 0.52f, c => c.Red > 230 && c.Green > 190 && c.Blue < 110);
        Assert.True(gold > 1500, "the highlight frames are not drawn (" + gold + " gold pixels)");
    }

    [DisplayFact]
    public void The_daub_alert_shop_lists_its_products_over_the_lobby()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton daub alert shop test"))
        {
            EnterLobby(window);
            // Opened straight through the window controller, so the test does not depend on the
            // lobby button that leads there.
            WindowController.Instance.Show<WDaubAlertShop>(WDaubAlertShop.WindowName, null);
            window.Step(60);
            shot = window.Screenshot("lobby-daub-alert-shop");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The green buy buttons down the right of the rows.
        int green = TitleWindow.CountPixels(picture, 0.55f, 0.25f, 0.9f, 0.8f, c => c.Green > 190 && c.Red < 120 && c.Blue < 160);
        Assert.True(green > 3000, "the rows' buy buttons are not drawn (" + green + " green pixels)");
    }
}
