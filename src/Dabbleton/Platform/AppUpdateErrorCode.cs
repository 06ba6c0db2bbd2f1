namespace Dabbleton.Platform;

/// <summary>Why the update information could not be had.</summary>
public enum AppUpdateErrorCode
{
    NoError = 0,
    NetworkError = 1,
    InvalidManifest = 2,
    ErrorUnknown = 3,
}
