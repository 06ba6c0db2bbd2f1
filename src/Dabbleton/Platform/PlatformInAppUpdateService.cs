using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Localization;
using Dabbleton.Server;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Platform;

/// <summary>
/// The title's update check: from the newest version's age and priority it ignores an update, offers it in the
/// background (flexible) or demands it (immediate), each after a box that freezes the game until it is tapped.
/// An immediate update that does not install is offered again until it does. On the desktop the update service
/// reads a version manifest (none configured: up to date) and an update opens the download page.
/// </summary>
public class PlatformInAppUpdateService : Component
{
    public const string ObjectName = "PlatformInAppUpdate Service";
    public const int ImmediateStalenessDays = 30;
    public const int ImmediatePriority = 5;
    public const int FlexiblePriority = 3;

    /// <summary>The longest wait between two tries of the update information, in seconds of real time.</summary>
    public const float MaxInfoRetryWait = 30f;

    private IAppUpdateManager? _appUpdateManager;

    /// <summary>Makes the update service; a test may put a scripted one here before the title starts.</summary>
    public static Func<PlatformInAppUpdateService, IAppUpdateManager>? ManagerFactory { get; set; }

    protected override void Awake()
    {
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
    }

    public void Init()
    {
        _appUpdateManager = ManagerFactory?.Invoke(this) ?? new ManifestAppUpdateManager(
            DeploymentSettings.WebAddress(DeploymentSettings.Current.UpdateManifestUrl, "update_manifest_url"),
            Host.Application.version,
            Host.Backend.OpenUrl);
    }

    /// <summary>The decision of the check: null when the update is not needed.</summary>
    public static AppUpdateType? ChooseType(int? stalenessDays, int priority)
    {
        if ((stalenessDays != null && stalenessDays >= ImmediateStalenessDays) || priority >= ImmediatePriority) return AppUpdateType.Immediate;
        if (priority < FlexiblePriority) return null;
        return AppUpdateType.Flexible;
    }

    public IEnumerator CheckForUpdates(object? memoReader)
    {
        _appUpdateManager ??= new ManifestAppUpdateManager(null, Host.Application.version, Host.Backend.OpenUrl);
        Log.Info("[PlatformInAppUpdateService] Checking for app updates...");
        Task<(AppUpdateInfo? Info, AppUpdateErrorCode Error)> ask = _appUpdateManager.GetAppUpdateInfoAsync();
        yield return ask;
        (AppUpdateInfo? info, AppUpdateErrorCode error) = ask.IsCompletedSuccessfully ? ask.Result : (null, AppUpdateErrorCode.ErrorUnknown);
        if (info == null)
        {
            Log.Error(Format("[{0}] {1}", nameof(PlatformInAppUpdateService), error));
            yield break;
        }
        if (info.UpdateAvailability == UpdateAvailability.UpdateNotAvailable)
        {
            Log.Info(Format("[{0}] Game is up to date! Game Version = {1}", nameof(PlatformInAppUpdateService), info.AvailableVersionCode));
            yield break;
        }

        AppUpdateType? type = ChooseType(info.ClientVersionStalenessDays, info.UpdatePriority);
        if (type == null)
        {
            Log.Info(Format("[{0}] Update is available but not important. Update Priority = {1}", nameof(PlatformInAppUpdateService), info.UpdatePriority));
            yield break;
        }
        if (!info.IsUpdateTypeAllowed(type.Value))
        {
            Log.Info(Format("[{0}] Update type {1} is not allowed", nameof(PlatformInAppUpdateService), type.Value));
            yield break;
        }

        if (type == AppUpdateType.Immediate)
        {
            yield return ShowNewUpdatesAvailableImmediateWindow();
            yield return UpdateImmediate(info);
        }
        else
        {
            yield return ShowNewUpdatesAvailableFlexibleWindow();
            yield return UpdateFlexible(info);
        }
    }

    public IEnumerator ShowNewUpdatesAvailableFlexibleWindow() => ShowBox(
        "new_update_flexible_available", "A new update is ready! Continue to download the latest features and improvements.", "ok", "Ok");

