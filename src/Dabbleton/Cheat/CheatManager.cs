using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Cheat;

/// <summary>
/// The developer cheat handlers. Registered without initialisation, and nothing wires its events in play:
/// <see cref="RegisterCheatEvents"/> is what a developer panel would call.
/// </summary>
public class CheatManager : Component
{
    private EventBinding<AddCoinCheatEvent>? _addCoinEventBinding;
    private EventBinding<AddGemCheatEvent>? _addGemEventBinding;
    private EventBinding<AddSupplyCheatEvent>? _addShovelEventBinding;
    private EventBinding<EnableTutorialCheatEvent>? _enableTutorialCheatEventBinding;
    private EventBinding<ForceSaveGameCheatEvent>? _forceSaveGameCheatEventBinding;

    public void Init()
    {
    }

    public void EnableCheat()
    {
    }

    public void RegisterCheatEvents()
    {
        if (_addCoinEventBinding != null) return;
        EventBus<AddCoinCheatEvent>.Register(_addCoinEventBinding = new EventBinding<AddCoinCheatEvent>(OnAddCoinEvent));
        EventBus<AddGemCheatEvent>.Register(_addGemEventBinding = new EventBinding<AddGemCheatEvent>(OnAddGemEvent));
        EventBus<AddSupplyCheatEvent>.Register(_addShovelEventBinding = new EventBinding<AddSupplyCheatEvent>(OnAddSupplyEvent));
        EventBus<EnableTutorialCheatEvent>.Register(_enableTutorialCheatEventBinding = new EventBinding<EnableTutorialCheatEvent>(OnEnableTutorialCheatEvent));
        EventBus<ForceSaveGameCheatEvent>.Register(_forceSaveGameCheatEventBinding = new EventBinding<ForceSaveGameCheatEvent>(OnForceSaveGameCheatEvent));
    }

    /// <summary>Credits coins, then flies them into the counter from the old total.</summary>
    public void OnAddCoinEvent(AddCoinCheatEvent cheat)
    {
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, cheat.amount, InventoryTransactionType.Increase));
        EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent { StartAmount = inventory.TotalCoins - cheat.amount, TargetAmount = inventory.TotalCoins });
    }

    public void OnAddGemEvent(AddGemCheatEvent cheat)
    {
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, cheat.amount, InventoryTransactionType.Increase));
        EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { StartAmount = inventory.TotalGems - cheat.amount, TargetAmount = inventory.TotalGems });
    }

    public void OnAddSupplyEvent(AddSupplyCheatEvent cheat)
    {
        ServiceLocator.Global.Get<InventoryManager>().Transact(new InventoryTransactionInfo(InventoryType.Supply, cheat.supplyId, cheat.amount, InventoryTransactionType.Increase));
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshAllPanels();
    }

    public void OnEnableTutorialCheatEvent(EnableTutorialCheatEvent cheat) => TutorialController.IsTutorialEnabled = cheat.enable;

    public void OnForceSaveGameCheatEvent(ForceSaveGameCheatEvent cheat) => ServiceLocator.Global.Get<LocalSave>().ForceSaveGame();

    protected override void OnDestroy()
    {
        Deregister(ref _addCoinEventBinding);
        Deregister(ref _addGemEventBinding);
        Deregister(ref _addShovelEventBinding);
        Deregister(ref _enableTutorialCheatEventBinding);
        Deregister(ref _forceSaveGameCheatEventBinding);
    }

    private static void Deregister<T>(ref EventBinding<T>? binding) where T : IEvent
    {
        if (binding == null) return;
        EventBus<T>.Deregister(binding);
        binding = null;
    }
}
