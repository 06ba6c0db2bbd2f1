/*
 * Keeps the saved state of one exclusive daily login entry as plain fields under one-letter keys.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    public sealed class ExclusiveDailyLoginProgress
    {
        public const string ID = "a";
        public const string START_DATE = "b";
        public const string DAYS_COUNT = "c";
        public const string DAY_CLAIM_STATUS = "d";
        public const string LAST_CLAIM_DATE = "e";

        [JsonProperty("a")]
        public string? id;

        [JsonProperty("b")]
        public long startDate;

        [JsonProperty("c")]
        public int daysCount;

        /// <summary>
        /// Null until JSON or a caller assigns it. Nothing in this class ties its length to
        /// daysCount.
        /// </summary>
        [JsonProperty("d")]
        public bool[]? dayClaimStatus;

        [JsonProperty("e")]
        public long lastClaimDate;
    }
}
