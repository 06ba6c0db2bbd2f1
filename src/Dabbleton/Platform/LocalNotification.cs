namespace Dabbleton.Platform;

/// <summary>A notification as handed to the platform: its identifier, title and text.</summary>
public sealed record LocalNotification(int id, string title, string text);
