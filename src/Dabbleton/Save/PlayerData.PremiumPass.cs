/*
 * Stores the date of the last daily claim under "b", 0 until one is recorded.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    public sealed class PremiumPass
    {
        public const string LAST_DAILY_CLAIM_DATE = "b";

        [JsonProperty("b")]
        public long lastDailyClaimDate;
    }
}
