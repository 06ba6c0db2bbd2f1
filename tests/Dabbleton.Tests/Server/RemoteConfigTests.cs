/*
 * Checks how configuration values reach a CloudServerConfig, from a server, from a local file or
 * from the default built into it. Start gives a client to a CloudServerRemoteConfig component and
 * initialises it; the host is then stepped until the component reports ready, after which typed
 * reads see the fetched values. Reads go through a static reference to the component, so Dispose
 * clears it between tests. CountingClient stands in where a test needs to count calls or raise an
 * update itself.
 */
using Dabbleton.CrossPromo;
using Dabbleton.Engine.Core;
using Dabbleton.Server;

namespace Dabbleton.Tests.Server;

[Collection("Host")]
public sealed class RemoteConfigTests : IDisposable
{
    private readonly TaskHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-config-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Pairs the key with its default, whose id of -1 and level requirement of 15 are how the tests
    /// below recognise a fallback.
    /// </summary>
    private readonly CloudServerConfig _crossPromo = new("cross_promo", CrossPromoConfig.CreateDefault());

    public RemoteConfigTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The reference is static and would otherwise carry this test's component into the next
        // one.
        CloudServerConfig.serverRemoteConfig = null;
        _server.Dispose();
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The client has to be assigned before Initialize, which begins the fetch. Waiting for
    /// readiness is left to the caller, since some tests look at the time before it.
    /// </summary>
    private CloudServerRemoteConfig Start(IRemoteConfigClient client)
    {
        CloudServerRemoteConfig remote = new GameObject("Remote Config").AddComponent<CloudServerRemoteConfig>();
        remote.AssignCloudRemoteConfig(client);
        remote.Initialize();
        return remote;
    }

    private CloudServerRemoteConfig StartFromServer(string body)
    {
        _server.Serve("/config", 200, body);
        // No test writes none.json, so the values can come only from the served body.
        CloudServerRemoteConfig remote = Start(new DesktopRemoteConfigClient(new Uri(_server.Url("/config")), Path.Combine(_folder, "none.json"), null));
        Assert.True(_host.StepUntil(() => remote.IsRemoteConfigReady), "the remote configuration never became ready");
        return remote;
    }

    /// <summary>
    /// A record may be a JSON object or a string that contains one, as in the row with id 9. If the
    /// key is missing, null or holds text that does not parse, the whole built-in record is used,
    /// which shows as -1 and 15.
    /// </summary>
    public static TheoryData<string, int, string, int> CrossPromoRecords => new()
    {
        { "{\"cross_promo\": {\"id\": 7, \"titleText\": \"Word Garden\", \"levelRequirement\": 3}}", 7, "Word Garden", 3 },
        // A key the record lacks is 0 or empty, not the built-in value.
        { "{\"cross_promo\": {\"id\": 8}}", 8, "", 0 },
        { "{\"cross_promo\": \"{\\\"id\\\": 9}\"}", 9, "", 0 },
        { "{\"other\": 1}", -1, "", 15 },
        { "{\"cross_promo\": \"{not json\"}", -1, "", 15 },
        { "{\"cross_promo\": null}", -1, "", 15 },
    };

    [Theory]
    [MemberData(nameof(CrossPromoRecords))]
    public void The_promotion_record_reads_from_the_server_or_falls_back_to_the_built_in_one(string body, int id, string title, int requirement)
    {
        StartFromServer(body);

        CrossPromoConfig config = _crossPromo.Get<CrossPromoConfig>();

        Assert.Equal(id, config.id);
        Assert.Equal(title, config.titleText);
        Assert.Equal(requirement, config.levelRequirement);
    }

    [Fact]
    public void A_read_before_the_remote_configuration_starts_is_the_default_and_asks_no_client()
    {
        var client = new CountingClient();
        // Nothing has been started, so this read has only the default to give.
        Assert.Equal(-1, _crossPromo.Get<CrossPromoConfig>().id);

        CloudServerRemoteConfig remote = Start(client);
        Assert.True(_host.StepUntil(() => remote.HasInitialized));
        // Initialising again after the first run has finished must not fetch again; the five
        // frames give a second fetch time to show up in the count.
        remote.Initialize();
        _host.Game.StepFrames(5);

        Assert.Equal(1, client.Fetches);
    }

    [Fact]
    public void Typed_reads_take_the_remote_text_and_the_log_names_keys_and_lengths_only()
    {
        StartFromServer("{\"title\": \"secret-looking value\", \"count\": 12, \"ratio\": 0.5, \"on\": true}");

        // Each default has the type that is read, and the JSON string, numbers and boolean are
        // converted to it. The key "absent" is not in the body, so its default comes back.
        Assert.Equal("secret-looking value", new CloudServerConfig("title", "none").Get<string>());
        Assert.Equal(12L, new CloudServerConfig("count", 0L).Get<long>());
        Assert.Equal(0.5, new CloudServerConfig("ratio", 0d).Get<double>());
        Assert.True(new CloudServerConfig("on", false).Get<bool>());
        Assert.Equal("fallback", new CloudServerConfig("absent", "fallback").Get<string>());
        string log = string.Join("\n", _host.Game.LogSink.Lines.Select(l => l.Message));
        // "secret-looking value" is 20 characters long: the length may be logged, the text itself
        // may not.
        Assert.Contains("title: 20 characters", log);
        Assert.DoesNotContain("secret-looking", log);
    }

