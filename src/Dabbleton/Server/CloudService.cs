using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;

namespace Dabbleton.Server;

/// <summary>
/// The backend host. It creates the backend app from the deployment settings' identity, checks that the client can
/// run, and starts the remote configuration; it is available once that has fetched (or failed to). The desktop's
/// backend client is this game's own: remote configuration over HTTP from the deployment settings, else the data
/// folder's "remote_config.json", else the defaults; sign-in is unbound, so the player stays signed out.
/// </summary>
public class CloudService : Component
{
    public const string ObjectName = "Cloud Service";
    public const string AppName = "Main";

    /// <summary>How long the start waits for a signed-in backend user before it goes on without one.</summary>
    public const float SignInWaitSeconds = 10f;

    public CloudServerAuth? serverAuth;
    public CloudServerApi? serverApi;
    public CloudServerRemoteConfig? serverRemoteConfig;

    private CloudAppOptions? appOptions;
    private IRemoteConfigClient? remoteConfig;
    private ICloudAuthClient? auth;

    public bool IsAvailable { get; private set; }

    /// <summary>The app the backend client was created with; null until the start has run.</summary>
    public CloudAppOptions? App => appOptions;

    /// <summary>Makes the host with its three companions, inactive, for the start-up step to activate.</summary>
    public static GameObject Build(Transform? parent) => Build<CloudService>(parent);

    /// <summary>The same with a host of another kind (a test's scripted backend).</summary>
    public static GameObject Build<T>(Transform? parent) where T : CloudService, new()
    {
        var root = new GameObject(ObjectName, parent);
        root.SetActive(false);
        CloudService service = root.AddComponent<T>();
        service.serverAuth = new GameObject("Cloud Server Auth", root.transform).AddComponent<CloudServerAuth>();
        service.serverApi = new GameObject("Cloud Server Api", root.transform).AddComponent<CloudServerApi>();
        service.serverRemoteConfig = new GameObject("Cloud Server Remote Config", root.transform).AddComponent<CloudServerRemoteConfig>();
        return root;
    }

    protected override void Awake()
    {
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
        StartTask(StartBackend());
    }

    private IEnumerator StartBackend()
    {
        DeploymentSettings settings = DeploymentSettings.Current;
        appOptions = new CloudAppOptions(settings.CloudAppId, settings.CloudProjectId, settings.CloudSenderId, AppName);

        CloudDependencyStatus? status = null;
        yield return CheckDependencies(result => status = result);
        if (status != CloudDependencyStatus.Available)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Cloud dependencies: {0}", status?.ToString() ?? "NoAnswer"));
            yield break;
        }

        remoteConfig = CreateRemoteConfigClient(settings);
        if (serverRemoteConfig != null)
        {
            serverRemoteConfig.AssignCloudRemoteConfig(remoteConfig);
            serverRemoteConfig.Initialize();
            while (!serverRemoteConfig.IsRemoteConfigReady) yield return null;
        }
        IsAvailable = true;

        // The REST client and the sign-in companion stand ready; nothing waits for them.
        StartTask(WaitForApi(settings));
        StartTask(WaitForAuth());
    }

    /// <summary>The client's dependency check; its answer comes back on the main thread. The desktop client needs nothing.</summary>
    protected virtual IEnumerator CheckDependencies(Action<CloudDependencyStatus> onResult)
    {
        yield return null;
        onResult(CloudDependencyStatus.Available);
    }

    protected virtual IRemoteConfigClient CreateRemoteConfigClient(DeploymentSettings settings)
    {
        Uri? address = DeploymentSettings.WebAddress(settings.RemoteConfigUrl, "remote_config_url");
        var client = new DesktopRemoteConfigClient(address, Path.Combine(DataPaths.DataFolder, DesktopRemoteConfigClient.FileName), Host.Context);
        Log.Info("[CloudService] Remote configuration comes from " + client.SourceName);
        return client;
    }

    protected virtual ICloudAuthClient CreateAuthClient() => new UnboundCloudAuthClient();

    private IEnumerator WaitForApi(DeploymentSettings settings)
    {
        if (serverApi == null) yield break;
        serverApi.SetApiReady(false);
        serverApi.Initialize(settings.ApiUrl);
        while (!serverApi.IsApiReady) yield return null;
    }

    /// <summary>
    /// Hands the sign-in companion its client. A client that can sign in would be asked to now, with the wait for a
    /// user bounded; the desktop's cannot, so the player stays signed out without a failed attempt in every log.
    /// </summary>
    private IEnumerator WaitForAuth()
    {
        if (serverAuth == null) yield break;
        auth = CreateAuthClient();
        serverAuth.AssignCloudAuth(auth);
        if (auth is UnboundCloudAuthClient)
        {
            CloudApiRequest.SetServerAuth(serverAuth);
            Log.Info("[CloudService] There is no backend sign-in on the desktop; the player stays signed out");
            yield break;
        }
        serverAuth.Initialize();
        float waited = 0f;
        while (!serverAuth.IsLoggedIn && waited < SignInWaitSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (!serverAuth.IsLoggedIn) Log.Info("[CloudService] No backend user is signed in; the game goes on signed out");
    }

    public CloudServerRemoteConfig? GetRemoteConfig() => serverRemoteConfig;

    public CloudServerAuth? GetAuth() => serverAuth;

    protected override void OnDestroy()
    {
        (remoteConfig as IDisposable)?.Dispose();
    }
}
