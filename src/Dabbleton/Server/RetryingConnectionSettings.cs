namespace Dabbleton.Server;

/// <summary>How one operation is tried: a time-out per attempt (seconds, 0 or less for none), the retries after the first attempt, the wait before each, and whether to retry until it succeeds.</summary>
public sealed record RetryingConnectionSettings(
    int timeoutDuration,
    int retryAttempts,
    int retryDelay,
    bool retryUntilTaskSuccessful,
    bool useExponentialBackoff);
