using System.Collections;

namespace Dabbleton.Server;

/// <summary>
/// How one download uses the cache: whether a local copy serves, where the file goes, how the request is built
/// and what happens once it has arrived.
/// </summary>
public abstract class CacheRule
{
    protected DownloadRequest? request;
    protected HttpRequest? headerWebRequest;

    protected CacheRule(string cacheFilePath) => CacheFilePath = cacheFilePath ?? string.Empty;

    public long InitialDownloadedBytes { get; protected set; }

    public long TotalBytesToDownload { get; protected set; }

    public long TotalRemainingBytesToDownload { get; protected set; }

    public CheckCacheResult? CheckCacheResult { get; protected set; }

    public bool IsDoneCheckCache { get; protected set; }

    public FetchDownloadSizeResult? FetchDownloadSizeResult { get; protected set; }

    public bool IsDoneFetchDownloadSizeAndProgress { get; protected set; }

    public string CacheFilePath { get; protected set; }

    /// <summary>The cap on what one download may bring.</summary>
    public long MaxDownloadBytes { get; set; } = HttpRequest.DefaultMaxBodyBytes;

    /// <summary>The download request's own time-out in whole seconds of real time.</summary>
    public int DownloadTimeoutSeconds { get; set; } = 60;

    public void Initialize(DownloadRequest owner)
    {
        request = owner;
        SetPaths();
    }

    public abstract void SetPaths();

    public abstract IEnumerator CheckCache(Action<CheckCacheResult>? onComplete);

    public abstract IEnumerator FetchDownloadSizeAndProgress(Action<FetchDownloadSizeResult>? onComplete);

    public abstract HttpRequest CreateDownloadWebRequest();

    public abstract void Cache();

    public abstract void Abort();

    protected string DownloadUrl => request?.DownloadFileUrl ?? string.Empty;

    /// <summary>Sends the size probe and waits for it, frame by frame.</summary>
    protected IEnumerator SendProbe(HttpRequest probe)
    {
        headerWebRequest = probe;
        probe.TimeoutSeconds = DownloadTimeoutSeconds;
        probe.Send();
        while (!probe.IsDone) yield return null;
    }

    /// <summary>Stores the probe's outcome, marks it done, calls back and lets the probe go.</summary>
    protected void FinishProbe(FetchDownloadSizeResult result, Action<FetchDownloadSizeResult>? onComplete)
    {
        FetchDownloadSizeResult = result;
        IsDoneFetchDownloadSizeAndProgress = true;
        onComplete?.Invoke(result);
        headerWebRequest?.Dispose();
        headerWebRequest = null;
    }
}
