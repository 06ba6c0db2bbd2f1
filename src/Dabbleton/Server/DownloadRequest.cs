using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>A file downloaded into the cache folder; its tasks run on the one attached download service.</summary>
public class DownloadRequest
{
    private static DownloadService? s_downloadService;

    /// <summary>The live host of download tasks; one destroyed by a forced restart counts as none.</summary>
    public static DownloadService? Service => s_downloadService.IsAlive() ? s_downloadService : null;

    public static void SetDownloadService(DownloadService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (Service != null)
        {
            Log.Error("[DownloadRequest] Download Service is already attached!");
            return;
        }
        s_downloadService = service;
    }
}
