/*
 * Runs the game twice on one data folder to show that the player id survives a restart. The first
 * run must reach the title scene and leave a well-formed id.txt; the second must report the same
 * id through GameCore.
 */
using System.Text.RegularExpressions;
using Dabbleton.Core;

namespace Dabbleton.Tests.Game;

[Collection("Host")]
public class StartUpTests
{
    [Fact]
    public void Game_goes_from_init_through_setup_to_the_title_with_a_lasting_player_id()
    {
        string folder;
        string firstId;
        using (var fixture = new GameFixture())
        {
            folder = fixture.DataFolder;
            fixture.Start();
            Assert.True(fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f),
                "the title screen never came up");
            Assert.True(fixture.Game.LogSink.Contains("[GameCore] Core finished initializing"));
            string idPath = Path.Combine(folder, "id.txt");
            firstId = File.ReadAllText(idPath);
            // Accepts exactly 32 lowercase hex digits, the form Guid.ToString("N") produces, so
            // dashes or capitals fail.
            Assert.Matches(new Regex("^[0-9a-f]{32}$"), firstId);
            fixture.Game.StepFrames(5);
            Assert.Contains("Dabbleton", fixture.Game.Backend.LastFrameTexts);
        }

        // Opened only after the first fixture is disposed, and given its folder so that it starts
        // from the saved id.
        using (var again = new GameFixture(folder))
        {
            again.Start();
            Assert.True(again.Game.StepUntil(() => again.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));
            Assert.Equal(firstId, GameCore.Instance.LocalUniqueUserId);
        }
        GameFixture.DeleteFolder(folder);
    }
}
