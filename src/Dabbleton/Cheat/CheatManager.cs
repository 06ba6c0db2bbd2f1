/*
 * Connects the cheat events to the game's services. RegisterCheatEvents binds the handlers, each
 * handler looks up the services it needs in the global ServiceLocator when its event arrives, and
 * OnDestroy releases the bindings. Most handlers finish at once; the cloud load runs as a task
 * over several steps and ends in a restart of the game.
 */
using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Map;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Cheat;

/// <summary>
/// The developer cheat handlers: registered without initialisation; in developer mode (--dev) the start-up
/// registers its events, which the developer panel raises.
/// </summary>
public class CheatManager : Component
{
    /// <summary>
    /// The bindings are kept because Deregister needs the same objects that were registered. Null
    /// means not registered.
    /// </summary>
    private EventBinding<AddCoinCheatEvent>? _addCoinEventBinding;
    private EventBinding<AddGemCheatEvent>? _addGemEventBinding;
    private EventBinding<AddSupplyCheatEvent>? _addShovelEventBinding;
    private EventBinding<EnableTutorialCheatEvent>? _enableTutorialCheatEventBinding;
    private EventBinding<ForceSaveGameCheatEvent>? _forceSaveGameCheatEventBinding;
    private EventBinding<ForceLoadGameWithSaveUICheatEvent>? _forceLoadGameWithSaveUICheatEventBinding;

    public void Init()
    {
    }

    public void EnableCheat()
    {
    }

    public void RegisterCheatEvents()
    {
        // The bindings are set and cleared together, so the first one stands for all of them.
        // Without this check a second call would register every handler twice and lose the first
        // set of bindings.
        if (_addCoinEventBinding != null) return;
        EventBus<AddCoinCheatEvent>.Register(_addCoinEventBinding = new EventBinding<AddCoinCheatEvent>(OnAddCoinEvent));
        EventBus<AddGemCheatEvent>.Register(_addGemEventBinding = new EventBinding<AddGemCheatEvent>(OnAddGemEvent));
        EventBus<AddSupplyCheatEvent>.Register(_addShovelEventBinding = new EventBinding<AddSupplyCheatEvent>(OnAddSupplyEvent));
        EventBus<EnableTutorialCheatEvent>.Register(_enableTutorialCheatEventBinding = new EventBinding<EnableTutorialCheatEvent>(OnEnableTutorialCheatEvent));
        EventBus<ForceSaveGameCheatEvent>.Register(_forceSaveGameCheatEventBinding = new EventBinding<ForceSaveGameCheatEvent>(OnForceSaveGameCheatEvent));
        EventBus<ForceLoadGameWithSaveUICheatEvent>.Register(_forceLoadGameWithSaveUICheatEventBinding = new EventBinding<ForceLoadGameWithSaveUICheatEvent>(OnForceLoadGameWithSaveUICheatEvent));
    }

