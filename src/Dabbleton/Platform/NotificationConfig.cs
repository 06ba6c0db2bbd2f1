namespace Dabbleton.Platform;

/// <summary>The reminder kinds the game knows.</summary>
public sealed class NotificationConfig
{
    public List<NotificationData> notificationDataList = new();
}