    public IEnumerator ShowNewUpdatesAvailableImmediateWindow() => ShowBox(
        "new_update_important_available", "An important update is available. Please install it to continue.", "ok", "Ok");

    public IEnumerator ShowImmediateUpdateFailedWindow() => ShowBox(
        "update_info_immediate_failed", "The update failed to install. You must install the update to continue playing.", "retry", "Retry");

    /// <summary>One box with one button; the game's time stands still until it is tapped, then returns to what it was.</summary>
    private IEnumerator ShowBox(string textKey, string textFallback, string buttonKey, string buttonFallback)
    {
        float remembered = Time.timeScale;
        Time.timeScale = 0f;
        if (!WindowController.HasInstance)
        {
            Time.timeScale = remembered;
            yield break;
        }
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("update_title", "Update"),
            description = Translation.Get(textKey, textFallback),
            positiveBehaviour = new WInfoBehaviour(Translation.Get(buttonKey, buttonFallback), () => Time.timeScale = remembered),
            hasCloseButton = false,
            pressBackButtonToClose = false,
        });
        yield return null;
        while (WindowController.HasInstance && WindowController.Instance.IsShowing(WInfo.WindowName)) yield return null;
        // A box closed some other way must not leave the game frozen.
        if (Time.timeScale == 0f) Time.timeScale = remembered;
    }

    public IEnumerator UpdateFlexible(AppUpdateInfo info)
    {
        Log.Info("[PlatformInAppUpdateService] Starting flexible update...");
        AppUpdateRequest request = _appUpdateManager!.StartUpdate(info, AppUpdateType.Flexible);
        while (!request.IsDone) yield return null;
    }

    /// <summary>
    /// Offers the update until it is installed. A status other than installed counts as a failure (the failed box,
    /// then fresh information, asked again with growing waits); an update no longer on offer ends the loop.
    /// </summary>
    public IEnumerator UpdateImmediate(AppUpdateInfo info)
    {
        Log.Info("[PlatformInAppUpdateService] Starting immediate update...");
        AppUpdateRequest? last = null;
        while (true)
        {
            if (last is { Status: AppUpdateStatus.Installed })
            {
                _appUpdateManager!.CompleteUpdate();
                yield break;
            }
            last = _appUpdateManager!.StartUpdate(info, AppUpdateType.Immediate);
            while (!last.IsDone) yield return null;
            if (last.Status == AppUpdateStatus.Installed) continue;

            Log.Info(Format("[{0}] Immediate update failed. Completing update... {1}", nameof(PlatformInAppUpdateService), last.Status));
            yield return ShowImmediateUpdateFailedWindow();

            AppUpdateInfo? fresh = null;
            for (int attempt = 0; fresh == null; attempt++)
            {
                Task<(AppUpdateInfo? Info, AppUpdateErrorCode Error)> ask = _appUpdateManager.GetAppUpdateInfoAsync();
                yield return ask;
                (AppUpdateInfo? Info, AppUpdateErrorCode Error) answer = ask.IsCompletedSuccessfully ? ask.Result : (null, AppUpdateErrorCode.ErrorUnknown);
                fresh = answer.Info;
                if (fresh != null) break;
                Log.Info(Format("[{0}] Retrying to get update info.. {1}", nameof(PlatformInAppUpdateService), answer.Error));
                yield return new WaitForSecondsRealtime(InfoRetryWait(attempt));
            }
            if (fresh.UpdateAvailability == UpdateAvailability.UpdateNotAvailable)
            {
                Log.Info(Format("[{0}] Game is up to date! Game Version = {1}", nameof(PlatformInAppUpdateService), fresh.AvailableVersionCode));
                yield break;
            }
            info = fresh;
        }
    }

    /// <summary>The wait after failed try <paramref name="attempt"/> (0 first): 1, 2, 4 ... up to 30 s.</summary>
    public static float InfoRetryWait(int attempt) => MathF.Min(MaxInfoRetryWait, MathF.Pow(2f, Math.Min(attempt, 10)));

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
