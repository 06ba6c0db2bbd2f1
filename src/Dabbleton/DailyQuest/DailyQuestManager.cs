using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Quest;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DailyQuest;

/// <summary>
/// The daily quests: reads its record at start-up and listens to the quest relay. The quests themselves come
/// with the daily features; until then there is nothing to count progress toward.
/// </summary>
public class DailyQuestManager : Component, IQuestProgressReceiver
{
    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private PlayerData.DailyQuest _dailyQuest = PlayerData.DailyQuest.CreateDefault();

    public PlayerData.DailyQuest SaveState => _dailyQuest;

    public bool HasInventory => _inventoryManager != null;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _dailyQuest = _localSave.GetRecord<PlayerData, PlayerData.DailyQuest>(PlayerData.DAILY_QUEST);
        ServiceLocator.Global.Get<QuestManager>().AddQuestProgressReceiver(this);
    }

    public void OnAddQuestProgressTriggered(string questVariantID, int amount)
    {
    }
}
