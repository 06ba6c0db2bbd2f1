/*
 * Reports that no rewarded advert is ever ready, and answers every show request by calling
 * onFailed at once.
 */
namespace Dabbleton.LobbyScene;

/// <summary>The lobby's rewarded adverts.</summary>
internal static class LobbyAds
{
    public static bool IsRewardedAdReady() => false;

    public static void ShowRewardedAd(string placement, Action onSuccess, Action onFailed) => onFailed();
}
