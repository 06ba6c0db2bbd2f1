using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Menu;

[Collection("Host")]
public sealed class MenuSceneTests
{
    [Fact]
    public void A_new_visit_opens_on_the_home_page_at_level_one_with_the_map_near_the_player()
    {
        using var menu = new MenuGame();
        menu.WaitForStart();

        MenuSceneController controller = menu.Menu;
        Assert.IsType<HomePage>(controller.CurrentShowingPage);
        Label level = menu.Game.Find("Level")!.GetComponent<Label>()!;
        Assert.Equal("Level 1", level.text);
        MapSystem map = menu.Game.Find("Map")!.GetComponent<MapSystem>()!;
        Assert.True(map.HasInitialized);
        Assert.InRange(map.LiveAreas.Count, 1, 5);
        Assert.False(menu.Game.LogSink.Contains("rror"), string.Join("\n", menu.Game.LogSink.Lines.Where(l => l.Level != Dabbleton.Engine.Logging.LogLevel.Info).Select(l => l.Message)));
    }
}
