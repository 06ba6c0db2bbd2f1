/*
 * Puts the game's own rules around the advert service and keeps the running totals in one save
 * record. Init comes first: it fetches the services, loads the record and subscribes to the
 * revenue events; until then the ready checks answer false and a show request ends in onFailed. A
 * show request starts ShowAdCor, which pauses the audio, gives the service two callbacks and waits
 * frame by frame for an answer before it calls back. Revenue arrives separately, through two
 * handlers that add to the totals, move the revenue bookmark and report the impression. Both paths
 * change the same _adsSaveData object and write it back through Save.
 */
using System.Collections;
using Dabbleton.AdMediation;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Ads;

/// <summary>
/// The one way the game shows adverts. It keeps adverts away from players who have not finished two rounds,
/// silences all game audio while one plays, and keeps the watch counts and revenue totals in the save.
/// Every show request ends in exactly one of its two callbacks.
/// </summary>
public class GameAdsManager : Component
{
    /// <summary>
    /// The float literal widens to a double slightly below 0.02. CheckTotalRevenue rounds each sum
    /// to two decimals, which removes that error.
    /// </summary>
    public const double k_adRevAnalyticsAmount = 0.02f;
    public const string InterstitialPlacement = "bingo";

    private PlayerProgressManager? playerProgressManager;
    private AdMediationService? adMediationService;
    private LocalSave? _localSave;
    private PlayerData.Ads _adsSaveData = PlayerData.Ads.CreateDefault();
    /// <summary>
    /// Remembered between the show request and the revenue event, because the rewarded revenue
    /// handler takes its placement from here and not from AdInfo.
    /// </summary>
    private string _currentRewardedPlacement = string.Empty;
    private int _sessionInterstitialAdCount;
    private int _sessionRewardedAdCount;
    /// <summary>
    /// Read once in Init, so the reports carry the count as it stood then.
    /// </summary>
    private int _todaySessionCount;

    /// <summary>Set when an interstitial starts; nothing reads it yet.</summary>
    public static bool HasJustWatchedInterstitial { get; private set; }

    public string CurrentRewardedPlacement => _currentRewardedPlacement;

    /// <summary>
    /// True from just before the service is asked to show an advert until its first answer.
    /// </summary>
    public bool IsShowingAd { get; private set; }

    public void Init()
    {
        playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _adsSaveData = _localSave.GetRecord<PlayerData, PlayerData.Ads>(PlayerData.ADS);
        _todaySessionCount = _localSave.GetRecord<PlayerData, PlayerData.PlayerProgress>(PlayerData.PLAYER_PROGRESS).todaySessionCount;
        adMediationService = ServiceLocator.Global.Get<AdMediationService>();
        // Uses the same threshold as CanShowAds: with one round played the service is not
        // initialised here, with two it is.
        if (playerProgressManager.GetTotalBingoGamePlayed() > 1) adMediationService.InitializeAds();
        // Removing a handler that is not there does nothing, so taking it off before adding it
        // leaves a single subscription even if Init runs again on the same service. A double
        // subscription would count each revenue twice.
        adMediationService.OnRewardedAdRevenueAdded -= OnRewardedAdRevenueAdded;
        adMediationService.OnRewardedAdRevenueAdded += OnRewardedAdRevenueAdded;
        adMediationService.OnInterstitialAdRevenueAdded -= OnInterstitialAdRevenueAdded;
        adMediationService.OnInterstitialAdRevenueAdded += OnInterstitialAdRevenueAdded;
        HasJustWatchedInterstitial = false;
    }

    protected override void OnDestroy()
    {
        // The handlers are taken off so that a service that outlives this manager does not go on
        // calling it.
        if (!adMediationService.IsAlive()) return;
        adMediationService!.OnRewardedAdRevenueAdded -= OnRewardedAdRevenueAdded;
        adMediationService.OnInterstitialAdRevenueAdded -= OnInterstitialAdRevenueAdded;
    }

    /// <summary>No advert before the player has finished two rounds.</summary>
    public bool CanShowAds() => playerProgressManager != null && playerProgressManager.GetTotalBingoGamePlayed() > 1;

    public bool IsRewardedAdReady() => adMediationService != null && adMediationService.IsRewardedAdReady() && CanShowAds();

    public bool IsInterstitialReady() => adMediationService != null && adMediationService.IsInterstitialAdReady() && CanShowAds();

    public void ShowRewardedAd(string adPlacement, Action? onSuccess, Action? onFailed)
    {
        // Stored before the task starts, so revenue reported while the advert plays already finds
        // this placement.
        _currentRewardedPlacement = adPlacement ?? string.Empty;
        StartTask(ShowAdCor(rewarded: true, onSuccess, onFailed));
    }

    /// <summary>The placement is not used: interstitial revenue always reports "bingo".</summary>
    public void ShowInterstitial(string adPlacement, Action? onSuccess, Action? onFailed) =>
        StartTask(ShowAdCor(rewarded: false, onSuccess, onFailed));

