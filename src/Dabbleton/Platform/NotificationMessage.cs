namespace Dabbleton.Platform;

/// <summary>One wording of a reminder: text keys with their English fallbacks.</summary>
public sealed class NotificationMessage
{
    public string titleKey = string.Empty;
    public string title = string.Empty;
    public string descKey = string.Empty;
    public string desc = string.Empty;
}
