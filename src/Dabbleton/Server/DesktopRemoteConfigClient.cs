using Dabbleton.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Server;

/// <summary>
/// The desktop's remote configuration: one JSON object of keys and values, fetched over HTTP from the deployment
/// settings' address, or, without one, read from "remote_config.json" in the data folder (no file: no remote
/// values, so every key keeps its built-in default). Fetched values count once activated. With the local file,
/// a change to it arrives as a live update.
/// </summary>
public sealed class DesktopRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const string FileName = "remote_config.json";

    /// <summary>The most a configuration may weigh.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The fetch's own time-out; the caller's is usually shorter.</summary>
    public const int FetchTimeoutSeconds = 30;

    private readonly Uri? _address;
    private readonly string _filePath;
    private readonly SynchronizationContext? _mainThread;
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, RemoteConfigValue> _active = new(StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;
    private EventHandler<ConfigUpdateEventArgs>? _listeners;
    private int _changePending;

    /// <param name="address">The configured address, or null to read <paramref name="filePath"/>.</param>
    /// <param name="mainThread">Where live updates are delivered; none means no live updates.</param>
    public DesktopRemoteConfigClient(Uri? address, string filePath, SynchronizationContext? mainThread)
    {
        _address = address;
        _filePath = filePath;
        _mainThread = mainThread;
    }

    public DateTime LastFetchTime { get; private set; } = DateTime.UnixEpoch;

    public IReadOnlyDictionary<string, RemoteConfigValue> AllValues => _active;

    /// <summary>What the configuration is read from, for the log: never the address itself.</summary>
    public string SourceName => _address != null ? "the configured address" : FileName;

    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add
        {
            _listeners += value;
            StartWatching();
        }
        remove => _listeners -= value;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration > TimeSpan.Zero && _fetched != null && DateTime.UtcNow - LastFetchTime < cacheExpiration) return;
        string? text = _address != null ? await FetchFromAddress(_address).ConfigureAwait(false) : await ReadFile().ConfigureAwait(false);
        _fetched = text == null ? new Dictionary<string, string>(StringComparer.Ordinal) : Parse(text);
        LastFetchTime = DateTime.UtcNow;
    }

    public Task<bool> ActivateAsync()
    {
        Dictionary<string, string>? fetched = _fetched;
        if (fetched == null) return Task.FromResult(false);
        var active = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach ((string key, string value) in fetched) active[key] = new RemoteConfigValue(value, RemoteConfigValueSource.RemoteValue);
        bool changed = !SameValues(_active, active);
        _active = active;
        return Task.FromResult(changed);
    }

    public RemoteConfigValue GetValue(string key) => _active.TryGetValue(key, out RemoteConfigValue value) ? value : RemoteConfigValue.Static;

    /// <summary>A JSON object's members as texts: a string as it stands, anything else as compact JSON.</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        JToken root = JToken.ReadFrom(reader);
        if (root is not JObject document) throw new InvalidDataException("The remote configuration is not a JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JProperty property in document.Properties())
            values[property.Name] = property.Value.Type == JTokenType.String ? (string)property.Value! : property.Value.ToString(Formatting.None);
        return values;
    }

    private static async Task<string?> FetchFromAddress(Uri address)
    {
        var request = new HttpRequest(address.AbsoluteUri) { TimeoutSeconds = FetchTimeoutSeconds, MaxBodyBytes = MaxBytes };
        await request.SendAsync().ConfigureAwait(false);
        if (!request.IsSuccess) throw new HttpRequestException("The remote configuration could not be fetched: " + request.Error);
        return System.Text.Encoding.UTF8.GetString(request.DownloadedData ?? Array.Empty<byte>());
    }

    private async Task<string?> ReadFile()
    {
        if (!File.Exists(_filePath)) return null;
        if (new FileInfo(_filePath).Length > MaxBytes) throw new InvalidDataException(FileName + " is larger than " + MaxBytes + " bytes.");
        return await File.ReadAllTextAsync(_filePath).ConfigureAwait(false);
    }

    private void StartWatching()
    {
        if (_watcher != null || _address != null || _mainThread == null) return;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(_filePath));
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            _watcher = new FileSystemWatcher(folder, Path.GetFileName(_filePath))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            _watcher.Changed += OnFileChanged;
            _watcher.Created += OnFileChanged;
            _watcher.Renamed += OnFileChanged;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Warning("[CloudServerRemoteConfig] Changes to " + FileName + " are not watched: " + e.Message);
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    // A save of the file raises several events; one update goes out for them all.
    private void OnFileChanged(object sender, FileSystemEventArgs e)
    {
        if (Interlocked.Exchange(ref _changePending, 1) == 1) return;
        _ = Task.Delay(200).ContinueWith(_ => _mainThread!.Post(static state => ((DesktopRemoteConfigClient)state!).DeliverFileUpdate(), this), TaskScheduler.Default);
    }

    private async void DeliverFileUpdate()
    {
        Interlocked.Exchange(ref _changePending, 0);
        if (_watcher == null) return;
        ConfigUpdateEventArgs update;
        try
        {
            string? text = await ReadFile();
            Dictionary<string, string> fetched = text == null ? new Dictionary<string, string>(StringComparer.Ordinal) : Parse(text);
            _fetched = fetched;
            LastFetchTime = DateTime.UtcNow;
            update = new ConfigUpdateEventArgs(fetched.Keys.ToArray(), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            update = new ConfigUpdateEventArgs(Array.Empty<string>(), RemoteConfigError.ConfigUpdateMessageInvalid);
        }
        _listeners?.Invoke(this, update);
    }

    private static bool SameValues(Dictionary<string, RemoteConfigValue> a, Dictionary<string, RemoteConfigValue> b)
    {
        if (a.Count != b.Count) return false;
        foreach ((string key, RemoteConfigValue value) in a)
        {
            if (!b.TryGetValue(key, out RemoteConfigValue other) || other.StringValue != value.StringValue) return false;
        }
        return true;
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
    }
}
