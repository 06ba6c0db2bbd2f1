namespace Dabbleton.Platform;

/// <summary>What the update check needs of the platform's update service.</summary>
public interface IAppUpdateManager
{
    /// <summary>The newest version's information, or an error code when it could not be had.</summary>
    Task<(AppUpdateInfo? Info, AppUpdateErrorCode Error)> GetAppUpdateInfoAsync();

    AppUpdateRequest StartUpdate(AppUpdateInfo info, AppUpdateType type);

    void CompleteUpdate();
}
