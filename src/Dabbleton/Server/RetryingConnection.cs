using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>
/// Runs one asynchronous operation with a time-out per attempt (scaled game time, tested once a frame) and
/// retries after a fixed or growing wait; the outcome is left in <see cref="State"/>, never thrown. A timed-out
/// attempt is not cancelled: its late result is dropped.
/// </summary>
public sealed class RetryingConnection<T>
{
    private readonly Func<Task<T>> taskFunc;
    private readonly RetryingConnectionSettings settings;
    private ConnectionState? state;

    public RetryingConnection(Func<Task<T>> taskFunc, RetryingConnectionSettings settings)
    {
        this.taskFunc = taskFunc ?? throw new ArgumentNullException(nameof(taskFunc));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The outcome of the latest run; null before the first.</summary>
    public ConnectionState? State => state;

    public static IEnumerator BackoffExponential(int power, float retryDelay) => ConnectionBackoff.Exponential(power, retryDelay);

    public IEnumerator Run()
    {
        var current = new ConnectionState();
        state = current;
        int retry = 0;
        while (retry <= settings.retryAttempts || settings.retryUntilTaskSuccessful)
        {
            if (retry >= 1)
            {
                Log.Info("[RetryingConnection] " + string.Format(CultureInfo.InvariantCulture, "Retrying connection, retry-{0}", retry));
                yield return ConnectionBackoff.BeforeRetry(retry, settings.retryDelay, settings.useExponentialBackoff);
            }

            Task<T>? task = null;
            Exception? error = null;
            try
            {
                task = taskFunc() ?? throw new InvalidOperationException("The operation gave no task.");
            }
            catch (Exception e)
            {
                error = e;
            }

            if (task != null)
            {
                float waited = 0f;
                while (!task.IsCompleted)
                {
                    if (settings.timeoutDuration >= 1 && waited >= settings.timeoutDuration) break;
                    yield return null;
                    waited += ConnectionBackoff.DeltaTime;
                }

                if (task.IsCompletedSuccessfully)
                {
                    current.result = task.Result;
                    current.isSuccess = true;
                    current.isTaskCompleted = true;
                    yield break;
                }

                if (task.IsCompleted) error = task.Exception?.GetBaseException() ?? new TaskCanceledException(task);
                else
                {
                    error = new TimeoutException("The operation did not finish within " + settings.timeoutDuration.ToString(CultureInfo.InvariantCulture) + " s.");
                    // Its late end is nobody's business; observe a late failure so it is not reported as unobserved.
                    task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
                }
            }

            current.ex = error;
            current.isSuccess = false;
            retry++;
            current.totalRetries = retry;
        }
        current.isTaskCompleted = true;
    }

    /// <summary>The outcome of one run.</summary>
    public sealed class ConnectionState
    {
        public int totalRetries;
        public Exception? ex;
        public bool isSuccess;
        public bool isTaskCompleted;
        public T? result;
    }
}
