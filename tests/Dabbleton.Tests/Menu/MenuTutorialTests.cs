/*
 * Plays the menu's two tutorials from entry to the scene each one opens, and reads the save to see
 * when each is recorded as finished. Both tests switch tutorials on, count one played round,
 * prepare the save and only then enter the menu, since the prepared state decides which tutorial
 * comes up. From there WaitForStep holds each tap back until its target exists, and Finished shows
 * whether the tutorial's id has been written yet.
 */
using Dabbleton.Core;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

[Collection("Host")]
public sealed class MenuTutorialTests
{
    /// <summary>
    /// Reads the ids from the "a" array of the tutorial record. A missing record or array gives an
    /// empty list, so a check that an id is absent also works before anything has been written.
    /// </summary>
    private static List<string> Finished() =>
        ServiceLocator.Global.Get<LocalSave>().Get<PlayerData>(PlayerData.TUTORIAL_PROGRESS)?["a"]?.Values<string>().Select(s => s!).ToList() ?? new();

    /// <summary>
    /// Polls for the named object for up to 15 seconds, then plays one more second so that the step
    /// can settle before the caller taps it.
    /// </summary>
    private static void WaitForStep(MenuGame menu, string target)
    {
        Assert.True(menu.Game.StepUntil(() => menu.Game.Find(target) != null, 15f), "the tutorial step never asked for its tap (" + target + ")");
        menu.Game.StepSeconds(1f);
    }

    [Fact]
    public void The_first_visit_points_at_play_takes_only_a_tap_there_and_goes_on_to_the_lobby()
    {
        using var menu = new MenuGame(tutorials: true);
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        menu.EnterMenu();
        WaitForStep(menu, "Tap Target");
        Assert.True(TutorialController.IsShowingTutorial);

        // A tap away from the target has to be swallowed: a second later the menu is still the
        // active scene and the id is still unsaved.
        menu.Game.Tap(new System.Numerics.Vector2(540f, 700f));
        menu.Game.StepSeconds(1f);
        Assert.Equal((int)SceneID.MenuScene, menu.Game.ActiveSceneIndex);
        Assert.DoesNotContain(MenuTutorialController.k_menuMapTutorialId, Finished());

        menu.Game.Tap("Tap Target");

        Assert.True(menu.Game.StepUntil(() => menu.Game.ActiveSceneIndex == (int)SceneID.LobbyScene, 8f), "the tutorial's tap did not open the lobby");
        Assert.Contains(MenuTutorialController.k_menuMapTutorialId, Finished());
        Assert.False(TutorialController.IsShowingTutorial);
    }

    [Fact]
    public void Once_the_treasure_hunt_is_offered_its_tutorial_introduces_it_and_sends_the_player_digging()
    {
        using var menu = new MenuGame(tutorials: true);
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        // Records the first tutorial as seen, which leaves the treasure hunt's as the one to play.
        ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS,
            new JObject { ["a"] = new JArray(MenuTutorialController.k_menuMapTutorialId) });
        // Adding bingos only raises the total; CheckLevel then works out the level from it, so it
        // has to come second and before the menu is entered.
        menu.Map.AddTotalBingo(menu.Map.CurrentMapId, 13);
        menu.Map.CheckLevel(menu.Map.CurrentMapId);
        menu.EnterMenu();

        WaitForStep(menu, "Touch Area");
        menu.Game.Tap("Touch Area");
        // The first tap only moves past the introduction. The id may be saved only after the
        // second tap, on the target itself.
        Assert.DoesNotContain(MenuTutorialController.k_menuMapTreasureHuntTutorialId, Finished());
        WaitForStep(menu, "Tap Target");
        menu.Game.Tap("Tap Target");

        Assert.True(menu.Game.StepUntil(() => menu.Game.ActiveSceneIndex == (int)SceneID.TreasureHuntScene, 8f), "the tutorial did not open the treasure hunt");
        Assert.Contains(MenuTutorialController.k_menuMapTreasureHuntTutorialId, Finished());
        // The scene index can change before the scene is usable, so this waits again for a ready
        // controller with at least one tile.
        Assert.True(menu.Game.StepUntil(() => Dabbleton.Engine.Core.GameObject.FindObjectOfType<Dabbleton.TreasureHunt.TreasureHuntSceneController>() is { IsReady: true } scene
            && scene.treasureHuntBoard!.treasureTileList.Count > 0, 8f), "the treasure hunt opened without a board to dig");
    }
}
