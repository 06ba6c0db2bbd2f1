namespace Dabbleton.Platform;

/// <summary>Where a started update stands; only <see cref="Installed"/> means it is done.</summary>
public enum AppUpdateStatus
{
    Unknown = 0,
    Pending = 1,
    Downloading = 2,
    Downloaded = 3,
    Installing = 4,
    Installed = 5,
    Failed = 6,
    Canceled = 7,
}
