namespace Dabbleton.Platform;

/// <summary>
/// A reminder waiting for the next time the game is left: due <see cref="fireTime"/> seconds after leaving, or, when
/// <see cref="dueUtc"/> is set, at that moment (and not at all once it has passed).
/// </summary>
public sealed record PendingNotification(LocalNotification notification, int messageIndex, long fireTime, NotificationType notificationType, DateTime? dueUtc = null);
