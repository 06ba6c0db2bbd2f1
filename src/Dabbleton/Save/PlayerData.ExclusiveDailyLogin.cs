/*
 * Stores the list of exclusive daily logins, with one ExclusiveDailyLoginProgress for each entry.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "exclusive_daily_login".</summary>
    public sealed class ExclusiveDailyLogin
    {
        public const string ONGOING_PROGRESS_LIST = "a";

        /// <summary>
        /// Stays null when the JSON lacks this key, because only CreateDefault assigns the empty
        /// list.
        /// </summary>
        [JsonProperty("a")]
        public List<ExclusiveDailyLoginProgress>? ongoingProgressList;

        /// <summary>The record a new save starts with.</summary>
        public static ExclusiveDailyLogin CreateDefault() => new()
        {
            ongoingProgressList = new(),
        };
    }
}
