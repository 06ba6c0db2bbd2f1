using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Platform;

/// <summary>
/// Local notifications. The desktop has no notification centre to ask for a permission, so notifications stay
/// off and a request says so in the log instead of pretending to have been granted.
/// </summary>
public class NotificationManager : Component
{
    public const string ChannelId = "pellworth_notif_channel";

    private LocalSave? _localSave;
    private PlayerProgressManager? _playerProgressManager;
    private PlayerData.Notification _notification = PlayerData.Notification.CreateDefault();

    public bool CanSendNotification { get; private set; }

    public PlayerData.Notification SaveState => _notification;

    public bool HasPlayerProgress => _playerProgressManager != null;

    /// <summary>Reads the record; the desktop has no notification centre, so there is nothing scheduled to cancel.</summary>
    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        _notification = _localSave.GetRecord<PlayerData, PlayerData.Notification>(PlayerData.NOTIFICATION);
        CanSendNotification = false;
    }

    public int PermissionRequests { get; private set; }

    public void SetCanSendNotification(bool canSend)
    {
        if (!canSend)
        {
            CanSendNotification = false;
            return;
        }
        PermissionRequests++;
        Log.Info("[NotificationManager] Notifications are not available on this platform; they stay off");
    }
}
