namespace Dabbleton.Server;

/// <summary>
/// What the game needs of a remote-configuration client: fetch with a cache age, activate, a value with its
/// source by key, all values, the last fetch time, and a live-update listener. Listeners are called on the main thread.
/// </summary>
public interface IRemoteConfigClient
{
    Task FetchAsync(TimeSpan cacheExpiration);

    Task<bool> ActivateAsync();

    RemoteConfigValue GetValue(string key);

    IReadOnlyDictionary<string, RemoteConfigValue> AllValues { get; }

    DateTime LastFetchTime { get; }

    event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener;
}
