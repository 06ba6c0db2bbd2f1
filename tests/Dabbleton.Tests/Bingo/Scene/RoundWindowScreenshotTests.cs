using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Core;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>The whole round in the real window: at the first call, mid-round and at the summary, for 1, 2 and 4 cards.</summary>
[Collection("Host")]
public sealed class RoundWindowScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_round_of_one_two_and_four_cards_is_drawn_from_the_first_call_to_the_summary()
    {
        foreach (int cards in new[] { 1, 2, 4 })
        {
            using var window = new TitleWindow("Dabbleton round " + cards);
            RoundManagers.Ensure();
            if (cards > 1)
            {
                RoundManagers.PlayedRounds(3);
                ServiceLocator.Global.Register(new BingoPlayData
                {
                    totalCards = cards,
                    organizeMode = cards == 4 ? OrganizeMode.Four : OrganizeMode.Two,
                    powerUps = new List<string> { "coin_collectable", "triple_daub" },
                    isLuckyCharmActivated = true,
                    daubAlert = true,
                });
            }
            // The speed question is tested on the headless host; here it would only cover the cards.
            window.Host.Preferences.SetInt("has_asked_speed", 1);
            window.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
            BingoSceneController? scene = null;
            for (int i = 0; i < 1200 && (scene == null || !scene.CanInteractWithUI); i++)
            {
                window.Step();
                scene ??= FindScene(window);
            }
            Assert.True(scene is { CanInteractWithUI: true }, "the round never started with " + cards + " cards");
            scene!.bingoEngine.callDelay = 0.4f;
            for (int i = 0; i < 200 && scene.bingoEngine.GetCurrentCallIndex() < 1; i++) window.Step();
            window.Step(40);
            output.WriteLine("Screenshot: " + window.Screenshot("scene-" + cards + "-first-call"));

            for (int i = 0; i < 900 && scene.bingoEngine.GetCurrentCallIndex() < 12; i++)
            {
                window.Step();
                if (i % 10 == 0) Daub(scene);
                if (scene.powerUpController!.IsPowerUpReady) scene.powerUpController.UsePowerUp();
            }
            Daub(scene);
            window.Step(50);
            output.WriteLine("Screenshot: " + window.Screenshot("scene-" + cards + "-mid-round"));

            scene.bingoEngine.callDelay = 0.05f;
            for (int i = 0; i < 3000 && !scene.IsWaitingLastChanceBingo; i++)
            {
                window.Step();
                if (i % 10 == 0) Daub(scene);
            }
            window.Step(90);
            output.WriteLine("Screenshot: " + window.Screenshot("scene-" + cards + "-last-chance"));
            scene.SkipLastChanceBingo();
            for (int i = 0; i < 1200 && !(scene.summary!.IsShowing && scene.summary.continueButtonCG!.alpha >= 1f); i++) window.Step();
            window.Step(10);
            output.WriteLine("Screenshot: " + window.Screenshot("scene-" + cards + "-summary"));
        }
    }

    private static BingoSceneController? FindScene(TitleWindow window)
    {
        var roots = new List<Dabbleton.Engine.Core.GameObject>();
        window.Host.Scenes.GetAllRoots(roots);
        foreach (var root in roots)
        {
            if (root.GetComponent<BingoSceneController>() is BingoSceneController found) return found;
        }
        return null;
    }

    private static void Daub(BingoSceneController scene)
    {
        var views = scene.bingoLayoutOrganizer!.renderers;
        for (int c = 0; c < scene.Cards.Count; c++)
        {
            BingoCard card = scene.Cards[c];
            foreach (int number in scene.bingoEngine.CalledNumbers)
            {
                int cell = card.FindNumber(number);
                if (cell >= 0 && !card.HasDaubed(cell)) views[c].touches[cell].Touch();
            }
        }
    }
}
