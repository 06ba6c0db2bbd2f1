using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>
/// One file downloaded into the cache folder by its rule; its tasks run on the one attached download service.
/// New, then checking the cache, then downloading, then done. A request downloads once: after
/// <see cref="DownloadFile"/> it refuses a cache check, a size probe and a second download.
/// </summary>
public class DownloadRequest
{
    private static DownloadService? service;

    private readonly CacheRule cacheRule;
    private bool cached;

    public DownloadRequest(string url, CacheRule cacheRule)
    {
        this.cacheRule = cacheRule ?? throw new ArgumentNullException(nameof(cacheRule));
        DownloadFileUrl = url ?? string.Empty;
        CacheFolderPath = GlobalCachePath.cacheFolderPath;
        cacheRule.Initialize(this);
    }

    /// <summary>The live host of download tasks; one destroyed by a forced restart counts as none.</summary>
    public static DownloadService? Service => service.IsAlive() ? service : null;

    public string DownloadFileUrl { get; }

    public string CacheFolderPath { get; }

    public bool IsDone { get; private set; }

    public HttpRequest? FileWebRequest { get; private set; }

    public byte[]? ResultData { get; private set; }

    public DownloadRequestProgress? DownloadProgress { get; private set; }

    public CacheRule Rule => cacheRule;

    public CheckCacheResult? CheckCacheResult => cacheRule.CheckCacheResult;

    public bool IsDoneCheckCache => cacheRule.IsDoneCheckCache;

    public FetchDownloadSizeResult? FetchDownloadSizeResult => cacheRule.FetchDownloadSizeResult;

    public bool IsDoneFetchDownloadSizeAndProgress => cacheRule.IsDoneFetchDownloadSizeAndProgress;

    /// <summary>The download ended with a success answer and its body arrived whole.</summary>
    public bool IsSucceeded => IsDone && cached;

    public static void SetDownloadService(DownloadService downloadService)
    {
        ArgumentNullException.ThrowIfNull(downloadService);
        if (Service != null)
        {
            Log.Error("[DownloadRequest] Download Service is already attached!");
            return;
        }
        service = downloadService;
    }

    public void CheckCache(Action<CheckCacheResult>? onComplete = null)
    {
        if (FileWebRequest != null)
        {
            Log.Error("[DownloadRequest] Can't check cache while downloading");
            return;
        }
        RunOnService(cacheRule.CheckCache(onComplete));
    }

    public void FetchDownloadSizeAndProgress(Action<FetchDownloadSizeResult>? onComplete = null)
    {
        if (FileWebRequest != null)
        {
            Log.Error("[DownloadRequest] Can't fetch download size and progress while downloading");
            return;
        }
        RunOnService(cacheRule.FetchDownloadSizeAndProgress(onComplete));
    }

    public void DownloadFile()
    {
        if (FileWebRequest != null)
        {
            Log.Error("[DownloadRequest] Unable to download again, downloading is still in progress!");
            return;
        }
        IsDone = false;
        FileWebRequest = cacheRule.CreateDownloadWebRequest();
        if (!RunOnService(Download(FileWebRequest))) IsDone = true;
    }

    public void Abort()
    {
        cacheRule.Abort();
        FileWebRequest?.Abort();
    }

    public void Dispose() => FileWebRequest?.Dispose();

    private IEnumerator Download(HttpRequest request)
    {
        DownloadProgress = new DownloadRequestProgress(cacheRule.InitialDownloadedBytes, 0, cacheRule.TotalBytesToDownload, cacheRule.TotalRemainingBytesToDownload);
        request.Send();
        while (true)
        {
            bool finished = request.IsDone;
            long received = request.DownloadedBytes;
            DownloadProgress.totalDownloadedBytes = received;
            DownloadProgress.totalLocalBytes = cacheRule.InitialDownloadedBytes + received;
            if (finished) break;
            yield return null;
        }
        if (request.IsSuccess)
        {
            try
            {
                cacheRule.Cache();
                cached = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("[DownloadRequest] The download could not be put in the cache: " + e.Message);
            }
        }
        IsDone = true;
    }

    /// <summary>Runs a task on the host; without one, logs it and runs nothing.</summary>
    private static bool RunOnService(IEnumerator routine)
    {
        DownloadService? host = Service;
        if (host == null)
        {
            Log.Error("[DownloadRequest] No Download Service is attached; nothing is downloaded");
            return false;
        }
        host.StartTask(routine);
        return true;
    }
}
