using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>
/// Downloads straight into the cache folder: the body streams into the cache path plus ".tmp", which replaces
/// the cached file once the download has succeeded. A kept copy serves unless the rule always replaces it; a
/// resumable rule continues a partial ".tmp" file from where it ends.
/// </summary>
public sealed class DirectCacheRule : CacheRule
{
    public const string TempExtension = ".tmp";

    private readonly bool replace;
    private readonly bool canResume;
    private long initialDownloadedPosition;

    public DirectCacheRule(string cachePath, bool replace, bool canResume) : base(cachePath)
    {
        this.replace = replace;
        this.canResume = canResume;
    }

    public string CacheFilePathTmp { get; private set; } = string.Empty;

    public long InitialDownloadedPosition => initialDownloadedPosition;

    public override void SetPaths()
    {
        CacheFilePathTmp = CacheFilePath.Length == 0 ? string.Empty : CacheFilePath + TempExtension;
        Log.Info("[DirectCacheRule] File cache path: " + CacheFilePath);
    }

    /// <summary>Answers in the same frame. A path outside the cache folder (an address without a plain file name) fails the check, so nothing is written.</summary>
    public override IEnumerator CheckCache(Action<CheckCacheResult>? onComplete)
    {
        IsDoneCheckCache = false;
        CheckCacheResult result = IsUsablePath()
            ? new CheckCacheResult(true, !replace && File.Exists(CacheFilePath), string.Empty)
            : new CheckCacheResult(false, false, "The address has no cache path inside the cache folder");
        CheckCacheResult = result;
        onComplete?.Invoke(result);
        IsDoneCheckCache = true;
        yield break;
    }

    public override IEnumerator FetchDownloadSizeAndProgress(Action<FetchDownloadSizeResult>? onComplete)
    {
        IsDoneFetchDownloadSizeAndProgress = false;
        initialDownloadedPosition = ResumeOffset();
        var probe = new HttpRequest(DownloadUrl, "HEAD");
        probe.SetRequestHeader("Range", RangeHeader(initialDownloadedPosition));
        yield return SendProbe(probe);

        FetchDownloadSizeResult result;
        if (probe.IsSuccess)
        {
            if (TryParseContentRange(probe.GetResponseHeader("Content-Range"), out long? last, out long? total))
            {
                if (total != null) TotalBytesToDownload = total.Value;
                if (last != null) TotalRemainingBytesToDownload = last.Value;
            }
            result = new FetchDownloadSizeResult(true, string.Empty);
        }
        else
        {
            result = new FetchDownloadSizeResult(false, probe.Error);
        }
        FinishProbe(result, onComplete);
    }

    public override HttpRequest CreateDownloadWebRequest()
    {
        if (!canResume)
        {
            if (File.Exists(CacheFilePathTmp)) File.Delete(CacheFilePathTmp);
            initialDownloadedPosition = 0;
        }
        else
        {
            // The start is where the partial file ends now, whether or not a size probe ran first.
            initialDownloadedPosition = ResumeOffset();
        }
        var download = new HttpRequest(DownloadUrl) { MaxBodyBytes = MaxDownloadBytes, TimeoutSeconds = DownloadTimeoutSeconds };
        download.DownloadToFile(CacheFilePathTmp, append: canResume);
        download.SetRequestHeader("Range", RangeHeader(initialDownloadedPosition));
        return download;
    }

    public override void Cache()
    {
        if (!IsUsablePath()) return;
        if (File.Exists(CacheFilePath)) File.Delete(CacheFilePath);
        if (File.Exists(CacheFilePathTmp)) File.Move(CacheFilePathTmp, CacheFilePath);
    }

    public override void Abort() => headerWebRequest?.Abort();

    private bool IsUsablePath() => GlobalCachePath.IsInsideCacheFolder(CacheFilePath, request?.CacheFolderPath ?? GlobalCachePath.cacheFolderPath);

    private long ResumeOffset() => canResume && File.Exists(CacheFilePathTmp) ? new FileInfo(CacheFilePathTmp).Length : 0;

    private static string RangeHeader(long start) => string.Format(CultureInfo.InvariantCulture, "bytes={0}-", start);

    /// <summary>"bytes 1000-4999/5000": the last byte position and the total, each when given.</summary>
    public static bool TryParseContentRange(string? header, out long? lastByte, out long? total)
    {
        lastByte = null;
        total = null;
        if (string.IsNullOrWhiteSpace(header)) return false;
        string text = header.Trim();
        if (text.StartsWith("bytes", StringComparison.OrdinalIgnoreCase)) text = text[5..].TrimStart();
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        string range = slash >= 0 ? text[..slash] : text;
        if (slash >= 0 && long.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long parsedTotal)) total = parsedTotal;
        int dash = range.IndexOf('-', StringComparison.Ordinal);
        if (dash > 0 && long.TryParse(range[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long parsedLast)) lastByte = parsedLast;
        return lastByte != null || total != null;
    }
}
