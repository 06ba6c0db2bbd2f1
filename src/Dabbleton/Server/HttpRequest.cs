using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Dabbleton.Server;

/// <summary>
/// One HTTP request on the shared client: built from an address, a method, a body, headers and a download sink
/// (memory, or a file that may be appended to), sent once, and polled once a frame until <see cref="IsDone"/>.
/// It then tells whether the client reports success (an answer below 400 and no transport or data error), the
/// response code (0 when no answer came), the body and the error text. Only absolute http and https addresses
/// are sent; redirects are followed a few times, to http or https only; the body is capped.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    /// <summary>The default cap on a response body: a few pictures' worth.</summary>
    public const long DefaultMaxBodyBytes = 8L * 1024 * 1024;

    public const int MaxRedirects = 5;

    /// <summary>What is kept of an error answer's body when the request writes to a file.</summary>
    private const int MaxErrorBodyBytes = 64 * 1024;

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _gate = new();
    private CancellationTokenSource? _cts;
    private Task? _task;
    private volatile bool _isDone;
    private bool _aborted;
    private long _downloadedBytes;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    public HttpRequest(string url, string method = "GET")
    {
        Url = url ?? string.Empty;
        Method = (method ?? "GET").ToUpperInvariant();
    }

    public string Url { get; }

    public string Method { get; }

    public byte[]? Body { get; set; }

    /// <summary>The request's own time-out in whole seconds of real time; 0 or less is none.</summary>
    public int TimeoutSeconds { get; set; }

    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>The file the body goes to; null keeps it in memory.</summary>
    public string? DownloadFilePath { get; private set; }

    public bool AppendToFile { get; private set; }

    public bool IsSent => _task != null;

    public bool IsDone => _isDone;

    /// <summary>An answer below 400 came and its body arrived whole.</summary>
    public bool IsSuccess { get; private set; }

    /// <summary>The status of the last answer; 0 when none came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request did not succeed; empty when it did.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>The body, when it was kept in memory (also of an error answer).</summary>
    public byte[]? DownloadedData { get; private set; }

    /// <summary>Body bytes received so far; safe to read while the request runs.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _downloadedBytes);

    public void SetRequestHeader(string name, string value)
    {
        if (IsSent) throw new InvalidOperationException("The request has been sent; its headers cannot change.");
        _headers[name] = value;
    }

    public string? GetRequestHeader(string name) => _headers.TryGetValue(name, out string? value) ? value : null;

    /// <summary>Writes the body to <paramref name="path"/> (its folders are made), appended to what is there when asked.</summary>
    public void DownloadToFile(string path, bool append)
    {
        if (IsSent) throw new InvalidOperationException("The request has been sent; its sink cannot change.");
        DownloadFilePath = path;
        AppendToFile = append;
    }

    /// <summary>A header of the last answer; null when it had none (or no answer came).</summary>
    public string? GetResponseHeader(string name)
    {
        lock (_gate) return _responseHeaders.TryGetValue(name, out string? value) ? value : null;
    }

    /// <summary>Starts the request; it runs on a worker and is polled through <see cref="IsDone"/>.</summary>
    public void Send()
    {
        if (IsSent) throw new InvalidOperationException("A request is sent once.");
        _cts = new CancellationTokenSource();
        if (TimeoutSeconds > 0) _cts.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        CancellationToken token = _cts.Token;
        _task = Task.Run(() => RunAsync(token));
    }

    /// <summary>Sends the request and gives a task that ends with it (never faulted: the outcome is on the request).</summary>
    public Task SendAsync()
    {
        Send();
        return _task!;
    }

    /// <summary>Stops a running request; it ends as failed with "Request aborted".</summary>
    public void Abort()
    {
        if (_isDone || _cts == null) return;
        lock (_gate) _aborted = true;
        try { _cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            await ExecuteAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            bool aborted;
            lock (_gate) aborted = _aborted;
            Fail(aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            Fail(e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host" : e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            Fail(e.Message);
        }
        finally
        {
            _cts?.Dispose();
            _isDone = true;
        }
    }

    private void Fail(string error)
    {
        IsSuccess = false;
        Error = error;
    }

    private async Task ExecuteAsync(CancellationToken token)
    {
        if (!IsWebAddress(Url, out Uri? uri))
        {
            Fail("Only absolute http and https addresses are requested");
            return;
        }

        string method = Method;
        byte[]? body = Body;
        bool sendAuthorization = true;
        for (int redirects = 0; ; redirects++)
        {
            using HttpRequestMessage message = BuildMessage(uri!, method, body, sendAuthorization);
            using HttpResponseMessage response = await SharedHttpClient.Instance
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            ResponseCode = status;
            KeepHeaders(response);

            if (IsRedirect(status) && response.Headers.Location is { } location)
            {
                if (redirects >= MaxRedirects)
                {
                    Fail("Too many redirects");
                    return;
                }
                Uri next = location.IsAbsoluteUri ? location : new Uri(uri!, location);
                if (!IsWebAddress(next.OriginalString, out Uri? checkedNext))
                {
                    Fail("A redirect to an address that is not http or https was refused");
                    return;
                }
                if (status == 303 || ((status == 301 || status == 302) && method == "POST"))
                {
                    method = "GET";
                    body = null;
                }
                // Credentials go to the host they were meant for, never to one a redirect names.
                if (!string.Equals(checkedNext!.Host, uri!.Host, StringComparison.OrdinalIgnoreCase)) sendAuthorization = false;
                uri = checkedNext;
                continue;
            }

            if (status >= 400)
            {
                DownloadedData = await ReadToMemory(response, Math.Min(MaxBodyBytes, MaxErrorBodyBytes), token, truncate: true).ConfigureAwait(false);
                Fail("HTTP/" + response.Version.ToString(2) + " " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                return;
            }

            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBodyBytes)
            {
                Fail(TooLarge());
                return;
            }

            if (DownloadFilePath == null)
            {
                byte[]? data = await ReadToMemory(response, MaxBodyBytes, token, truncate: false).ConfigureAwait(false);
                if (data == null) return;
                DownloadedData = data;
            }
            else if (!await WriteToFile(response, status, token).ConfigureAwait(false))
            {
                return;
            }

            IsSuccess = true;
            Error = string.Empty;
            return;
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri, string method, byte[]? body, bool sendAuthorization)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body != null && method != "GET" && method != "HEAD") message.Content = new ByteArrayContent(body);
        foreach ((string name, string value) in _headers)
        {
            if (name.Equals("Authorization", StringComparison.OrdinalIgnoreCase) && !sendAuthorization) continue;
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent(body ?? Array.Empty<byte>());
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                continue;
            }
            message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private void KeepHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> header in response.Headers) headers[header.Key] = string.Join(", ", header.Value);
        foreach (KeyValuePair<string, IEnumerable<string>> header in response.Content.Headers) headers[header.Key] = string.Join(", ", header.Value);
        lock (_gate) _responseHeaders = headers;
    }

    private async Task<byte[]?> ReadToMemory(HttpResponseMessage response, long cap, CancellationToken token, bool truncate)
    {
        using var buffer = new MemoryStream();
        await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > cap)
            {
                if (truncate)
                {
                    buffer.Write(chunk, 0, (int)(cap - buffer.Length));
                    break;
                }
                Fail(TooLarge());
                return null;
            }
            buffer.Write(chunk, 0, read);
            Interlocked.Add(ref _downloadedBytes, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Streams the body into the file. A range asked for and answered whole (200 instead of 206) starts the file
    /// over; a partial answer that does not start where the file ends is refused, so a file is never spliced wrong.
    /// </summary>
    private async Task<bool> WriteToFile(HttpResponseMessage response, int status, CancellationToken token)
    {
        string path = DownloadFilePath!;
        long offset = RequestedRangeStart();
        bool append = false;
        if (status == 206)
        {
            long? start = response.Content.Headers.ContentRange?.From;
            long present = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (start != offset || (offset > 0 && (!AppendToFile || present != offset)))
            {
                Fail("The server answered a part that does not continue the file");
                return false;
            }
            append = offset > 0;
        }

        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        long existing = append && File.Exists(path) ? new FileInfo(path).Length : 0;
        await using var file = new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
        await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] chunk = new byte[16 * 1024];
        long written = 0;
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) break;
            if (existing + written + read > MaxBodyBytes)
            {
                Fail(TooLarge());
                return false;
            }
            await file.WriteAsync(chunk.AsMemory(0, read), token).ConfigureAwait(false);
            written += read;
            Interlocked.Add(ref _downloadedBytes, read);
        }
        return true;
    }

    private long RequestedRangeStart()
    {
        string? range = GetRequestHeader("Range");
        if (range == null || !range.StartsWith("bytes=", StringComparison.Ordinal)) return 0;
        int dash = range.IndexOf('-', StringComparison.Ordinal);
        return dash > 6 && long.TryParse(range.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : 0;
    }

    private string TooLarge() => "The answer is larger than " + MaxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>An absolute http or https address without user details.</summary>
    public static bool IsWebAddress(string text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(parsed.UserInfo)) return false;
        uri = parsed;
        return true;
    }
}
