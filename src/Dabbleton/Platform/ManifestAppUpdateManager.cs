/*
 * Serves an update check in two steps: GetAppUpdateInfoAsync fetches the manifest and has Parse
 * turn it into an AppUpdateInfo, and StartUpdate later takes that info's download page to the
 * browser. Parse is static and receives the current version and time as arguments, so its result
 * depends only on its inputs. Problems come back as an error code, a null or a failed status.
 */
using System.Globalization;
using System.Text;
using Dabbleton.Engine.Logging;
using Dabbleton.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Platform;

/// <summary>
/// The desktop's update service: a version manifest fetched over HTTP from the deployment settings' address,
/// compared with this game's version. Without an address the game is up to date at once. Starting an update
/// opens the manifest's download page in the browser; the desktop installs nothing itself, so the update then
/// ends without being installed.
/// </summary>
public sealed class ManifestAppUpdateManager : IAppUpdateManager
{
    public const int FetchTimeoutSeconds = 15;
    public const long MaxManifestBytes = 64 * 1024;

    private readonly Uri? _manifest;
    private readonly string _currentVersion;
    private readonly Func<string, bool> _openUrl;
    private readonly Func<DateTime> _utcNow;

    public ManifestAppUpdateManager(Uri? manifest, string currentVersion, Func<string, bool> openUrl, Func<DateTime>? utcNow = null)
    {
        _manifest = manifest;
        _currentVersion = currentVersion;
        _openUrl = openUrl;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public async Task<(AppUpdateInfo? Info, AppUpdateErrorCode Error)> GetAppUpdateInfoAsync()
    {
        // Leaves UpdateAvailability at its default, UpdateNotAvailable, so no update is announced.
        if (_manifest == null) return (new AppUpdateInfo { AvailableVersionCode = _currentVersion }, AppUpdateErrorCode.NoError);
        var request = new HttpRequest(_manifest.AbsoluteUri) { TimeoutSeconds = FetchTimeoutSeconds, MaxBodyBytes = MaxManifestBytes };
        await request.SendAsync().ConfigureAwait(false);
        if (!request.IsSuccess) return (null, AppUpdateErrorCode.NetworkError);
        AppUpdateInfo? info = Parse(Encoding.UTF8.GetString(request.DownloadedData ?? Array.Empty<byte>()), _currentVersion, _utcNow());
        // A body that arrives but cannot be parsed is told apart from a failed fetch; Info is null
        // whenever an error is given.
        return info == null ? (null, AppUpdateErrorCode.InvalidManifest) : (info, AppUpdateErrorCode.NoError);
    }

    /// <summary>
    /// The manifest: {"version": "1.4.0", "published": "2025-03-01T00:00:00Z", "priority": 3,
    /// "download_page": "https://...", "allowed": ["flexible", "immediate"]}; only "version" is required.
    /// </summary>
    public static AppUpdateInfo? Parse(string json, string currentVersion, DateTime utcNow)
    {
        try
        {
            // Json.NET would otherwise turn an ISO date into a Date token, and the String test on
            // "published" below would fail and leave the staleness unknown.
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject manifest) return null;
            string versionText = (string?)manifest["version"] ?? string.Empty;
            // Version needs at least two parts: 1.4 passes, while 1 or an absent version rejects
            // the manifest.
            if (!Version.TryParse(versionText, out Version? available)) return null;
            // If the current version cannot be parsed, current stays null and the manifest's
            // version counts as newer. An absent part ranks below zero, so 1.4.0 is newer than
            // 1.4.
            Version.TryParse(currentVersion, out Version? current);

            // Whole days, rounded down: published 1 March 00:00 and now 4 March 12:00 is 3.5 days,
            // giving 3. A date in the future gives 0; an absent or unreadable one leaves null.
            int? staleness = null;
            if (manifest["published"] is JValue { Type: JTokenType.String } published
                && DateTime.TryParse((string)published!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime publishedAt))
                staleness = Math.Max(0, (int)Math.Floor((utcNow - publishedAt).TotalDays));

            bool flexible = true, immediate = true;
            if (manifest["allowed"] is JArray allowed)
            {
                // An array, when present, replaces both defaults: an empty one allows neither
                // type.
                var names = allowed.Select(t => ((string?)t ?? string.Empty).ToLowerInvariant()).ToHashSet();
                flexible = names.Contains("flexible");
                immediate = names.Contains("immediate");
            }

            // A priority of 9 becomes 5 and -2 becomes 0; one that is not a JSON integer counts as
            // 0.
            return new AppUpdateInfo
            {
                UpdateAvailability = current == null || available > current ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable,
                AvailableVersionCode = available.ToString(),
                ClientVersionStalenessDays = staleness,
                UpdatePriority = manifest["priority"]?.Type == JTokenType.Integer ? Math.Clamp((int)manifest["priority"]!, 0, 5) : 0,
                DownloadPage = ((string?)manifest["download_page"] ?? string.Empty).Trim(),
                FlexibleAllowed = flexible,
                ImmediateAllowed = immediate,
            };
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            // Values of the wrong shape end here too, such as an object for "version", which the
            // string cast refuses.
            return null;
        }
    }

    public AppUpdateRequest StartUpdate(AppUpdateInfo info, AppUpdateType type)
    {
        // The request is finished before it is returned, so a caller polling IsDone sees it done
        // at once.
        var request = new AppUpdateRequest();
        if (!HttpRequest.IsWebAddress(info.DownloadPage, out _))
        {
            Log.Warning("[PlatformInAppUpdateService] The version manifest names no http or https download page");
            request.Finish(AppUpdateStatus.Failed);
        }
        else if (!_openUrl(info.DownloadPage))
        {
            Log.Warning("[PlatformInAppUpdateService] The download page could not be opened in the browser");
            request.Finish(AppUpdateStatus.Failed);
        }
        else
        {
            Log.Info("[PlatformInAppUpdateService] Opened the download page in the browser; the new version is installed from there");
            // Canceled rather than Failed: the page did open, yet nothing was installed.
            request.Finish(AppUpdateStatus.Canceled);
        }
        return request;
    }

    public void CompleteUpdate() => Log.Info("[PlatformInAppUpdateService] The desktop has nothing to complete: the new version is installed from its download page");
}
