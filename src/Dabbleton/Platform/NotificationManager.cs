using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Platform;

/// <summary>
/// Local notifications. The desktop has no notification centre to ask for a permission, so notifications stay
/// off and a request says so in the log instead of pretending to have been granted.
/// </summary>
public class NotificationManager : Component
{
    public bool CanSendNotification { get; private set; }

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
