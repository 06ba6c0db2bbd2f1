using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Analytics;

/// <summary>
/// The one entry point through which the game reports what players do. Names are normalised, values mapped
/// to the forms the back ends take, and each event handed to the flagged back ends. Fire and forget: nothing
/// reads anything back and no failure reaches a caller. No analytics service is connected on the desktop:
/// the sink keeps the events on this machine.
/// </summary>
public class GameAnalyticsManager : Component
{
    public const string InstallAttributionEvent = "installAttribution";

    private static readonly string[] s_attributionMembers =
        { "id", "id_type", "network", "network_id", "campaign", "campaign_id", "ko_click_id", "tracker", "tracker_id" };

    /// <summary>Where the events go; a test puts a recorder here.</summary>
    public static IAnalyticsSink Sink { get; set; } = new AnalyticsFileSink();

    /// <summary>Kept for readers of the local event file.</summary>
    public static string EventsPath => AnalyticsFileSink.EventsPath;

    /// <summary>Collection of both back ends; off until the manager starts, and after <see cref="DisableAllOptIns"/>.</summary>
    public static bool IsCollectionEnabled { get; private set; }

    public static bool IsCrashReportingEnabled => CrashReporter.IsEnabled;

    /// <summary>The four consent kinds of the cloud service: the player's own answer to the consent question.</summary>
    public static bool ConsentGranted { get; private set; }

    /// <summary>How often the install attribution is asked for before the game gives up for this run.</summary>
    public const int MaxAttributionTries = 5;

    public Func<Transform, MetricsService>? metricsTemplate;
    public Func<Transform, AttributionService>? attributionTemplate;

    // The manager that turned crash reports on, for its game's data folder.
    private static GameAnalyticsManager? s_reportingCrashes;

    private MetricsService? _metrics;
    private AttributionService? _attribution;
    private AttributionAnswer? _storedAttribution;
    private int _attributionTries;

    public string MetricsID => _metrics?.UserId ?? string.Empty;

    /// <summary>
    /// Starts the services with the player's answer to the consent question: a decline keeps collection, crash
    /// reports and attribution off, so events are dropped.
    /// </summary>
    public void Init()
    {
        bool consent = PlayerConsent(Host.Preferences);
        ConsentGranted = consent;
        IsCollectionEnabled = consent;
        if (consent)
        {
            CrashReporter.Enable();
            s_reportingCrashes = this;
        }
        else
        {
            CrashReporter.Disable();
        }
        _metrics = (metricsTemplate ?? MetricsService.Create)(transform);
        _metrics.Initialize();
        _attribution = (attributionTemplate ?? AttributionService.Create)(transform);
        _attribution.SetConsentGranted(consent);
        _attribution.StartService();
        if (consent) StartTask(CheckInstallAttribution());
    }

    /// <summary>Where the player's answer to the consent question is kept (1 yes, 0 no).</summary>
    public const string ConsentPreference = "ad_network_consent";

    /// <summary>The player's answer to the consent question; no answer is no consent.</summary>
    public static bool PlayerConsent(Dabbleton.Engine.Platform.PreferenceStore preferences) =>
        preferences.GetInt(ConsentPreference, 0) != 0;