    /// <summary>Credits coins, then flies them into the counter from the old total.</summary>
    public void OnAddCoinEvent(AddCoinCheatEvent cheat)
    {
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, cheat.amount, InventoryTransactionType.Increase));
        // Both amounts are read after the transaction, and the start is worked back from the new
        // total: 1200 coins plus 5000 gives a total of 6200, so the animation runs from 1200 to
        // 6200.
        EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent { StartAmount = inventory.TotalCoins - cheat.amount, TargetAmount = inventory.TotalCoins });
    }

    public void OnAddGemEvent(AddGemCheatEvent cheat)
    {
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, cheat.amount, InventoryTransactionType.Increase));
        // Worked back from the new total as for coins, so the transaction has to come first.
        EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { StartAmount = inventory.TotalGems - cheat.amount, TargetAmount = inventory.TotalGems });
    }

    public void OnAddSupplyEvent(AddSupplyCheatEvent cheat)
    {
        // The supply is taken from the event, so this handler is not tied to shovels, although the
        // panel's entry sends those.
        ServiceLocator.Global.Get<InventoryManager>().Transact(new InventoryTransactionInfo(InventoryType.Supply, cheat.supplyId, cheat.amount, InventoryTransactionType.Increase));
        // Supplies raise no animation event here; the panels are refreshed instead, to pick up the
        // new amount.
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshAllPanels();
    }

    /// <summary>
    /// Other code reads this switch directly; BingoMeterManager, for one, skips early rounds while
    /// it is on.
    /// </summary>
    public void OnEnableTutorialCheatEvent(EnableTutorialCheatEvent cheat) => TutorialController.IsTutorialEnabled = cheat.enable;

    public void OnAddCollectedBingoEvent(AddCollectedBingoCheatEvent cheat)
    {
        // The bingos go to the player's total and to the current map. The level check comes last
        // so that it sees the raised count.
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingos(cheat.amount);
        MapManager map = ServiceLocator.Global.Get<MapManager>();
        map.AddTotalBingo(map.CurrentMapId, cheat.amount);
        map.CheckLevel(map.CurrentMapId);
    }

    public void OnForceSaveGameCheatEvent(ForceSaveGameCheatEvent cheat)
    {
        Log.Info("[MenuSceneController] ForceSaveGame called.");
        ServiceLocator.Global.Get<PlayerProgressManager>().TriggerTotalPlayTime();
    }

    /// <summary>Loads the cloud save and puts it in place through the staged restore, then restarts; a failure leaves the save as it is.</summary>
    public void OnForceLoadGameWithSaveUICheatEvent(ForceLoadGameWithSaveUICheatEvent cheat)
    {
        Log.Info("[MenuSceneController] LoadFromUI called.");
        // The handler returns once the task is started, so the panel can say "Triggered" before
        // the outcome is known.
        StartTask(ForceLoadCor());
    }

    private IEnumerator ForceLoadCor()
    {
        // Stays false if the games service is missing, so that case ends in the same failure
        // branch as a load that went wrong.
        bool loaded = false;
        byte[]? bytes = null;
        if (ServiceLocator.Global.TryGet(out PlatformGamesService games))
        {
            // The task waits here for the load to end; the callback only copies the result into
            // the locals, which are read after the wait.
            yield return games.SavedGames.LoadCloudSaveData(PlatformSavedGames.SaveFileName, (ok, data) =>
            {
                loaded = ok;
                bytes = data;
            });
        }
        if (!loaded)
        {
            Log.Error("[MenuSceneController] Failed to load saved file.");
            yield break;
        }
        string? error = null;
        // The restore reports failure through the callback, so an error that is still null
        // afterwards means success.
        yield return PlatformSavedGamesProcess.WriteAndExtractSaveFile(bytes, ServiceLocator.Global.Get<LocalSave>(), e => error = e);
        if (error != null)
        {
            Log.Error("[MenuSceneController] Failed to load saved file. " + error);
            if (CheatLayer.HasInstance) CheatLayer.Instance.ShowFeedback("Failed to load saved file.");
            yield break;
        }
        // Reached only after a restore without error, so a failed load does not interrupt the
        // running game. If no root controller is found, nothing restarts.
        GameObject.FindObjectOfType<RootSceneController>()?.ForceRestartGame();
    }

    /// <summary>
    /// Releases the handlers so that the event bus does not go on calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        Deregister(ref _addCoinEventBinding);
        Deregister(ref _addGemEventBinding);
        Deregister(ref _addShovelEventBinding);
        Deregister(ref _enableTutorialCheatEventBinding);
        Deregister(ref _forceSaveGameCheatEventBinding);
        Deregister(ref _forceLoadGameWithSaveUICheatEventBinding);
    }

    /// <summary>
    /// Takes the field by reference so that it can be cleared as well: a repeated call then does
    /// nothing, and RegisterCheatEvents can bind again. A binding that was never made is skipped.
    /// </summary>
    private static void Deregister<T>(ref EventBinding<T>? binding) where T : IEvent
    {
        if (binding == null) return;
        EventBus<T>.Deregister(binding);
        binding = null;
    }
}
