namespace Dabbleton.Platform;

/// <summary>
/// The platform's local notifications: one channel, a permission the player grants, one-off notifications by
/// time with a numeric identifier, and cancelling.
/// </summary>
public interface ILocalNotificationPlatform
{
    void Initialize(string channelId, string channelName, string description);

    bool IsPermissionGranted { get; }

    /// <summary>Starts asking for the permission; <see cref="IsPermissionRequestFinished"/> turns true once answered.</summary>
    void StartPermissionRequest();

    bool IsPermissionRequestFinished { get; }

    /// <summary>Schedules a one-off notification at a UTC time.</summary>
    void Schedule(LocalNotification notification, DateTime fireAtUtc);

    void Cancel(int id);

    void CancelAll();

    void Dismiss(int id);

    /// <summary>Called about once a second while the game runs: hands out the notifications that have fallen due.</summary>
    void Tick(DateTime nowUtc);
}
