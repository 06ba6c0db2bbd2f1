namespace Dabbleton.Server;

/// <summary>How far a download is: bytes present locally, received by this download, and the size probe's two totals.</summary>
public sealed class DownloadRequestProgress
{
    public DownloadRequestProgress(long totalLocalBytes, long totalDownloadedBytes, long totalBytesToDownload, long totalRemainingBytesToDownload)
    {
        this.totalLocalBytes = totalLocalBytes;
        this.totalDownloadedBytes = totalDownloadedBytes;
        this.totalBytesToDownload = totalBytesToDownload;
        this.totalRemainingBytesToDownload = totalRemainingBytesToDownload;
    }

    public long totalLocalBytes;
    public long totalDownloadedBytes;
    public long totalBytesToDownload;
    public long totalRemainingBytesToDownload;
}
