using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Map;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Dabbleton.Title;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.TreasureHunt;

/// <summary>The treasure hunt as a player sees it in the real window.</summary>
[Collection("Host")]
public sealed class TreasureHuntScreenshotTests(ITestOutputHelper output)
{
    private string Shoot(TitleWindow window, string name)
    {
        string path = window.Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        return path;
    }

    /// <summary>The real window on a player at map level 2 with shovels and gems, entered into the treasure hunt.</summary>
    private static TitleWindow Enter(string title, int width, int shovels, int gems, string? anchors = null)
    {
        bool tutorials = TutorialController.IsTutorialEnabled;
        TutorialController.IsTutorialEnabled = false;
        var window = new TitleWindow(title, width: width);
        try
        {
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>()?.IsWaitingForTap == true, 3000), "the game systems never loaded");
            ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
            MapManager map = ServiceLocator.Global.Get<MapManager>();
            map.AddTotalBingo(map.CurrentMapId, 13);
            map.CheckLevel(map.CurrentMapId);
            map.UpdatePreviousMapLevel(map.CurrentMapId);
            InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
            SetSupply(inventory, InventoryType.Supply, InventoryManager.SHOVEL, inventory.GetSupply(InventoryManager.SHOVEL), shovels);
            SetSupply(inventory, InventoryType.Gem, InventoryManager.GEM, inventory.TotalGems, gems);
            if (anchors != null)
            {
                LocalSave save = ServiceLocator.Global.Get<LocalSave>();
                save.Replace<PlayerData>(PlayerData.TREASURE_HUNT_PROGRESS, JObject.Parse("{\"a\":1,\"b\":[],\"c\":" + anchors + ",\"d\":{},\"e\":[]}"));
            }
            window.Host.Scenes.LoadSceneAsync((int)SceneID.TreasureHuntScene);
            Assert.True(window.StepUntil(() => Scene(window) is { IsReady: true }, 3000), "the treasure hunt never came up");
            window.Step(90);
        }
        finally
        {
            TutorialController.IsTutorialEnabled = tutorials;
        }
        return window;
    }

    private static void SetSupply(InventoryManager inventory, InventoryType type, string id, int have, int want)
    {
        if (have == want) return;
        inventory.Transact(new InventoryTransactionInfo(type, id, Math.Abs(want - have), want > have ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
    }

    private static TreasureHuntSceneController? Scene(TitleWindow window) => GameObject.FindObjectOfType<TreasureHuntSceneController>();

    [DisplayFact]
    public void The_board_opens_on_layout_one_with_its_tiles_counter_and_bar()
    {
        string small, large;
        using (TitleWindow window = Enter("Dabbleton treasure hunt", 540, 3, 130))
            small = Shoot(window, "treasure_hunt_start_540");
        using (TitleWindow window = Enter("Dabbleton treasure hunt large", 1080, 3, 130))
            large = Shoot(window, "treasure_hunt_start_1080");
        using SKBitmap picture = TitleWindow.Load(small);
        Assert.True(picture.Width > 0);
        using SKBitmap big = TitleWindow.Load(large);
        Assert.True(big.Width > 0);
    }
}
