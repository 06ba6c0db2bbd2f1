/*
 * Stores two integer counters and four double amounts about ads as one JSON record; the new-save
 * default sets none of them, so each starts at zero.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "ads".</summary>
    public sealed class Ads
    {
        /// <summary>
        /// Each constant repeats the JSON key of its field below, so the two must change together;
        /// a changed letter would no longer match values already saved under the old one.
        /// </summary>
        public const string TOTAL_WATCH_INTERSTITIAL = "a";
        public const string TOTAL_WATCH_REWARDED = "b";
        public const string TOTAL_INTERSTITIAL_REVENUE = "c";
        public const string TOTAL_REWARDED_REVENUE = "d";
        public const string TOTAL_BANNER_REVENUE = "e";
        public const string LAST_ANALYTICS_SENT_REVENUE = "f";

        [JsonProperty("a")]
        public int totalWatchInterstitial;

        [JsonProperty("b")]
        public int totalWatchRewarded;

        [JsonProperty("c")]
        public double totalInterstitialRevenue;

        [JsonProperty("d")]
        public double totalRewardedRevenue;

        [JsonProperty("e")]
        public double totalBannerRevenue;

        [JsonProperty("f")]
        public double lastAnalyticsSentRevenue;

        /// <summary>The record a new save starts with.</summary>
        public static Ads CreateDefault() => new()
        {
        };
    }
}
