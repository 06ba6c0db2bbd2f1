/*
 * Covers the path of a downloaded file, from its address to a cache file name, through the cache
 * check, to the transfer and its place on disk. GlobalCachePath turns an address into a path, a
 * DirectCacheRule carries that path and the rules for it, and DownloadRequest checks or downloads
 * while the host is stepped. The cache folder, device identifier and download service are static,
 * so the constructor sets them for each test, and Dispose puts the first two back. Files go to a
 * folder of the test's own, and the loopback server records which requests were sent.
 */
using System.Text;
using Dabbleton.Engine.Core;
using Dabbleton.Server;

namespace Dabbleton.Tests.Server;

[Collection("Host")]
public sealed class DownloadRequestTests : IDisposable
{
    private readonly TaskHost _host = new();
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// The new Guid gives each test a folder of its own, so no cache file is left over from another
    /// run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-cache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the test replaces them.
    /// </summary>
    private readonly string _oldFolder = GlobalCachePath.cacheFolderPath;
    private readonly string _oldDevice = GlobalCachePath.DeviceIdentifier;
    private readonly DownloadService _service;

    public DownloadRequestTests()
    {
        GlobalCachePath.cacheFolderPath = _folder + GlobalCachePath.CacheFolderName;
        GlobalCachePath.DeviceIdentifier = "device-7";
        _service = new GameObject("Download Service").AddComponent<DownloadService>();
        DownloadRequest.SetDownloadService(_service);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        GlobalCachePath.cacheFolderPath = _oldFolder;
        GlobalCachePath.DeviceIdentifier = _oldDevice;
        // A test that writes nothing never creates the folder; the exception for a missing
        // directory is an IOException and is ignored here.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string Cache => GlobalCachePath.cacheFolderPath;

    [Fact]
    public void One_path_on_two_hosts_shares_one_cache_file_keyed_by_the_device_and_the_directory()
    {
        // The folder name is the MD5 of the device identifier followed by the directory part of
        // the address, with its closing slash. Scheme, host, port, query and fragment play no
        // part, which is why the two addresses below meet in one file.
        string expected = Cache + "/" + GlobalCachePath.CreateMD5("device-7/promo/summer/") + "/graphic.png";

        Assert.Equal(expected, GlobalCachePath.ConvertUrlToCacheFilePath("https://a.example.com/promo/summer/graphic.png", true));
        Assert.Equal(expected, GlobalCachePath.ConvertUrlToCacheFilePath("http://b.example.net:8080/promo/summer/graphic.png?v=3#top", true));
        Assert.Equal(Cache + "/" + GlobalCachePath.CreateMD5("device-7/") + "/graphic.png",
            GlobalCachePath.ConvertUrlToCacheFilePath("https://a.example.com/graphic.png", true));
        // The file name drops out wherever it occurs in the path: /a.png/a.png leaves //, so the
        // text hashed is device-7//.
        Assert.Equal(Cache + "/" + GlobalCachePath.CreateMD5("device-7//") + "/a.png", GlobalCachePath.ConvertUrlToCacheFilePath("https://a.example.com/a.png/a.png", true));
        Assert.Matches("^[0-9A-F]{32}$", GlobalCachePath.CreateMD5("x"));
    }

    /// <summary>
    /// The name is judged after its escapes are decoded: %2E%2E is "..", %5C a backslash, %00 a
    /// null character and %0A a line break. The other rows lack a file name, use a scheme that is
    /// not http or https, or are relative. Refusal is an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/promo/%2E%2E")]
    [InlineData("https://cdn.example.com/promo/..")]
    [InlineData("https://cdn.example.com/promo/")]
    [InlineData("https://cdn.example.com/")]
    [InlineData("https://cdn.example.com/promo/a%5Cb.png")]
    [InlineData("https://cdn.example.com/promo/a%00.png")]
    [InlineData("https://cdn.example.com/promo/a%0A.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("promo/graphic.png")]
    public void An_address_without_a_plain_file_name_has_no_cache_path(string url)
    {
        Assert.Equal(string.Empty, GlobalCachePath.ConvertUrlToCacheFilePath(url, true));
        Assert.Equal(string.Empty, GlobalCachePath.ConvertUrlToCacheFilePath(url, false));
    }

    [Fact]
    public void A_file_name_over_255_bytes_has_no_cache_path_and_the_plain_form_never_leaves_the_folder()
    {
        // The limit counts UTF-8 bytes, not characters: 128 times é is 256 bytes, and .png makes
        // it 260. The next name is 251 + 4 = 255 bytes and just fits.
        Assert.Equal(string.Empty, GlobalCachePath.ConvertUrlToCacheFilePath("https://cdn.example.com/" + new string('é', 128) + ".png", true));
        Assert.NotEqual(string.Empty, GlobalCachePath.ConvertUrlToCacheFilePath("https://cdn.example.com/" + new string('e', 251) + ".png", true));
        Assert.Equal(string.Empty, GlobalCachePath.ConvertUrlToCacheFilePath("https://cdn.example.com/a%2F..%2F..%2Fevil.png", false));
    }

    [Fact]
    public void A_refused_address_fails_its_cache_check_and_nothing_is_written()
    {
        // The address has no cache path, so the rule is given an empty one and the check must end
        // as failed without asking the server.
        var request = new DownloadRequest(_server.Url("/promo/%2E%2E"), new DirectCacheRule(GlobalCachePath.ConvertUrlToCacheFilePath(_server.Url("/promo/%2E%2E"), true), true, false));

        request.CheckCache();
        _host.Game.StepFrames(1);

        Assert.True(request.IsDoneCheckCache);
        Assert.False(request.CheckCacheResult!.isSuccess);
        Assert.Empty(_server.Requests);
        Assert.False(Directory.Exists(Cache));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_kept_copy_serves_unless_the_rule_always_replaces_it(bool replace, bool useLocal)
    {
        string path = GlobalCachePath.ConvertUrlToCacheFilePath(_server.Url("/promo/graphic.png"), true);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "old");
        var request = new DownloadRequest(_server.Url("/promo/graphic.png"), new DirectCacheRule(path, replace, false));

        request.CheckCache();

        // No frame is stepped before this: with a kept copy the check is finished when CheckCache
        // returns. It succeeds under both rules, and only useLocal tells whether the copy may be
        // used.
        Assert.True(request.IsDoneCheckCache);
        Assert.True(request.CheckCacheResult!.isSuccess);
        Assert.Equal(useLocal, request.CheckCacheResult.useLocal);
    }

    [Fact]
    public void A_download_lands_in_the_cache_and_a_request_downloads_only_once()
    {
        _server.Serve("/promo/graphic.png", 200, "picture bytes"u8.ToArray());
        string url = _server.Url("/promo/graphic.png");
        string path = GlobalCachePath.ConvertUrlToCacheFilePath(url, true);
        var request = new DownloadRequest(url, new DirectCacheRule(path, true, false));

        request.DownloadFile();
        // This call meets a running download and the one after the wait meets a finished one. Both
        // are refused with the same message, hence the count of two below.
        request.DownloadFile();
        Assert.True(_host.StepUntil(() => request.IsDone));
        request.DownloadFile();
        request.CheckCache();

        Assert.True(request.IsSucceeded);
        Assert.Equal("picture bytes", File.ReadAllText(path));
        // Data is collected in a .tmp file beside the target, and none may remain after success.
        // The 13 bytes checked next are the length of "picture bytes".
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(13, request.DownloadProgress!.totalDownloadedBytes);
        Assert.Equal(1, _server.CountOf("/promo/graphic.png"));
        Assert.Equal(2, _host.Game.LogSink.Count("[DownloadRequest] Unable to download again, downloading is still in progress!"));
        Assert.Single(_host.LogLines("[DownloadRequest] Can't check cache while downloading"));
    }

    /// <summary>
    /// The first row fails by its status, with a body of 10 bytes. The second answers 200, but its
    /// 4096 bytes exceed the limit of 1000 set on the rule. In both cases the file already in the
    /// cache must survive.
    /// </summary>
    [Theory]
    [InlineData(404, null)]
    [InlineData(200, 4096)]
    public void A_failed_download_keeps_the_older_cache_file(int status, int? size)
    {
        _server.Serve("/promo/graphic.png", status, new byte[size ?? 10]);
        string url = _server.Url("/promo/graphic.png");
        string path = GlobalCachePath.ConvertUrlToCacheFilePath(url, true);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "older");
        var rule = new DirectCacheRule(path, true, false) { MaxDownloadBytes = 1000 };
        var request = new DownloadRequest(url, rule);

        request.DownloadFile();
        Assert.True(_host.StepUntil(() => request.IsDone));

        Assert.False(request.IsSucceeded);
        Assert.Equal(1, _server.CountOf("/promo/graphic.png"));
        Assert.Equal("older", File.ReadAllText(path));
    }

    [Fact]
    public void A_second_live_host_is_refused_and_the_first_stays()
    {
        var second = new GameObject("Second").AddComponent<DownloadService>();

        DownloadRequest.SetDownloadService(second);

        // The refusal leaves the first service attached and shows only in the log;
        // SetDownloadService does not throw.
        Assert.Same(_service, DownloadRequest.Service);
        Assert.Single(_host.LogLines("[DownloadRequest] Download Service is already attached!"));
    }

    [Fact]
    public void A_download_cut_off_after_1000_bytes_resumes_from_there_and_appends()
    {
        // 500 groups of one digit and nine letters make 5000 bytes.
        byte[] whole = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 500).Select(i => (i % 10).ToString() + "abcdefghi")));
        Assert.Equal(5000, whole.Length);
        // Answers by the Range header: a request from byte 1000 gets the other 4000 bytes as a
        // partial answer, while any other gets the whole body, cut off after 1000 bytes.
        _server.Serve("/big/file.bin", received =>
        {
            string range = received.Header("Range") ?? "bytes=0-";
            if (range == "bytes=1000-")
            {
                var rest = new LoopbackServer.Answer { Status = 206, Body = whole[1000..] };
                return rest.With("Content-Range", "bytes 1000-4999/5000");
            }
            return new LoopbackServer.Answer { Status = 200, Body = whole, DropAfterBytes = 1000 };
        });
        string url = _server.Url("/big/file.bin");
        string path = GlobalCachePath.ConvertUrlToCacheFilePath(url, true);