    [Fact]
    public void A_fetch_that_never_answers_ends_after_ten_seconds_of_game_time_and_stands_still_while_frozen()
    {
        _server.Serve("/config", _ => LoopbackServer.Answer.Silence());
        CloudServerRemoteConfig remote = Start(new DesktopRemoteConfigClient(new Uri(_server.Url("/config")), Path.Combine(_folder, "none.json"), null));

        // The limit runs on scaled time, so 20 seconds at a scale of 0 add nothing to it. After
        // that, 9.8 seconds are still below ten and another 0.4 make 10.2, which ends the wait.
        _host.Game.Host.Time.timeScale = 0f;
        _host.Game.StepSeconds(20f);
        Assert.False(remote.IsRemoteConfigReady);

        _host.Game.Host.Time.timeScale = 1f;
        _host.Game.StepSeconds(9.8f);
        Assert.False(remote.IsRemoteConfigReady);
        _host.Game.StepSeconds(0.4f);

        // Giving up also counts as ready, so code waiting on this flag goes on, with the default
        // values.
        Assert.True(remote.IsRemoteConfigReady);
        Assert.True(remote.HasInitialized);
        Assert.Equal(-1, _crossPromo.Get<CrossPromoConfig>().id);
    }

    [Fact]
    public void Without_an_address_the_data_folders_file_serves_and_no_file_means_the_defaults()
    {
        string file = Path.Combine(_folder, DesktopRemoteConfigClient.FileName);
        CloudServerRemoteConfig remote = Start(new DesktopRemoteConfigClient(null, file, null));
        Assert.True(_host.StepUntil(() => remote.IsRemoteConfigReady));
        Assert.Equal(-1, _crossPromo.Get<CrossPromoConfig>().id);
        GameObject.Destroy(remote.gameObject);
        // The frame lets the destruction take effect before a second component is started on the
        // same key.
        _host.Game.StepFrames(1);

        File.WriteAllText(file, "{\"cross_promo\": {\"id\": 5}}");
        remote = Start(new DesktopRemoteConfigClient(null, file, null));
        Assert.True(_host.StepUntil(() => remote.IsRemoteConfigReady));

        Assert.Equal(5, _crossPromo.Get<CrossPromoConfig>().id);
    }

    [Fact]
    public void A_live_update_activates_what_arrived_and_one_with_an_error_changes_nothing()
    {
        var client = new CountingClient();
        CloudServerRemoteConfig remote = Start(client);
        Assert.True(_host.StepUntil(() => remote.IsRemoteConfigReady));
        // Starting up has already activated once or more, so the checks compare with this count
        // and not with zero.
        int activations = client.Activations;

        // The error decides: the update is logged and not activated. The next one carries a key
        // and no error, and activates once.
        client.Raise(new ConfigUpdateEventArgs(Array.Empty<string>(), RemoteConfigError.ConfigUpdateStreamError));
        Assert.Equal(activations, client.Activations);
        Assert.Single(_host.LogLines("[CloudServerRemoteConfig] Error occurred while listening: ConfigUpdateStreamError"));

        client.Raise(new ConfigUpdateEventArgs(new[] { "cross_promo" }, null));
        Assert.Equal(activations + 1, client.Activations);

        GameObject.Destroy(remote.gameObject);
        _host.Game.StepFrames(1);
        // The destroyed component must have removed its handler, or a later update would call into
        // an object that is gone.
        Assert.False(client.HasListeners);
        Assert.Equal(-1, _crossPromo.Get<CrossPromoConfig>().id);
    }

    [Fact]
    public void A_change_to_the_local_file_arrives_as_a_live_update()
    {
        string file = Path.Combine(_folder, DesktopRemoteConfigClient.FileName);
        File.WriteAllText(file, "{\"cross_promo\": {\"id\": 1}}");
        // The host's context is passed here, where the other tests pass null, and the change to
        // the file is then noticed without a new fetch by the test.
        CloudServerRemoteConfig remote = Start(new DesktopRemoteConfigClient(null, file, _host.Game.Host.Context));
        Assert.True(_host.StepUntil(() => remote.IsRemoteConfigReady));

        File.WriteAllText(file, "{\"cross_promo\": {\"id\": 2}}");

        Assert.True(_host.StepUntil(() => _crossPromo.Get<CrossPromoConfig>().id == 2, 10), "the changed file never arrived");
    }

    /// <summary>A scripted client that counts what it is asked and raises updates on demand.</summary>
    private sealed class CountingClient : IRemoteConfigClient
    {
        public int Fetches;
        public int Activations;
        /// <summary>
        /// Kept by hand, with add and remove below, so that HasListeners can show whether the
        /// component is still subscribed.
        /// </summary>
        private EventHandler<ConfigUpdateEventArgs>? _listeners;

        public bool HasListeners => _listeners != null;

        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            Fetches++;
            return Task.CompletedTask;
        }

        public Task<bool> ActivateAsync()
        {
            Activations++;
            return Task.FromResult(true);
        }

        public RemoteConfigValue GetValue(string key) => RemoteConfigValue.Static;

        public IReadOnlyDictionary<string, RemoteConfigValue> AllValues { get; } = new Dictionary<string, RemoteConfigValue>();

        public DateTime LastFetchTime => DateTime.UnixEpoch;

        public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
        {
            add => _listeners += value;
            remove => _listeners -= value;
        }

        /// <summary>
        /// Runs the handlers before it returns, so a test can check the activation count straight
        /// after, without stepping.
        /// </summary>
        public void Raise(ConfigUpdateEventArgs update) => _listeners?.Invoke(this, update);
    }
}
