using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "subscription".</summary>
    public sealed class Subscription
    {
        public const string PREMIUM_PASS = "a";

        [JsonProperty("a")]
        public PremiumPass? premiumPass;

        /// <summary>The record a new save starts with.</summary>
        public static Subscription CreateDefault() => new()
        {
            premiumPass = new(),
        };
    }
}
