using Dabbleton.Analytics;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Inventory;
using Dabbleton.LobbyScene;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Tutorial;
using Dabbleton.Windows.System;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.LobbyScene;

/// <summary>The whole game brought to the title with its game systems loaded, with helpers to set the player up and enter the lobby.</summary>
internal sealed class LobbyGame : IDisposable
{
    private readonly GameFixture _fixture = new();

    /// <summary>Without <paramref name="lobbyTutorial"/> tutorials are off, so the first visit starts without its tutorial.</summary>
    public LobbyGame(bool lobbyTutorial = false)
    {
        TutorialController.IsTutorialEnabled = lobbyTutorial;
        _fixture.StartToTapToContinue();
        Game.StepFrames(2);
    }

    public HeadlessGame Game => _fixture.Game;

    public string DataFolder => _fixture.DataFolder;

    public InventoryManager Inventory => ServiceLocator.Global.Get<InventoryManager>();

    public PowerUpManager PowerUps => ServiceLocator.Global.Get<PowerUpManager>();

    public LobbySceneController Lobby { get; private set; } = null!;

    public LobbyPowerUpPanel Panel => Lobby._lobbyPowerUpPanel!;

    public LobbyPowerUpSlotMachine Machine(int index) => Panel.Machines[index];

    public int Sounds(string clip) => Game.Backend.PlayedClipNames.Count(c => c == clip);

    public void PlayRounds(int rounds)
    {
        var progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < rounds; i++) progress.AddTotalBingoGamePlayed();
    }

    public void SetCoins(int coins) => Inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN,
        coins - Inventory.TotalCoins, InventoryTransactionType.Increase));

    public void SetSupply(string id, int count) => Inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, id,
        count - Inventory.GetSupply(id), InventoryTransactionType.Increase));

    /// <summary>Loads the lobby and steps until its entry has run and the cover is gone.</summary>
    public LobbySceneController Enter()
    {
        LobbySystems.Enter(Game.Host);
        if (!Game.StepUntil(() => LobbySystems.Controller(Game.Host) is { IsReady: true }, 10f))
            throw new Xunit.Sdk.XunitException("the lobby never came up");
        Lobby = LobbySystems.Controller(Game.Host)!;
        Game.StepFrames(30);
        return Lobby;
    }

    /// <summary>Taps a machine's roll button and waits until its reel has stopped.</summary>
    public void RollAndWait(int machine)
    {
        Tap(Machine(machine).RollButton!.gameObject);
        if (!Game.StepUntil(() => !Machine(machine).IsRolling, 10f))
            throw new Xunit.Sdk.XunitException("machine " + machine + " never stopped");
        Game.StepFrames(2);
    }

    public void Tap(GameObject target)
    {
        var rect = target.rectTransform!.GetWorldRect();
        Game.Tap(rect.center);
        Game.StepFrames(1);
    }

    public void Tap(string name)
    {
        Game.Tap(name);
        Game.StepFrames(1);
    }

    /// <summary>The analytics events of that name written so far, oldest first.</summary>
    public List<JObject> AnalyticsEvents(string name)
    {
        string path = Path.Combine(DataFolder, AnalyticsFileSink.FolderName, AnalyticsFileSink.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(JObject.Parse).Where(e => (string?)e["event"] == name).ToList();
    }

    public bool IsShowing(string window) => WindowController.Instance.IsShowing(window);

    public void Dispose()
    {
        TutorialController.IsTutorialEnabled = true;
        string folder = _fixture.DataFolder;
        _fixture.Dispose();
        GameFixture.DeleteFolder(folder);
    }
}