    /// <summary>
    /// The two callbacks only resume the audio and set local flags; this task does the counting and
    /// calls the requester. The requester's code therefore runs after the service's show call has
    /// returned, even when the service answers inside that call. The flags belong to one request,
    /// so a late answer to an earlier advert cannot complete this one.
    /// </summary>
    private IEnumerator ShowAdCor(bool rewarded, Action? onSuccess, Action? onFailed)
    {
        bool completed = false;
        bool success = false;
        bool ready = rewarded ? IsRewardedAdReady() : IsInterstitialReady();
        if (ready)
        {
            // Both are set before the show call. If the service answered within that call, setting
            // them afterwards would undo ResumeAudio and leave the game silent.
            Host.Audio.IsPaused = true;
            IsShowingAd = true;
            Action granted = () =>
            {
                // The network may report the grant and then a failure for the same advert: the first answer counts.
                if (completed) return;
                ResumeAudio();
                completed = true;
                success = true;
            };
            Action failed = () =>
            {
                if (completed) return;
                // success stays false here, so the request ends in onFailed, and a grant that
                // arrives later is ignored through the completed flag.
                ResumeAudio();
                completed = true;
            };
            if (rewarded)
            {
                adMediationService!.ShowRewardedAd(granted, failed);
            }
            else
            {
                HasJustWatchedInterstitial = true;
                adMediationService!.ShowInterstitial(granted, failed);
            }
        }
        else
        {
            // With no advert ready the audio is left alone and the wait below is skipped, so the
            // request ends in onFailed without losing a frame.
            completed = true;
        }

        while (!completed) yield return null;
        if (rewarded) AddTotalWatchRewarded();
        else AddTotalWatchInterstitial();
        if (success) onSuccess?.Invoke();
        else onFailed?.Invoke();
    }

    private void ResumeAudio()
    {
        IsShowingAd = false;
        Host.Audio.IsPaused = false;
    }

    public int GetTotalWatchRewarded() => _adsSaveData.totalWatchRewarded;

    public int GetTotalWatchInterstitial() => _adsSaveData.totalWatchInterstitial;

    public void AddTotalWatchRewarded()
    {
        _adsSaveData.totalWatchRewarded++;
        Save();
    }

    public void AddTotalWatchInterstitial()
    {
        _adsSaveData.totalWatchInterstitial++;
        Save();
    }

    /// <summary>
    /// Before Init there is no store, and the call does nothing.
    /// </summary>
    public void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.ADS, _adsSaveData);

    public void RefreshAllLoadAds()
    {
        if (adMediationService == null) return;
        adMediationService.LoadInterstitial();
        adMediationService.LoadRewardedAd();
    }

    public static void ClearHasJustWatchedIntersitial() => HasJustWatchedInterstitial = false;

    /// <summary>
    /// The total must be raised before CheckTotalRevenue, which reads it. The session count goes up
    /// before the report, so the first rewarded advert of a session is sent with adCount 1.
    /// </summary>
    public void OnRewardedAdRevenueAdded(AdInfo info)
    {
        // A network that knows no revenue reports -1: it adds nothing.
        if (info.Revenue >= 0) _adsSaveData.totalRewardedRevenue += info.Revenue;
        Save();
        CheckTotalRevenue();
        _sessionRewardedAdCount++;
        ReportImpression("watch_rewarded", "Rewarded", _currentRewardedPlacement, info, _sessionRewardedAdCount);
    }

    public void OnInterstitialAdRevenueAdded(AdInfo info)
    {
        if (info.Revenue >= 0) _adsSaveData.totalInterstitialRevenue += info.Revenue;
        Save();
        CheckTotalRevenue();
        _sessionInterstitialAdCount++;
        ReportImpression("watch_interstitial", "Interstitial", InterstitialPlacement, info, _sessionInterstitialAdCount);
    }

    /// <summary>
    /// The shared end of both revenue handlers: the same placement and revenue go to the game's own
    /// event and to the attribution report, so the two stay in step.
    /// </summary>
    private void ReportImpression(string eventName, string adType, string placement, AdInfo info, int sessionCount)
    {
        GameAnalyticsManager.LogEvent(eventName, new Dictionary<string, object>
        {
            ["placement"] = placement,
            ["revenue"] = info.Revenue,
            ["adCount"] = sessionCount,
            ["gameSession"] = _todaySessionCount,
        });
        GameAnalyticsManager.LogAttributionAdRevenue(adType, info.NetworkName, placement, info.Revenue);
        Log.Info("adCount: " + sessionCount + ", gameSession: " + _todaySessionCount + " ");
    }

    /// <summary>Moves the revenue bookmark to the largest step of 0.02 not above the rounded total; sends nothing.</summary>
    public void CheckTotalRevenue()
    {
        // Rewarded and interstitial revenue share one bookmark. With totals of 0.03 and 0.044 the
        // rounded sum is 0.07; starting from a bookmark of 0, the loop passes 0.02, 0.04 and 0.06
        // and stops because 0.08 is too high, leaving the bookmark at 0.06.
        double total = Math.Round(_adsSaveData.totalInterstitialRevenue + _adsSaveData.totalRewardedRevenue, 2, MidpointRounding.AwayFromZero);
        double next = Math.Round(_adsSaveData.lastAnalyticsSentRevenue + k_adRevAnalyticsAmount, 2, MidpointRounding.AwayFromZero);
        // Less than a full step has been added, so the record is unchanged and needs no save.
        if (total < next) return;
        do
        {
            _adsSaveData.lastAnalyticsSentRevenue = next;
            // Rounded on every step so that errors do not pile up. The comparison with total,
            // rounded the same way, then also holds when the two are equal.
            next = Math.Round(next + k_adRevAnalyticsAmount, 2, MidpointRounding.AwayFromZero);
        }
        while (next <= total);
        Save();
    }

    /// <summary>Test and tool access to the held record.</summary>
    public PlayerData.Ads AdsData => _adsSaveData;
}