    protected override void OnDestroy()
    {
        // A forced restart drops the manager; events raised before the next one starts are dropped.
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out GameAnalyticsManager registered) && ReferenceEquals(registered, this))
            IsCollectionEnabled = false;
        // So are crash reports: the game that asked for them is gone, and its folder may be too.
        if (ReferenceEquals(s_reportingCrashes, this))
        {
            CrashReporter.Disable();
            s_reportingCrashes = null;
        }
    }

    public static void DisableAllOptIns()
    {
        IsCollectionEnabled = false;
        CrashReporter.Disable();
    }

    /// <summary>Hands the event to the registered manager; before it has started, the event is dropped.</summary>
    public static void LogEvent(string key, IReadOnlyDictionary<string, object>? paramDict = null, AnalyticsProvider provider = AnalyticsProvider.Cloud | AnalyticsProvider.Metrics)
    {
        if (!ServiceLocator.HasGlobal || !ServiceLocator.Global.TryGet(out GameAnalyticsManager manager)) return;
        manager.LogNormalEvent(key, paramDict, provider);
    }

    public void LogNormalEvent(string key, IReadOnlyDictionary<string, object>? paramDict, AnalyticsProvider provider)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!IsCollectionEnabled || provider == AnalyticsProvider.None) return;
        string name = ToEventName(key);
        var parameters = new List<AnalyticsParameter>(paramDict?.Count ?? 0);
        if (paramDict != null)
        {
            foreach (var (parameterName, value) in paramDict)
                parameters.Add(ToParameter(key, parameterName, value));
        }
        Send(provider, name, parameters);
    }

    /// <summary>Lower case with blanks turned into "_". Lower-cased without regard to the machine's language, so "Id" never becomes "ıd".</summary>
    public static string ToEventName(string text) => text.ToLowerInvariant().Replace(' ', '_');

    private static AnalyticsParameter ToParameter(string key, string parameterName, object value)
    {
        string name = ToEventName(parameterName);
        switch (value)
        {
            case int i: return AnalyticsParameter.Of(name, i);
            case bool b: return AnalyticsParameter.Of(name, b ? "True" : "False");
            case string s: return AnalyticsParameter.Of(name, s);
            default:
                Log.Warning("[GameAnalyticsManager] " + parameterName + " is not either string, bool or int type, this key may not register in the analytics!");
                return AnalyticsParameter.Of(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
        }
    }

    /// <summary>A report that goes straight to one back end, name and parameters exactly as written (the advert revenue reports).</summary>
    public static void SendRaw(AnalyticsProvider service, string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!IsCollectionEnabled) return;
        Send(service, eventName, parameters);
    }

    private static void Send(AnalyticsProvider provider, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        try
        {
            Sink.Send(provider, name, parameters);
        }
        catch (Exception e)
        {
            Log.Warning("[GameAnalyticsManager] Could not send " + name + ": " + e.Message);
        }
    }

    public static void LogAttributionAdRevenue(string adType, string adProvider, string adLocation, double revenue)
    {
        if (!ServiceLocator.HasGlobal || !ServiceLocator.Global.TryGet(out GameAnalyticsManager manager)) return;
        manager.TrackAttributionAd(adType, adProvider, adLocation, revenue);
    }

    public void TrackAttributionAd(string adType, string adProvider, string adLocation, double revenue) =>
        _attribution?.TrackAdView(adProvider, adType, adLocation, revenue);

    /// <summary>Asks for the install attribution until an answer of the current try arrives (at most a few tries), then reports what it names.</summary>
    public IEnumerator CheckInstallAttribution()
    {
        yield return WaitForSeconds.Of(2f);
        _storedAttribution = null;
        _attributionTries = 0;
        while (_storedAttribution == null || !_storedAttribution.Retrieved)
        {
            if (_attributionTries >= MaxAttributionTries)
            {
                Log.Info("[GameAnalyticsManager] No install attribution after " + MaxAttributionTries + " tries; none is reported this run");
                yield break;
            }
            int thisTry = ++_attributionTries;
            yield return WaitForSeconds.Of(2f);
            bool answered = false;
            bool timedOut = false;
            float deadline = (float)Host.Time.realtimeSinceStartup + 10f;
            _attribution?.RequestAttribution(answer =>
            {
                if (_attributionTries != thisTry) return;
                _storedAttribution = answer;
                answered = true;
            });
            while (!answered && !timedOut)
            {
                yield return null;
                timedOut = Host.Time.realtimeSinceStartup >= deadline;
            }
        }
        ReportAttribution(_storedAttribution.Raw);
    }

    private static void ReportAttribution(JObject? raw)
    {
        if (raw == null) return;
        JObject source = raw["attribution"] as JObject ?? raw;
        var parameters = new List<AnalyticsParameter>();
        foreach (string member in s_attributionMembers)
        {
            if (source[member] is not { } token) continue;
            string text = token.Type == JTokenType.String ? (string)token! : token.ToString(Newtonsoft.Json.Formatting.None);
            parameters.Add(AnalyticsParameter.Of(member, text));
        }
        if (parameters.Count > 0) SendRaw(AnalyticsProvider.Metrics, InstallAttributionEvent, parameters);
    }
}
