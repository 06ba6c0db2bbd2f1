/*
 * Answers HTTP requests from a table of routes over a raw TcpListener, which lets a test stall or
 * cut short an answer at will. The constructor starts AcceptLoop in the background, and each
 * accepted connection gets its own Handle task. Handle reads the request, records it, looks up the
 * route by path and writes the Answer that the route returns. Routes and the request log are
 * concurrent collections, since tests and handlers use them from different threads. Dispose ends
 * the loop and closes the connections still held open.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dabbleton.Tests.Support;

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests: each path answers as a test sets it (a status with a body, a
/// silence that never answers, or a body cut off after some bytes), and every request is recorded.
/// One request per connection; the server closes each connection after its answer.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keyed by the path without its query, and case-sensitive. A path with no entry answers 404.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<Received, Answer>> _routes = new(StringComparer.Ordinal);
    /// <summary>
    /// Connections left unanswered on purpose. Handler tasks add to the list while Dispose may
    /// empty it, so each use takes the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port; the real number is known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Not awaited: the loop runs until Dispose cancels _stop.
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// Filled before the answer is written, so a client that has its answer finds its request here.
    /// </summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>
    /// The query does not matter: a request for "/a?x=1" counts towards "/a".
    /// </summary>
    public int CountOf(string path) => Requests.Count(r => r.Path == path);

    public void Serve(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        _routes[path] = _ => Answer.Of(status, body, contentType);

    public void Serve(string path, int status, string body, string contentType = "application/json") =>
        Serve(path, status, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>
    /// The handler runs once for each request, on the connection's own task, so it can vary the
    /// answer by headers or by earlier calls. Serving a path again replaces its route.
    /// </summary>
    public void Serve(string path, Func<Received, Answer> handler) => _routes[path] = handler;

    /// <summary>A port on this machine where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Takes a free port from the system and gives it up again, so a connection to it finds no
        // listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            // Handled on a task of its own, so a slow answer does not keep the next connection
            // waiting.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        // Says who closes the client: this method in its finally block, or Dispose once the client
        // is in _held.
        bool keepOpen = false;
        try
        {
            NetworkStream stream = client.GetStream();
            Received? request = await ReadRequest(stream);
            // The client left before its head was complete, or the head was too long; nothing is
            // recorded or answered.
            if (request == null) return;
            Requests.Enqueue(request);
            Answer answer = _routes.TryGetValue(request.Path, out Func<Received, Answer>? route)
                ? route(request)
                : Answer.Of(404, Encoding.UTF8.GetBytes("not found"), "text/plain");
            if (answer.NeverAnswer)
            {
                lock (_held) _held.Add(client);
                keepOpen = true;
                return;
            }

            var head = new StringBuilder();
            head.Append("HTTP/1.1 ").Append(answer.Status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Reason(answer.Status)).Append("\r\n");
            foreach ((string name, string value) in answer.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
            // Gives the full length even when the body will be cut. With a body of 1000 bytes and
            // DropAfterBytes of 300, the client is told 1000 and receives 300, so it can tell that
            // the rest is missing.
            head.Append("Content-Length: ").Append(answer.Body.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
            head.Append("Connection: close\r\n\r\n");
            byte[] headBytes = Encoding.ASCII.GetBytes(head.ToString());
            await stream.WriteAsync(headBytes);
            int send = answer.DropAfterBytes ?? answer.Body.Length;
            // A HEAD request gets the same head, length included, but no body. The minimum keeps a
            // DropAfterBytes beyond the body within the array.
            if (request.Method != "HEAD") await stream.WriteAsync(answer.Body.AsMemory(0, Math.Min(send, answer.Body.Length)));
            await stream.FlushAsync();
            // A cut-off body: what was sent arrives, then the connection ends early.
            if (answer.DropAfterBytes != null) await Task.Delay(200);
        }
        catch (IOException)
        {
        }
        catch (SocketException)
        {
        }
        finally
        {
            if (!keepOpen) client.Dispose();
        }
    }

    private static async Task<Received?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        // Reads a single byte at a time so as to stop exactly at the blank line; a larger read
        // could swallow the start of the body.
        var one = new byte[1];
        while (true)
        {
            int read = await stream.ReadAsync(one);
            if (read == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
            // Gives up on a head over 64 KiB that has not ended.
            if (n > 64 * 1024) return null;
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = Array.Empty<byte>();
        // Only a body announced by Content-Length is read; otherwise it stays empty.
        if (headers.TryGetValue("Content-Length", out string? lengthText) && int.TryParse(lengthText, out int length) && length > 0)
        {
            body = new byte[length];
            int got = 0;
            while (got < length)
            {
                int read = await stream.ReadAsync(body.AsMemory(got));
                // The client stopped early: the array keeps its announced length, with zeros after
                // the bytes received.
                if (read == 0) break;
                got += read;
            }
        }
        string target = first.Length > 1 ? first[1] : "/";
        int query = target.IndexOf('?');
        // For "/save?x=1", Path is "/save" and Target keeps the whole text.
        return new Received(first[0], query >= 0 ? target[..query] : target, target, headers, body);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        206 => "Partial Content",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelled before the listener stops, so that AcceptLoop takes the failed accept as its
        // end and does not try again.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (TcpClient client in _held) client.Dispose();
            _held.Clear();
        }
    }

    /// <summary>One request as the server read it.</summary>
    public sealed record Received(string Method, string Path, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        /// <summary>
        /// Header names match in any case, because ReadRequest builds the dictionary that way.
        /// </summary>
        public string? Header(string name) => Headers.TryGetValue(name, out string? value) ? value : null;

        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>How a path answers.</summary>
    public sealed class Answer
    {
        public int Status { get; init; } = 200;

        public byte[] Body { get; init; } = Array.Empty<byte>();

        public List<(string Name, string Value)> Headers { get; } = new();

        /// <summary>Hold the connection and send nothing.</summary>
        public bool NeverAnswer { get; init; }

        /// <summary>Send the head and this many bytes of the body, then close the connection.</summary>
        public int? DropAfterBytes { get; init; }

        /// <summary>
        /// Sets only Content-Type; Handle adds Content-Length and Connection to each answer itself.
        /// </summary>
        public static Answer Of(int status, byte[] body, string contentType)
        {
            var answer = new Answer { Status = status, Body = body };
            answer.Headers.Add(("Content-Type", contentType));
            return answer;
        }

        public static Answer Silence() => new() { NeverAnswer = true };

        /// <summary>
        /// Changes this answer and returns it, so calls can be chained. A name added twice is sent
        /// twice.
        /// </summary>
        public Answer With(string name, string value)
        {
            Headers.Add((name, value));
            return this;
        }
    }
}
