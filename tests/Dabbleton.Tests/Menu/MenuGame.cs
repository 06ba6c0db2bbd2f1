using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.Map;
using Dabbleton.Menu;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// The whole game on the headless host, brought up to the title with the game systems loaded, where a test can
/// set the player's progress before it enters the menu.
/// </summary>
public sealed class MenuGame : IDisposable
{
    private readonly bool _tutorialsWereOn = TutorialController.IsTutorialEnabled;

    /// <param name="tutorials">Whether the menu tutorial may play (off: the start runs through on its own).</param>
    /// <param name="dailyPopUps">Whether today's premium-pass gift is still to come (off: it was taken, see <see cref="DailyPopUps"/>).</param>
    public MenuGame(bool tutorials = false, string? dataFolder = null, bool developerMode = false, bool dailyPopUps = false)
    {
        TutorialController.IsTutorialEnabled = tutorials;
        BingoSceneController.HasJustCompletedGame = false;
        Fixture = new GameFixture(dataFolder, developerMode: developerMode);
        Fixture.StartToTapToContinue();
        if (!dailyPopUps) DailyPopUps.SettleForToday();
    }

    public GameFixture Fixture { get; }

    public Dabbleton.Engine.Testing.HeadlessGame Game => Fixture.Game;

    public MapManager Map => ServiceLocator.Global.Get<MapManager>();

    public InventoryManager Inventory => ServiceLocator.Global.Get<InventoryManager>();

    public static MenuSceneController? Controller(GameHost host)
    {
        foreach (GameObject root in host.Scenes.ActiveScene.GetRootGameObjects())
        {
            MenuSceneController? controller = root.GetComponent<MenuSceneController>();
            if (controller != null) return controller;
        }
        return null;
    }

    public MenuSceneController Menu => Controller(Game.Host) ?? throw new Xunit.Sdk.XunitException("the menu scene is not showing");

    /// <summary>What a finished round leaves behind: its winnings granted, its bingos on the map, and the hand-back.</summary>
    public void FinishRound(int bingos, int coins = 0, int gems = 0)
    {
        if (coins > 0) Inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, coins, InventoryTransactionType.Increase));
        if (gems > 0) Inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, gems, InventoryTransactionType.Increase));
        Map.AddTotalBingo(Map.CurrentMapId, bingos);
        Map.CheckLevel(Map.CurrentMapId);
        BingoSceneController.HasJustCompletedGame = true;
        if (ServiceLocator.Global.TryGet(out BingoFinalResultData old)) ServiceLocator.Global.Deregister(old);
        ServiceLocator.Global.Register(new BingoFinalResultData { TotalBingos = bingos, TotalCoins = coins, TotalGems = gems });
    }

    /// <summary>Loads the menu scene and steps until it is up.</summary>
    public void EnterMenu()
    {
        Game.Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        Assert.True(Game.StepUntil(() => Controller(Game.Host) != null, 10f), "the menu never came up");
    }

    /// <summary>Steps until the menu's start sequence has run to its end.</summary>
    public void WaitForStart(float seconds = 30f)
    {
        Assert.True(Game.StepUntil(() => Controller(Game.Host)?.HasFinishedStart == true, seconds),
            "the menu's start never finished; the log said:\n" + Problems());
    }

    public string Problems() => string.Join("\n", Game.LogSink.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));

    public void Dispose()
    {
        Fixture.Dispose();
        TutorialController.IsTutorialEnabled = _tutorialsWereOn;
        BingoSceneController.HasJustCompletedGame = false;
    }
}
