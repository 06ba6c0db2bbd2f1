namespace Dabbleton.AdMediation;

/// <summary>
/// The advert network the mediation service drives: it initialises once with a user id (running its own
/// consent question), loads and shows ad units, and reports each unit's callbacks on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>True while the network waits for the player (its consent question is on screen).</summary>
    bool IsAwaitingPlayer { get; }

    void SetUserId(string userId);

    /// <summary>Starts the initialisation; <paramref name="onInitialized"/> runs once, when it has finished.</summary>
    void Initialize(Action onInitialized);

    void LoadAd(string adUnitId, string adFormat);

    bool IsAdReady(string adUnitId);

    void ShowAd(string adUnitId);

    event Action<string, AdInfo>? AdLoaded;
    event Action<string>? AdLoadFailed;
    event Action<string, AdInfo>? AdDisplayed;
    event Action<string, AdInfo>? AdClicked;
    event Action<string, AdInfo>? AdHidden;
    event Action<string, AdInfo?>? AdDisplayFailed;
    event Action<string, AdInfo>? AdRevenuePaid;
    event Action<string, AdInfo>? AdReceivedReward;
}
