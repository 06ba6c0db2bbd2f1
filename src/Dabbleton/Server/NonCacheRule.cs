/*
 * Downloads straight from the address into memory, so path setup and caching are empty steps and
 * the cache check answers without looking at a disk. The size probe asks the server by HEAD, and
 * the download request carries the byte and time limits.
 */
using System.Collections;
using System.Globalization;

namespace Dabbleton.Server;

/// <summary>No local copy and no file: the body stays in memory.</summary>
public sealed class NonCacheRule : CacheRule
{
    public NonCacheRule() : base(string.Empty)
    {
    }

    public override void SetPaths()
    {
    }

    public override IEnumerator CheckCache(Action<CheckCacheResult>? onComplete)
    {
        IsDoneCheckCache = false;
        // Yields once before answering, so the callback never runs in the enumerator's first step;
        // the done flag rises only after the callback returns.
        yield return null;
        var result = new CheckCacheResult(true, false, string.Empty);
        CheckCacheResult = result;
        onComplete?.Invoke(result);
        IsDoneCheckCache = true;
    }

    public override IEnumerator FetchDownloadSizeAndProgress(Action<FetchDownloadSizeResult>? onComplete)
    {
        IsDoneFetchDownloadSizeAndProgress = false;
        var probe = new HttpRequest(DownloadUrl, "HEAD");
        yield return SendProbe(probe);
        FetchDownloadSizeResult result;
        if (probe.IsSuccess)
        {
            // NumberStyles.None accepts digits alone. A missing or malformed length leaves
            // TotalBytesToDownload as it was, and the probe still counts as successful.
            if (long.TryParse(probe.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out long length))
                TotalBytesToDownload = length;
            result = new FetchDownloadSizeResult(true, string.Empty);
        }
        else
        {
            result = new FetchDownloadSizeResult(false, probe.Error);
        }
        FinishProbe(result, onComplete);
    }

    public override HttpRequest CreateDownloadWebRequest() =>
        new(DownloadUrl) { MaxBodyBytes = MaxDownloadBytes, TimeoutSeconds = DownloadTimeoutSeconds };

    public override void Cache()
    {
    }

    public override void Abort() => headerWebRequest?.Abort();
}
