namespace Dabbleton.Platform;

/// <summary>A reminder waiting for the next time the game is left.</summary>
public sealed record PendingNotification(LocalNotification notification, int messageIndex, long fireTime, NotificationType notificationType);
