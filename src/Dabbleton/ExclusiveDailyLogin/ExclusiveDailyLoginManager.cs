using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>The event calendars: reads its record at start-up; the calendars come with the daily features.</summary>
public class ExclusiveDailyLoginManager : Component
{
    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private PlayerData.ExclusiveDailyLogin _exclusiveDailyLogin = PlayerData.ExclusiveDailyLogin.CreateDefault();

    public PlayerData.ExclusiveDailyLogin SaveState => _exclusiveDailyLogin;

    public bool HasInventory => _inventoryManager != null;

    public void Init()
    {
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _exclusiveDailyLogin = _localSave.GetRecord<PlayerData, PlayerData.ExclusiveDailyLogin>(PlayerData.EXCLUSIVE_DAILY_LOGIN);
    }
}
