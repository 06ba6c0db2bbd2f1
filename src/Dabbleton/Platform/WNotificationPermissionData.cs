namespace Dabbleton.Platform;

/// <summary>What the permission prompt reports: true when the player allows desktop notifications.</summary>
public sealed record WNotificationPermissionData(Action<bool> onAnswer);
