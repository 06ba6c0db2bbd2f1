using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DailyQuest;

/// <summary>The daily quests: reads its record at start-up; the quests themselves come with the daily features.</summary>
public class DailyQuestManager : Component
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
    }
}
