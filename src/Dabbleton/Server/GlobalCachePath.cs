namespace Dabbleton.Server;

/// <summary>Where downloads are cached: empty until the server start-up step sets it to the data folder and "/Cache".</summary>
public static class GlobalCachePath
{
    public const string CacheFolderName = "/Cache";

    public static string cacheFolderPath = string.Empty;
}