        // With true as the rule's last argument, the .tmp file outlives the failed transfer, and
        // its length of 1000 tells the next request where to go on.
        var first = new DownloadRequest(url, new DirectCacheRule(path, true, true));
        first.DownloadFile();
        Assert.True(_host.StepUntil(() => first.IsDone));
        Assert.False(first.IsSucceeded);
        Assert.Equal(1000, new FileInfo(path + ".tmp").Length);

        var second = new DownloadRequest(url, new DirectCacheRule(path, true, true));
        // Asks by HEAD from the end of the partial file, and the total of 5000 comes from the
        // Content-Range of the answer. No body is fetched until DownloadFile.
        second.FetchDownloadSizeAndProgress();
        Assert.True(_host.StepUntil(() => second.IsDoneFetchDownloadSizeAndProgress));
        Assert.Equal(5000, second.Rule.TotalBytesToDownload);
        Assert.Equal(4999, second.Rule.TotalRemainingBytesToDownload);
        second.DownloadFile();
        Assert.True(_host.StepUntil(() => second.IsDone));

        Assert.True(second.IsSucceeded, second.FileWebRequest!.Error);
        Assert.Equal(whole, File.ReadAllBytes(path));
        LoopbackServer.Received[] sent = _server.Requests.ToArray();
        // The order proves the resume: a first try from byte 0, the size query, then a download
        // that starts at byte 1000 and not from the beginning.
        Assert.Equal(new[] { "GET bytes=0-", "HEAD bytes=1000-", "GET bytes=1000-" }, sent.Select(r => r.Method + " " + r.Header("Range")));
    }
}
