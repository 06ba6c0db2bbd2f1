namespace Dabbleton.Server;

/// <summary>How one HTTP request is tried: the client's time-out in whole seconds (0 or less for none), the retries after the first attempt, the wait before each, and whether to retry until it succeeds.</summary>
public sealed record WebRequestConnectionSettings(
    int timeoutDuration,
    int retryAttempts,
    int retryDelay,
    bool retryUntilRequestSuccessful,
    bool useExponentialBackoff);
