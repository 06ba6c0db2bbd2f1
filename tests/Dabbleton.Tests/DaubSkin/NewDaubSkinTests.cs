/*
 * Tests how a daub skin earned by filling the bingo meter is announced on the next menu visit,
 * equipped or skipped there, and kept across a restart. The first test plays a real round through
 * RoundGame and then opens a second game on the same save folder. The other two drive the meter
 * and BingoRoundServices directly and use only MenuGame. The announcement travels through the
 * static NeedToShowNewDaub flag, which CheckNewDaubSkin can raise and the menu takes down when it
 * presents the skin, so the constructor and Dispose clear it around each test.
 */
using Dabbleton.Bingo;
using Dabbleton.Bingo.Effects;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Tests.Bingo.Scene;
using Dabbleton.Tests.Menu;
using Dabbleton.Title;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.DaubSkin;

/// <summary>A skin won from the bingo meter: announced on the next menu visit, used at once or skipped.</summary>
[Collection("Host")]
public sealed class NewDaubSkinTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the setting before the
    /// constructor turns tutorials off, and Dispose can put it back.
    /// </summary>
    private readonly bool _tutorialsWereOn = TutorialController.IsTutorialEnabled;

    /// <summary>
    /// Both settings are static and outlive a test, so a value left by an earlier test would
    /// otherwise decide what the menu shows here.
    /// </summary>
    public NewDaubSkinTests()
    {
        TutorialController.IsTutorialEnabled = false;
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
    }

    public void Dispose()
    {
        TutorialController.IsTutorialEnabled = _tutorialsWereOn;
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, because the first test runs two games in turn
    /// and must ask the manager registered at that moment.
    /// </summary>
    private static DaubSkinManager Skins => ServiceLocator.Global.Get<DaubSkinManager>();

    [Fact]
    public void The_meters_first_target_brings_the_new_skin_which_use_puts_on_the_next_rounds_cards_and_a_restart_keeps()
    {
        // The folder is the only link between the two games below; its random name keeps saves of
        // other runs out.
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var round = new RoundGame(folder))
            {
                Assert.True(round.Game.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, 30f));
                round.SetUpPlayer(rounds: 2);
                BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
                // Leaves the meter one short of its target, 6 of 7, so the single bingo played
                // next completes it exactly once.
                meter.UpdateProgress(6);
                Assert.Equal((6, 7), (meter.CurrenProgress, meter.CurrentBingoTarget));

                PlayToOneBingo(round);
                Assert.Equal(1, meter.GetBingoMeterCompletedAmount());
                Assert.True(round.ContinueToMenu(), "the round never went back to the menu");

                // The full name is needed because inside this namespace the short name DaubSkin
                // means the namespace Dabbleton.Tests.DaubSkin, not the type.
                Dabbleton.DaubSkin.DaubSkin won = Skins.GetDaubSkin(1);
                DauberRewardLayer layer = DauberRewardLayer.Instance;
                Assert.True(round.Game.StepUntil(() => layer.IsShowing && !layer.IsAnimating, 20f), "the new skin was never presented");
                Assert.Same(won.IconSprite, layer.GetRewardItem(0).iconImage?.sprite);
                // Presenting the skin has already used up the flag, before the player answers.
                Assert.False(ReceiveNewDaubSkinPopUp.NeedToShowNewDaub);
                round.Game.Tap("Tap Area");
                AnswerUseQuestion(round.Game, "Positive Button", "Use");
                Assert.True(round.Game.StepUntil(() => MenuGame.Controller(round.Game.Host)?.HasFinishedStart == true, 20f));
                Assert.Equal("daub_level_1", ServiceLocator.Global.Get<PlayerProgressManager>().GetUseDaubSkin());

                BingoSceneController next = round.EnterRound();
                // Assert.All also passes on an empty list, so the daubed image checked below is
                // what proves that a card really draws the skin.
                Assert.All(next.bingoLayoutOrganizer!.renderers, r => Assert.Same(won.IconSprite, r.daubSprite));
                round.FastCalls();
                // The condition itself daubs: each poll tries to mark called numbers and the wait
                // ends when at least one was marked.
                Assert.True(round.Game.StepUntil(() => round.DaubCalled() > 0, 20f), "nothing could be daubed");
                Image daub = DaubImages(next).First(i => i.gameObject.activeInHierarchy);
                Assert.Same(won.IconSprite, daub.sprite);
            }

            // The first game is disposed by now, so what this one knows about the skin has to come
            // from the folder.
            using (var restarted = new RoundGame(folder))
            {
                Assert.Equal("daub_level_1", Skins.GetUseDaubSkin().Id);
                Assert.False(ReceiveNewDaubSkinPopUp.NeedToShowNewDaub);
                Assert.True(Skins.HasShownDaubSkin("daub_level_1"), "a skin unlocked before this start is not announced again");
            }
        }
        finally
        {
            GameFixture.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData("Positive Button", "Use", "daub_level_1")]
    [InlineData("Negative Button", "Skip", "daub_level_0")]
    public void Use_equips_the_announced_skin_and_skip_keeps_the_one_in_use(string button, string label, string expected)
    {
        using var menu = new MenuGame();
        // Must come before EnterMenu, since the menu reads the flag on its way in.
        CompleteFirstMeter();
        Assert.True(ReceiveNewDaubSkinPopUp.NeedToShowNewDaub);

        menu.EnterMenu();
        DauberRewardLayer layer = DauberRewardLayer.Instance;
        Assert.True(menu.Game.StepUntil(() => layer.IsShowing && !layer.IsAnimating, 20f), "the new skin was never presented");
        menu.Game.Tap("Tap Area");
        AnswerUseQuestion(menu.Game, button, label);
        menu.WaitForStart();

        Assert.Equal(expected, ServiceLocator.Global.Get<PlayerProgressManager>().GetUseDaubSkin());
        // Visits the menu a second time; the flag was used up by the first visit, so the layer has
        // to stay hidden for both answers.
        menu.Game.Host.Scenes.LoadSceneAsync((int)Dabbleton.Core.SceneID.MenuScene);
        menu.Game.StepFrames(5);
        menu.WaitForStart();
        Assert.False(layer.IsShowing, "the skin was announced twice");
    }

    [Fact]
    public void A_completed_meter_whose_level_has_no_skin_announces_nothing()
    {
        using var menu = new MenuGame();
        // Takes the last entry as the highest level, which relies on the skin data being sorted by
        // level. One completion more than that gives a level without a skin.
        int top = Skins.GetAllDaubSkinData()[^1].Level;
        CompleteMeters(top + 1);
        Assert.False(ReceiveNewDaubSkinPopUp.NeedToShowNewDaub);

        menu.EnterMenu();
        menu.WaitForStart();
        Assert.False(DauberRewardLayer.Instance.IsShowing);
    }

    // What the round does on its way back to the menu after the meter's first target.
    private static void CompleteFirstMeter() => CompleteMeters(1);

    /// <summary>
    /// Fills the meter the given number of times, then runs the check for a new skin once. Skins of
    /// the earlier completions are marked as shown, so only the last one can raise the flag: with a
    /// count of 3, skins 1 and 2 are marked and 3 is left to be found.
    /// </summary>
    private static void CompleteMeters(int count)
    {
        RoundManagers.PlayedRounds(2);
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        var services = new BingoRoundServices();
        services.Refresh();
        for (int i = 0; i < count; i++)
        {
            // The target is read again on each pass, so every step adds one full meter even if the
            // target changes between levels.
            meter.UpdateProgress(meter.CurrentBingoTarget);
            if (i < count - 1) Skins.AddShownDaubSkin(Skins.GetDaubSkin(meter.GetBingoMeterCompletedAmount()).Id);
        }
        services.CheckNewDaubSkin();
    }

    /// <summary>
    /// Plays a round on the first card until it has a bingo, then lets the calls run out and waits
    /// for the summary. The loop has no step limit of its own; it ends only when the scene waits
    /// for the last chance bingo.
    /// </summary>
    private static void PlayToOneBingo(RoundGame round)
    {
        BingoSceneController scene = round.EnterRound();
        round.FastCalls();
        int seen = 0;
        while (!scene.IsWaitingLastChanceBingo)
        {
            round.Game.StepFrames(6);
            round.AnswerSpeedQuestionIfShown();
            // Without a new call since the last look there is nothing more to daub.
            if (round.Called == seen) continue;
            seen = round.Called;
            // Daubing stops after the first bingo, so that the meter is not pushed on by further
            // ones.
            if (scene.Cards[0].Bingos.Count == 0) round.DaubCalled();
        }
        round.SkipLastChance();
        Assert.True(round.WaitForSummary(), "the summary never came up");
        Assert.True(scene.Result!.totalBingo >= 1);
    }

    /// <summary>
    /// Waits for the question box, checks the button's label, taps the button and waits until the
    /// box is gone.
    /// </summary>
    private static void AnswerUseQuestion(Dabbleton.Engine.Testing.HeadlessGame game, string button, string label)
    {
        // The box must have finished its animation as well, because the tap below aims at the
        // button's position at that moment.
        Assert.True(game.StepUntil(() => game.Find("WInfo") is GameObject box && RoundGame.FindUnder(box, button) != null
            && !box.GetComponent<Dabbleton.Windows.General.WInfo>()!.IsAnimating, 10f), "the use-it-now question never came up");
        GameObject box = game.Find("WInfo")!;
        Assert.Equal(label, RoundGame.FindUnder(RoundGame.FindUnder(box, button)!, "Label")!.GetComponent<Label>()!.text);
        game.Tap(RoundGame.FindUnder(box, button)!.rectTransform!.GetWorldRect().center);
        Assert.True(game.StepUntil(() => game.Find("WInfo") == null, 5f), "the question stayed up");
    }

    /// <summary>
    /// Yields the image of each daub icon under the card renderers, skipping icons without one.
    /// Inactive icons may be among them, so the caller filters for active ones.
    /// </summary>
    private static IEnumerable<Image> DaubImages(BingoSceneController scene)
    {
        foreach (var renderer in scene.bingoLayoutOrganizer!.renderers)
        {
            var icons = new List<DaubIconDefault>();
            renderer.gameObject.GetComponentsInChildren(icons);
            foreach (DaubIconDefault icon in icons)
            {
                if (icon.iconSR != null) yield return icon.iconSR;
            }
        }
    }
}
