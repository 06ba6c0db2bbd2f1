using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.AdMediation;

/// <summary>
/// Wraps the advert network: starts it with the install's user id (its own consent question included),
/// chooses the ad units by device tier, keeps one interstitial and one rewarded advert loaded with growing
/// retry delays, turns the show callbacks into one success or failure per request (given when the advert
/// closes), and reports every paid impression to analytics and then to its subscribers.
/// </summary>
public class AdMediationService : Component
{
    public const string ObjectName = "AdMediation Service";
    public const string INTERSTITIAL_AD_UNIT_ID = "5f1c3a9e0b7d2468";
    public const string REWARDED_AD_UNIT_ID = "9a4e7c21d3b0f856";
    public const string LIMITED_INTERSTITIAL_AD_UNIT_ID = "c07b5e3f91a2d648";
    public const string LIMITED_REWARDED_AD_UNIT_ID = "2d8f6a0c4e9b1735";
    public const string InterstitialFormat = "INTER";
    public const string RewardedFormat = "REWARDED";

    /// <summary>The network; the desktop's simulated one unless a test put another here before <see cref="Init"/>.</summary>
    public IAdMediationSdk? sdk;

    private bool _isAdsInitialized;
    private bool _sdkHandlersAttached;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public string interstitialAdUnitId = INTERSTITIAL_AD_UNIT_ID;
    public string rewardedAdUnitId = REWARDED_AD_UNIT_ID;
    private bool _isInterstitialAdLoading;
    private Action? onInterstitialAdsShowSuccess;
    private Action? onInterstitialAdsShowFailed;
    private bool _isRewardedAdLoading;
    private bool isRewardedAdsGranted;
    private Action? onRewardedAdsShowSuccess;
    private Action? onRewardedAdsShowFailed;

    public bool IsInitialized { get; private set; }

    /// <summary>The network is waiting for the player, so a start-up wait on it is not stuck.</summary>
    public bool IsAwaitingPlayer => sdk?.IsAwaitingPlayer ?? false;

    public bool IsAdsInitialized => _isAdsInitialized;

    public event Action<AdInfo>? OnInterstitialAdRevenueAdded;

    public event Action<AdInfo>? OnRewardedAdRevenueAdded;

    /// <summary>The delay before the next load after <paramref name="failures"/> failures in a row: 2, 4 ... 64 s.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    /// <summary>Older or smaller devices get the limited units.</summary>
    public static bool IsLowTier(int sdkLevel, long memoryMegabytes) => sdkLevel < 29 || memoryMegabytes < 2500;

