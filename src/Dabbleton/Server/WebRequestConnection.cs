using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>
/// Runs one HTTP request with retries: a fresh request for every attempt, an answer with an error status ends the
/// run at once (unless it retries until success), and only attempts that got no answer use up the retries. The
/// client's own time-out is real time; the waits between attempts are scaled game time.
/// </summary>
public sealed class WebRequestConnection
{
    private readonly Func<HttpRequest> uwrGenerate;
    private readonly WebRequestConnectionSettings settings;
    private ConnectionState? state;

    public WebRequestConnection(Func<HttpRequest> uwrGenerate, WebRequestConnectionSettings settings)
    {
        this.uwrGenerate = uwrGenerate ?? throw new ArgumentNullException(nameof(uwrGenerate));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public ConnectionState? State => state;

    /// <summary>The request of the current or last attempt; it stays until <see cref="Dispose"/> or <see cref="Abort"/>.</summary>
    public HttpRequest? WebRequest { get; private set; }

    /// <summary>The body of the successful attempt; null otherwise.</summary>
    public byte[]? DownloadedData { get; private set; }

    /// <summary>How many requests were sent in the latest run.</summary>
    public int Attempts { get; private set; }

    public static IEnumerator BackoffExponential(int power, float retryDelay) => ConnectionBackoff.Exponential(power, retryDelay);

    public IEnumerator Run()
    {
        var current = new ConnectionState();
        state = current;
        DownloadedData = null;
        Attempts = 0;
        int retry = 0;
        bool accomplished = false;
        do
        {
            if (Attempts > 0)
            {
                ReleaseRequest();
                Log.Info("[WebRequestConnection] " + string.Format(CultureInfo.InvariantCulture, "Retrying request, retry-{0}", retry));
                yield return ConnectionBackoff.BeforeRetry(retry, settings.retryDelay, settings.useExponentialBackoff);
            }

            HttpRequest? request = null;
            try
            {
                request = uwrGenerate();
            }
            catch (Exception e)
            {
                Log.Error("[WebRequestConnection] The request could not be built: " + e.Message);
            }
            if (request == null)
            {
                // Nothing to send is not an answer; it counts as a failed attempt.
                retry++;
                current.totalRetries = retry;
                continue;
            }

            WebRequest = request;
            request.TimeoutSeconds = Math.Max(0, settings.timeoutDuration);
            request.Send();
            Attempts++;
            while (!request.IsDone) yield return null;

            if (request.IsSuccess)
            {
                accomplished = true;
                current.isRequestSuccessful = true;
                DownloadedData = request.DownloadedData;
            }
            else if (!settings.retryUntilRequestSuccessful && request.ResponseCode > 0)
            {
                accomplished = true;
            }
            else
            {
                retry++;
                current.totalRetries = retry;
            }
        }
        while (!accomplished && (retry <= settings.retryAttempts || settings.retryUntilRequestSuccessful));

        current.isRequestAccomplished = accomplished;
        current.isRequestCompleted = true;
    }

    public void Dispose() => ReleaseRequest();

    public void Abort()
    {
        WebRequest?.Abort();
        ReleaseRequest();
    }

    private void ReleaseRequest()
    {
        WebRequest?.Dispose();
        WebRequest = null;
    }

    /// <summary>The outcome of one run.</summary>
    public sealed class ConnectionState
    {
        public int totalRetries;
        public bool isRequestSuccessful;
        public bool isRequestAccomplished;
        public bool isRequestCompleted;
    }
}
