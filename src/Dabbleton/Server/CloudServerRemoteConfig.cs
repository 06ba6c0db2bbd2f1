using System.Collections;
using System.Globalization;
using System.Text;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Server;

/// <summary>
/// Fetches and activates the remote values once at start (each step bounded by 10 s of game time), listens for
/// live updates, and is the value source of <see cref="CloudServerConfig"/>. It is ready after the first fetch,
/// also when that failed. The log names keys and the lengths of their values, never the values themselves.
/// </summary>
public class CloudServerRemoteConfig : Component
{
    public static readonly RetryingConnectionSettings FetchSettings = new(10, 0, 1, false, false);

    private IRemoteConfigClient? remoteConfig;

    public bool IsRemoteConfigReady { get; private set; }

    public bool HasInitialized { get; private set; }

    public IRemoteConfigClient? RemoteConfig => remoteConfig;

    public void AssignCloudRemoteConfig(IRemoteConfigClient client) => remoteConfig = client;

    public void Initialize()
    {
        if (HasInitialized) return;
        CloudServerConfig.serverRemoteConfig = this;
        StartTask(InitializeCor());
    }

    private IEnumerator InitializeCor()
    {
        IsRemoteConfigReady = false;
        if (remoteConfig != null)
        {
            remoteConfig.OnConfigUpdateListener -= OnConfigUpdated;
            remoteConfig.OnConfigUpdateListener += OnConfigUpdated;
        }
        yield return FetchAndActivate(null, null);
        IsRemoteConfigReady = true;
        HasInitialized = true;
    }

    public TaskHandle FetchData(Action? onSuccess = null, Action? onFailed = null) => StartTask(FetchAndActivate(onSuccess, onFailed));

    private IEnumerator FetchAndActivate(Action? onSuccess, Action? onFailed)
    {
        IRemoteConfigClient? client = remoteConfig;
        if (client == null)
        {
            onFailed?.Invoke();
            yield break;
        }

        var fetch = new RetryingConnection<int>(async () =>
        {
            await client.FetchAsync(TimeSpan.Zero);
            return 1;
        }, FetchSettings);
        yield return fetch.Run();
        if (!fetch.State!.isSuccess)
        {
            onFailed?.Invoke();
            yield break;
        }

        var activate = new RetryingConnection<int>(async () =>
        {
            await client.ActivateAsync();
            return 1;
        }, FetchSettings);
        yield return activate.Run();
        if (!activate.State!.isSuccess)
        {
            onFailed?.Invoke();
            yield break;
        }

        Log.Info("[CloudServerRemoteConfig] Last fetch time: " + client.LastFetchTime.ToString(CultureInfo.CurrentCulture));
        LogValues(client);
        onSuccess?.Invoke();
    }

    /// <summary>Live updates: activate what arrived (without waiting) and log it; an error is logged and nothing changes.</summary>
    public void OnConfigUpdated(object? sender, ConfigUpdateEventArgs update)
    {
        if (update.Error != null)
        {
            Log.Error("[CloudServerRemoteConfig] " + string.Format(CultureInfo.InvariantCulture, "Error occurred while listening: {0}", update.Error));
            return;
        }
        if (remoteConfig == null) return;
        _ = remoteConfig.ActivateAsync();
        LogValues(remoteConfig);
    }

    private static void LogValues(IRemoteConfigClient client)
    {
        var text = new StringBuilder("Updated remote config values:\n");
        foreach ((string key, RemoteConfigValue value) in client.AllValues)
            text.Append(key).Append(": ").Append(value.StringValue.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters\n");
        Log.Info("[CloudServerRemoteConfig] " + text);
    }

    protected override void OnDestroy()
    {
        if (remoteConfig != null) remoteConfig.OnConfigUpdateListener -= OnConfigUpdated;
        if (ReferenceEquals(CloudServerConfig.serverRemoteConfig, this)) CloudServerConfig.serverRemoteConfig = null;
    }
}