    protected override void Awake()
    {
        IsInitialized = false;
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => CheckHardware();

    public void Init(string localUniqueUserId)
    {
        if (IsInitialized) return;
        sdk ??= new SimulatedAdNetwork(this);
        sdk.SetUserId(localUniqueUserId);
        sdk.Initialize(HandleOnSdkInitialized);
    }

    private void HandleOnSdkInitialized()
    {
        if (!this.IsAlive()) return;
        IsInitialized = true;
        Log.Info("[AdMediationService] Advert network initialised");
    }

    /// <summary>
    /// Chooses the units by device tier. A desktop has no platform level to check, only its memory; a machine
    /// whose memory cannot be read counts as a normal one.
    /// </summary>
    public void CheckHardware()
    {
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        bool low = memory > 0 && IsLowTier(int.MaxValue, memory);
        interstitialAdUnitId = low ? LIMITED_INTERSTITIAL_AD_UNIT_ID : INTERSTITIAL_AD_UNIT_ID;
        rewardedAdUnitId = low ? LIMITED_REWARDED_AD_UNIT_ID : REWARDED_AD_UNIT_ID;
    }

    public void InitializeAds()
    {
        if (_isAdsInitialized || !IsInitialized || sdk == null) return;
        Log.Info("[AdMediationService] Initialize Ads");
        AttachSdkHandlers();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        _isAdsInitialized = true;
    }

    private void InitializeInterstitialAds() => LoadInterstitial();

    private void InitializeRewardedAds()
    {
        _isRewardedAdLoading = false;
        LoadRewardedAd();
    }

    public void LoadInterstitial()
    {
        if (_isInterstitialAdLoading || sdk == null) return;
        _isInterstitialAdLoading = true;
        sdk.LoadAd(interstitialAdUnitId, InterstitialFormat);
    }

    public void LoadRewardedAd()
    {
        if (_isRewardedAdLoading || sdk == null) return;
        _isRewardedAdLoading = true;
        sdk.LoadAd(rewardedAdUnitId, RewardedFormat);
    }

    public bool IsInterstitialAdReady() => sdk != null && sdk.IsAdReady(interstitialAdUnitId);

    public bool IsRewardedAdReady() => sdk != null && sdk.IsAdReady(rewardedAdUnitId);

    public void ShowInterstitial(Action? onSuccess, Action? onFailed)
    {
        if (!IsInterstitialAdReady())
        {
            onFailed?.Invoke();
            return;
        }
        onInterstitialAdsShowSuccess = onSuccess;
        onInterstitialAdsShowFailed = onFailed;
        sdk!.ShowAd(interstitialAdUnitId);
    }

    public void ShowRewardedAd(Action? onSuccess, Action? onFailed)
    {
        isRewardedAdsGranted = false;
        if (!IsRewardedAdReady())
        {
            onFailed?.Invoke();
            return;
        }
        onRewardedAdsShowSuccess = onSuccess;
        onRewardedAdsShowFailed = onFailed;
        sdk!.ShowAd(rewardedAdUnitId);
    }

    private void AttachSdkHandlers()
    {
        if (_sdkHandlersAttached || sdk == null) return;
        _sdkHandlersAttached = true;
        sdk.AdLoaded += OnAdLoaded;
        sdk.AdLoadFailed += OnAdLoadFailed;
        sdk.AdHidden += OnAdHidden;
        sdk.AdDisplayFailed += OnAdDisplayFailed;
        sdk.AdRevenuePaid += OnAdRevenuePaid;
        sdk.AdReceivedReward += OnAdReceivedReward;
    }

    protected override void OnDestroy()
    {
        if (!_sdkHandlersAttached || sdk == null) return;
        _sdkHandlersAttached = false;
        sdk.AdLoaded -= OnAdLoaded;
        sdk.AdLoadFailed -= OnAdLoadFailed;
        sdk.AdHidden -= OnAdHidden;
        sdk.AdDisplayFailed -= OnAdDisplayFailed;
        sdk.AdRevenuePaid -= OnAdRevenuePaid;
        sdk.AdReceivedReward -= OnAdReceivedReward;
    }

    private bool IsInterstitial(string unit) => unit == interstitialAdUnitId;

    private bool IsRewarded(string unit) => unit == rewardedAdUnitId;

    private void OnAdLoaded(string unit, AdInfo info)
    {
        if (IsInterstitial(unit))
        {
            _isInterstitialAdLoading = false;
            interstitialRetryAttempt = 0;
        }
        else if (IsRewarded(unit))
        {
            _isRewardedAdLoading = false;
            rewardedRetryAttempt = 0;
        }
    }

    private void OnAdLoadFailed(string unit)
    {
        if (IsInterstitial(unit))
        {
            _isInterstitialAdLoading = false;
            interstitialRetryAttempt++;
            ReloadAfter(RetryDelay(interstitialRetryAttempt), LoadInterstitial);
        }
        else if (IsRewarded(unit))
        {
            _isRewardedAdLoading = false;
            rewardedRetryAttempt++;
            ReloadAfter(RetryDelay(rewardedRetryAttempt), LoadRewardedAd);
        }
    }

    private void OnAdHidden(string unit, AdInfo info)
    {
        if (IsInterstitial(unit))
        {
            onInterstitialAdsShowSuccess?.Invoke();
            ReloadAfter(0.1f, LoadInterstitial);
        }
        else if (IsRewarded(unit))
        {
            // The caller hears of the reward only once the advert has closed, so nothing resumes behind it.
            if (isRewardedAdsGranted) onRewardedAdsShowSuccess?.Invoke();
            else onRewardedAdsShowFailed?.Invoke();
            ReloadAfter(RetryDelay(rewardedRetryAttempt), LoadRewardedAd);
        }
    }

    private void OnAdDisplayFailed(string unit, AdInfo? info)
    {
        if (IsInterstitial(unit))
        {
            onInterstitialAdsShowFailed?.Invoke();
            ReloadAfter(0.1f, LoadInterstitial);
        }
        else if (IsRewarded(unit))
        {
            onRewardedAdsShowFailed?.Invoke();
            LoadRewardedAd();
        }
    }

    private void OnAdReceivedReward(string unit, AdInfo info)
    {
        if (!IsRewarded(unit)) return;
        // Earned at the end of the count-down; paid out when the advert closes.
        isRewardedAdsGranted = true;
    }

    private void OnAdRevenuePaid(string unit, AdInfo info)
    {
        bool rewarded = IsRewarded(unit);
        if (!rewarded && !IsInterstitial(unit)) return;
        if (info.Revenue > -1) ReportRevenue(rewarded, info);
        if (rewarded) OnRewardedAdRevenueAdded?.Invoke(info);
        else OnInterstitialAdRevenueAdded?.Invoke(info);
    }

    private static void ReportRevenue(bool rewarded, AdInfo info)
    {
        double value = info.Revenue * 1.5;
        GameAnalyticsManager.SendRaw(AnalyticsProvider.Metrics, "ad_revenue", new[]
        {
            AnalyticsParameter.Of("ad_type", rewarded ? "reward" : "interstitial"),
            AnalyticsParameter.Of("placement", info.Placement),
            AnalyticsParameter.Of("ad_unit", info.AdUnitIdentifier),
            AnalyticsParameter.Of("network", info.NetworkName),
            AnalyticsParameter.Of("revenue", info.Revenue),
        });
        GameAnalyticsManager.SendRaw(AnalyticsProvider.Cloud, "ad_impression", new[]
        {
            AnalyticsParameter.Of("ad_platform", "AdMediation"),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", value),
            AnalyticsParameter.Of("currency", "USD"),
        });
        GameAnalyticsManager.SendRaw(AnalyticsProvider.Cloud, "purchase", new[]
        {
            AnalyticsParameter.Of("items", "Ads"),
            AnalyticsParameter.Of("currency", "USD"),
            AnalyticsParameter.Of("value", value),
        });
    }

    // Reloads wait on real time, so they still come while a window holds the game's time at 0.
    private void ReloadAfter(float seconds, Action load) => StartTask(ReloadCor(seconds, load));

    private static IEnumerator ReloadCor(float seconds, Action load)
    {
        yield return new WaitForSecondsRealtime(seconds);
        load();
    }
}
