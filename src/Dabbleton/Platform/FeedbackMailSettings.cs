namespace Dabbleton.Platform;

/// <summary>
/// Where the feedback mail goes. These are deployment settings: empty here, so a build without them opens the
/// player's mail app with no recipient filled in rather than mailing an address nobody reads.
/// </summary>
public static class FeedbackMailSettings
{
    public static string SupportAddress { get; set; } = string.Empty;

    public static string[] CopyAddresses { get; set; } = Array.Empty<string>();

    public const string Subject = "Dabbleton%20Support";
}
