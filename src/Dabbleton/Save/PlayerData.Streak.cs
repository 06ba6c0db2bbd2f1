/*
 * Stores the dates, counts and flag behind a daily streak; CreateDefault assigns nothing, so they
 * start at 0 and false.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "streak".</summary>
    public sealed class Streak
    {
        public const string FIRST_STREAK_DATE = "a";
        public const string LAST_STREAK_UPDATED_DATE = "b";
        public const string TODAY_TOTAL_GAME_COMPLETED = "c";
        public const string HAS_TODAY_SHOWED_STREAK_SUCCESS = "d";
        public const string LONGEST_DAY_STREAK = "e";
        public const string LAST_UPDATE_GAME_WON = "f";
        public const string FROZEN_DAYS_COUNT = "g";

        [JsonProperty("a")]
        public long firstStreakDate;

        [JsonProperty("b")]
        public long lastStreakUpdatedDate;

        /// <summary>
        /// This count and hasTodayShowedStreakSuccess keep their values across days until the code
        /// that uses them clears them.
        /// </summary>
        [JsonProperty("c")]
        public int todayTotalGameCompleted;

        [JsonProperty("d")]
        public bool hasTodayShowedStreakSuccess;

        /// <summary>
        /// The only streak length stored as a number of days; the record has no field for the
        /// length of the current streak.
        /// </summary>
        [JsonProperty("e")]
        public int longestDayStreak;

        [JsonProperty("f")]
        public long lastUpdateGameWon;

        [JsonProperty("g")]
        public int frozenDaysCount;

        /// <summary>The record a new save starts with.</summary>
        public static Streak CreateDefault() => new()
        {
        };
    }
}
