using Dabbleton.Engine.Core;
using Dabbleton.Platform;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.SpinWheel;

/// <summary>The spin wheel: reads its record at start-up; the wheel comes with the daily features.</summary>
public class SpinWheelManager : Component
{
    private LocalSave? _localSave;
    private NotificationManager? _notificationManager;
    private PlayerData.SpinWheelProgress _progress = PlayerData.SpinWheelProgress.CreateDefault();

    public PlayerData.SpinWheelProgress SaveState => _progress;

    public bool HasNotifications => _notificationManager != null;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _progress = _localSave.GetRecord<PlayerData, PlayerData.SpinWheelProgress>(PlayerData.SPINWHEEL);
        _notificationManager = ServiceLocator.Global.Get<NotificationManager>();
    }
}
