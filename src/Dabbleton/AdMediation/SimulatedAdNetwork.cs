using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Windows.System;

namespace Dabbleton.AdMediation;

/// <summary>
/// The desktop's advert network: there is none, so it asks its consent question in a first-run dialog and
/// keeps the answer, "loads" an advert at once, and shows a clearly labelled simulated advert with a
/// count-down. A rewarded advert watched to the end grants; closed early it does not.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationSdk
{
    /// <summary>The player's answer to the consent question: 1 agreed, 0 declined; missing until asked.</summary>
    public const string ConsentPreference = Analytics.GameAnalyticsManager.ConsentPreference;
    public const string NetworkName = "Simulated";

    private readonly Component _host;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _formats = new(StringComparer.Ordinal);
    private bool _initializing;
    private bool _initialized;

    public SimulatedAdNetwork(Component host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public bool IsAwaitingPlayer { get; private set; }

    public string UserId { get; private set; } = string.Empty;

    /// <summary>Seconds a rewarded advert runs before it grants; an interstitial runs <see cref="InterstitialSeconds"/>.</summary>
    public static float RewardedSeconds { get; set; } = 10f;

    public static float InterstitialSeconds { get; set; } = 5f;

    /// <summary>The kept answer: true agreed, false declined, null not asked yet.</summary>
    public bool? Consent
    {
        get
        {
            var preferences = _host.Host.Preferences;
            if (!preferences.HasKey(ConsentPreference)) return null;
            return preferences.GetInt(ConsentPreference, 0) != 0;
        }
    }

    public SimulatedAdvertScreen? ShowingAdvert { get; private set; }

    public event Action<string, AdInfo>? AdLoaded;
    public event Action<string>? AdLoadFailed;
    public event Action<string, AdInfo>? AdDisplayed;
    public event Action<string, AdInfo>? AdClicked;
    public event Action<string, AdInfo>? AdHidden;
    public event Action<string, AdInfo?>? AdDisplayFailed;
    public event Action<string, AdInfo>? AdRevenuePaid;
    public event Action<string, AdInfo>? AdReceivedReward;

    public void SetUserId(string userId) => UserId = userId ?? string.Empty;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        if (_initialized || _initializing) return;
        _initializing = true;
        _host.StartTask(InitializeCor(onInitialized));
    }

    private IEnumerator InitializeCor(Action onInitialized)
    {
        // The network answers on a later frame, as a real one would.
        yield return null;
        if (Consent == null)
        {
            if (!WindowController.HasInstance)
            {
                Log.Error("[SimulatedAdNetwork] No window layer to ask for consent on; the advert network stays uninitialised");
                _initializing = false;
                yield break;
            }
            IsAwaitingPlayer = true;
            bool? answer = null;
            WindowController.Instance.Show<WGDPR>(WGDPR.WindowName, new WGDPRData { onAnswer = agreed => answer = agreed });
            while (answer == null) yield return null;
            _host.Host.Preferences.SetInt(ConsentPreference, answer.Value ? 1 : 0);
            _host.Host.Preferences.Save();
            Log.Info("[SimulatedAdNetwork] Consent " + (answer.Value ? "given" : "declined") + "; the answer is kept");
            IsAwaitingPlayer = false;
        }
        _initializing = false;
        _initialized = true;
        onInitialized();
    }

    public void LoadAd(string adUnitId, string adFormat)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            AdLoadFailed?.Invoke(adUnitId ?? string.Empty);
            return;
        }
        _formats[adUnitId] = adFormat;
        _host.StartTask(LoadCor(adUnitId));
    }

    private IEnumerator LoadCor(string adUnitId)
    {
        yield return null;
        _ready.Add(adUnitId);
        AdLoaded?.Invoke(adUnitId, Info(adUnitId));
    }

    public bool IsAdReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowAd(string adUnitId)
    {
        if (!_ready.Remove(adUnitId) || ShowingAdvert != null)
        {
            AdDisplayFailed?.Invoke(adUnitId, null);
            return;
        }
        AdInfo info = Info(adUnitId);
        bool rewarded = info.AdFormat == AdMediationService.RewardedFormat;
        SimulatedAdvertScreen screen = SimulatedAdvertScreen.Create(_host.transform, rewarded,
            rewarded ? RewardedSeconds : InterstitialSeconds, Consent == true);
        ShowingAdvert = screen;
        screen.onFinished = () =>
        {
            if (rewarded) AdReceivedReward?.Invoke(adUnitId, info);
        };
        screen.onClicked = () => AdClicked?.Invoke(adUnitId, info);
        screen.onClosed = () =>
        {
            ShowingAdvert = null;
            AdHidden?.Invoke(adUnitId, info);
        };
        AdDisplayed?.Invoke(adUnitId, info);
        // A simulated impression earns nothing, but it is one impression all the same.
        AdRevenuePaid?.Invoke(adUnitId, info);
    }

    private AdInfo Info(string adUnitId) =>
        new(adUnitId, _formats.TryGetValue(adUnitId, out string? format) ? format : string.Empty, NetworkName, string.Empty, 0.0);
}
