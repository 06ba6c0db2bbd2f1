namespace Dabbleton.Platform;

/// <summary>One reminder kind: how long after leaving the game it comes, and its wordings.</summary>
public sealed class NotificationData
{
    public NotificationType notificationType;
    public long fireTime;
    public List<NotificationMessage> notificationMessageList = new();
}
