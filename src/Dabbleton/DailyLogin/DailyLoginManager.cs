using Dabbleton.Aid;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DailyLogin;

/// <summary>The daily-login calendar: reads its record at start-up; the calendar comes with the daily features.</summary>
public class DailyLoginManager : Component
{
    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private AidManager? _aidManager;
    private PlayerData.DailyLogin _dailyLogin = PlayerData.DailyLogin.CreateDefault();

    public PlayerData.DailyLogin SaveState => _dailyLogin;

    public bool HasInventory => _inventoryManager != null && _aidManager != null;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _dailyLogin = _localSave.GetRecord<PlayerData, PlayerData.DailyLogin>(PlayerData.DAILY_LOGIN);
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _aidManager = ServiceLocator.Global.Get<AidManager>();
    }
}
