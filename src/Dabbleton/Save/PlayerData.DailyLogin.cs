/*
 * Stores two long values for the daily login, the first and the last claim, as one JSON record; a
 * new save starts with both at zero.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "daily_login".</summary>
    public sealed class DailyLogin
    {
        public const string FIRST_CLAIM_DAILY_LOGIN = "a";
        public const string LAST_CLAIM_DAILY_LOGIN = "b";

        [JsonProperty("a")]
        public long firstClaimDailyLogin;

        [JsonProperty("b")]
        public long lastClaimDailyLogin;

        /// <summary>The record a new save starts with.</summary>
        public static DailyLogin CreateDefault() => new()
        {
        };
    }
}
