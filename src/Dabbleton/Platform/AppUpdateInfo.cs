namespace Dabbleton.Platform;

/// <summary>What the update service knows of the newest version.</summary>
public sealed class AppUpdateInfo
{
    public UpdateAvailability UpdateAvailability { get; init; } = UpdateAvailability.UpdateNotAvailable;

    /// <summary>The newest version as the service names it.</summary>
    public string AvailableVersionCode { get; init; } = string.Empty;

    /// <summary>Days since the newest version was published, when known.</summary>
    public int? ClientVersionStalenessDays { get; init; }

    public int UpdatePriority { get; init; }

    /// <summary>Where the newest version is downloaded from (the desktop opens it in the browser).</summary>
    public string DownloadPage { get; init; } = string.Empty;

    public bool FlexibleAllowed { get; init; } = true;

    public bool ImmediateAllowed { get; init; } = true;

    public bool IsUpdateTypeAllowed(AppUpdateType type) => type == AppUpdateType.Flexible ? FlexibleAllowed : ImmediateAllowed;
}
