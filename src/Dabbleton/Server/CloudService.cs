using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Server;

/// <summary>
/// The cloud backend. The desktop has none: its dependency check passes at once, and remote configuration is
/// the built-in defaults, overridden by the keys of "remote_config.json" in the data folder when there is one.
/// </summary>
public class CloudService : Component
{
    public const string RemoteConfigFileName = "remote_config.json";

    private readonly Dictionary<string, string> _remoteValues = new(StringComparer.Ordinal);

    public bool IsAvailable { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        StartTask(StartBackend());
    }

    private IEnumerator StartBackend()
    {
        bool? dependenciesOk = null;
        yield return CheckDependencies(result => dependenciesOk = result);
        if (dependenciesOk != true)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Cloud dependencies: {0}", dependenciesOk == null ? "no answer" : "unavailable"));
            yield break;
        }
        bool ready = false;
        yield return PrepareRemoteConfig(() => ready = true);
        while (!ready) yield return null;
        IsAvailable = true;
    }

    /// <summary>The backend's dependency check; its answer comes back on the main thread.</summary>
    protected virtual IEnumerator CheckDependencies(Action<bool> onResult)
    {
        yield return null;
        onResult(true);
    }

    /// <summary>Fetches and activates remote configuration; calls back once it is ready.</summary>
    protected virtual IEnumerator PrepareRemoteConfig(Action onReady)
    {
        LoadRemoteConfigFile(Path.Combine(DataPaths.DataFolder, RemoteConfigFileName));
        yield return null;
        onReady();
    }

    private void LoadRemoteConfigFile(string path)
    {
        _remoteValues.Clear();
        if (!File.Exists(path)) return;
        try
        {
            JObject document = JObject.Parse(File.ReadAllText(path));
            foreach (JProperty property in document.Properties())
            {
                _remoteValues[property.Name] = property.Value.Type == JTokenType.String
                    ? (string)property.Value!
                    : property.Value.ToString(Formatting.None);
            }
            Log.Info("[CloudService] Remote configuration from " + RemoteConfigFileName + ": " + _remoteValues.Count + " values");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The built-in defaults stand in for a configuration that cannot be read.
            Log.Error("[CloudService] " + RemoteConfigFileName + " cannot be read, using the built-in defaults: " + e.Message);
        }
    }

    /// <summary>A value the configuration has from its source, as text; null when only the built-in default applies.</summary>
    public string? GetRemoteValue(string key) => _remoteValues.TryGetValue(key, out string? value) ? value : null;
}
