/*
 * Follows a save with five bingos through one played round, its summary and the return to the
 * menu, then checks the level, the banner, the analytics and the save file. The test seeds the map
 * and the seen tutorials at the title, plays until the last chance is offered, and counts how
 * often the level banner appears while the menu starts. Afterwards it adds bingos directly to show
 * that the map stops at its gate until the treasure hunt moves on.
 */
using Dabbleton.Analytics;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Save;
using Dabbleton.Tests.Bingo.Scene;
using Dabbleton.Title;
using Dabbleton.TreasureHunt;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Menu;

/// <summary>The road from a played round back into the menu, with the map moving on.</summary>
[Collection("Host")]
public sealed class RoundToMenuTests
{
    [Fact]
    public void One_more_bingo_on_a_save_of_five_unlocks_level_two_with_one_banner_and_more_bingos_wait_at_the_first_gate()
    {
        using var round = new RoundGame();
        // The managers fetched next exist only once the title is waiting for its tap.
        Assert.True(round.Game.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, 30f));
        MapManager map = ServiceLocator.Global.Get<MapManager>();
        // Five is one short of level two, so the single bingo of the round makes the difference.
        map.AddTotalBingo(map.CurrentMapId, 5);
        map.CheckLevel(map.CurrentMapId);
        // The menu's own tutorials are seen already; only the round's guided first round plays.
        ServiceLocator.Global.Get<LocalSave>().Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS, new JObject
        {
            ["a"] = new JArray(MenuTutorialController.k_menuMapTutorialId, MenuTutorialController.k_menuMapTreasureHuntTutorialId),
        });

        BingoSceneController scene = round.EnterRound();
        int seen = 0;
        // Each pass plays six frames and deals with whatever holds the round up. A guided step
        // skips the rest of the pass before seen is updated, so a number called meanwhile is still
        // daubed on a later pass.
        while (!scene.IsWaitingLastChanceBingo)
        {
            round.Game.StepFrames(6);
            round.AnswerSpeedQuestionIfShown();
            // The guided first round waits for its steps to be followed.
            if (round.AdvanceTutorial()) continue;
            if (round.Called == seen) continue;
            seen = round.Called;
            // Daub until the first bingo, then let the calls run out.
            if (scene.Cards[0].Bingos.Count == 0) round.DaubCalled();
        }
        round.SkipLastChance();
        Assert.True(round.WaitForSummary(), "the summary never came up");
        Assert.Equal(1, scene.Result!.totalBingo);

        // Counts the moments the banner turns visible, not the polls that find it visible: off,
        // on, on, off gives 1, and off, on, off, on gives 2.
        int bannerShows = 0;
        bool wasShowing = false;
        round.Game.Tap("Continue Button");
        Assert.True(round.Game.StepUntil(() =>
        {
            bool showing = OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay();
            if (showing && !wasShowing) bannerShows++;
            wasShowing = showing;
            return MenuGame.Controller(round.Game.Host)?.HasFinishedStart == true;
        }, 40f), "the menu's start never finished after the round");

        Assert.Equal(1, bannerShows);
        Assert.False(OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay());
        Assert.Equal(2, map.GetCurrentLevelIndex(map.CurrentMapId));
        Assert.False(map.HasUnlockedNewLevel(map.CurrentMapId), "the banner would show again on the next visit");
        Assert.Contains(round.AnalyticsEvents(), e => e.Contains("\"level_up\"") && e.Contains("\"level\":2"));
        Assert.False(BingoSceneController.HasJustCompletedGame);

        // Writes pending changes out first, because the next lines decode the file on disk and not
        // the save in memory.
        ServiceLocator.Global.Get<LocalSave>().CommitAllNow();
        var codec = SaveCodec.FromSettings(SaveSettings.LoadFromAssets(RepoPaths.Assets));
        JToken record = SaveJson.ParseDocument(codec.Decode(File.ReadAllText(Path.Combine(round.DataFolder, "Local", "a.sav"))))[PlayerData.MAP_PROGRESS]!;
        // The five seeded bingos and the one from the round make the 6.
        Assert.Equal((6, 2, 2), ((int)record["e"]!["sunny_isles"]!, (int)record["f"]!["sunny_isles"]!, (int)record["g"]!["sunny_isles"]!));

        // The total is now 106, yet the level stays at 2. Once the treasure hunt has moved to its
        // next level, the same check on the same total goes straight to 12.
        map.AddTotalBingo(map.CurrentMapId, 100);
        map.CheckLevel(map.CurrentMapId);
        Assert.Equal(2, map.GetCurrentLevelIndex(map.CurrentMapId));
        ServiceLocator.Global.Get<TreasureHuntManager>().UpdateToNextLevel();
        map.CheckLevel(map.CurrentMapId);
        Assert.Equal(12, map.GetCurrentLevelIndex(map.CurrentMapId));
    }
}
