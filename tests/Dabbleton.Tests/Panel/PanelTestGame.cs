/*
 * Builds the smallest running game that panel and reward tests need and tears it down again. The
 * constructor resets the static service locator and initialises the event buses, starts a headless
 * scene holding just a camera, waits for a save store to load and hangs an inventory on it. Tests
 * then create layers from the registered templates, set balances and read logs or sounds back.
 * Because the locator, buses and console switch are static, one instance must be disposed before
 * another is built.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Testing;
using Dabbleton.General;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Panel;

/// <summary>A headless scene with a camera, a loaded save, a registered inventory and the panel and reward templates.</summary>
internal sealed class PanelTestGame : IDisposable
{
    private readonly SaveTestFiles _files = new();

    public PanelTestGame(bool developerMode = false)
    {
        ConsoleLogSink.Enabled = false;
        ServiceLocator.ResetStatics();
        EventBusUtil.Initialize();
        Game = new HeadlessGame(new HostOptions { DeveloperMode = developerMode });
        // Scene 0 and the templates must be registered before Start(0), which opens that scene.
        Game.Host.Scenes.Register(0, "Test", _ => UiKit.CreateCamera());
        PanelTemplates.Register(Game.Host);
        RewardTemplates.Register(Game.Host);
        Game.Start(0);
        LocalSave store = _files.NewStore();
        Task load = store.LoadFromDiskAsync();
        // The load is waited for by stepping the game, not by blocking, and Inventory.Init gets
        // the store only once the load has completed.
        if (!Game.StepUntil(() => load.IsCompleted, 20f)) throw new TimeoutException("The save store did not load");
        Inventory = new GameObject("Inventory Manager").AddComponent<InventoryManager>();
        Inventory.Init(store);
        ServiceLocator.Global.Register(Inventory);
    }

    public HeadlessGame Game { get; }

    public InventoryManager Inventory { get; }

    public RecordingLogSink Log => Game.LogSink;

    public int Sounds(string clip) => Game.Backend.PlayedClipNames.Count(c => c == clip);

    /// <summary>Makes a layer from its template the way the start-up step does, and activates it.</summary>
    public T Create<T>(string address) where T : Component
    {
        // The instance is activated explicitly and given one frame before its component is handed
        // out, so callers receive a layer that has already been through a frame.
        GameObject root = Game.Host.Templates.Instantiate(address);
        root.SetActive(true);
        Game.StepFrames(1);
        return root.GetComponent<T>()!;
    }

    public PanelLayer CreatePanelLayer() => Create<PanelLayer>(PanelTemplates.Address);

    public RewardLayer CreateRewardLayer() => Create<RewardLayer>(RewardTemplates.RewardLayerAddress);

    public DauberRewardLayer CreateDauberRewardLayer() => Create<DauberRewardLayer>(RewardTemplates.DauberRewardLayerAddress);

    /// <summary>
    /// Sends the difference to the wanted balance: holding 30, SetCoins(50) transacts 20 and
    /// SetCoins(10) transacts -20, still typed as an Increase.
    /// </summary>
    public void SetCoins(int coins) => Inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN,
        coins - Inventory.TotalCoins, InventoryTransactionType.Increase));

    public void SetGems(int gems) => Inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM,
        gems - Inventory.TotalGems, InventoryTransactionType.Increase));

    public void Dispose()
    {
        Game.Dispose();
        EventBusUtil.ClearAllBuses();
        ServiceLocator.ResetStatics();
        ConsoleLogSink.Enabled = true;
        _files.Dispose();
    }
}
