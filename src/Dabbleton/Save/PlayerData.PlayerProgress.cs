/*
 * Stores the player's running totals, one-time flags, dates and daub skin, with only the skin
 * given a non-zero default.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "player_progress".</summary>
    public sealed class PlayerProgress
    {
        /// <summary>
        /// Each letter appears here and again in the attribute of its field. The two must stay
        /// equal for code that uses the constant to reach the value the field is saved under.
        /// </summary>
        public const string TOTAL_BINGOS = "a";
        public const string TOTAL_BINGO_ROUND_PLAYED = "b";
        public const string HAS_REVIEWED_GAME = "c";
        public const string TOTAL_WATCH_INTERSTITIALS = "d";
        public const string HAS_ASKED_NOTIFICATION_PERMISSION = "e";
        public const string TOTAL_SHOW_REVIEW_GAME = "f";
        public const string USE_DAUB_SKIN = "g";
        public const string INITIAL_LOGIN_DATE = "h";
        public const string HAS_SENT_SESSION_DAY1 = "i";
        public const string TOTAL_PLAY_TIME_IN_SECONDS = "j";
        public const string LAST_PLAYED_DATE = "k";
        public const string TODAY_SESSION_COUNT = "l";

        [JsonProperty("a")]
        public int totalBingos;

        [JsonProperty("b")]
        public int totalBingoRoundPlayed;

        [JsonProperty("c")]
        public bool hasReviewedGame;

        [JsonProperty("d")]
        public int totalWatchInterstitials;

        [JsonProperty("e")]
        public bool hasAskedNotificationPermission;

        [JsonProperty("f")]
        public int totalShowReviewGame;

        /// <summary>
        /// A new save holds the text "-1" here. A record read from JSON without this key holds null
        /// instead, so readers can meet both.
        /// </summary>
        [JsonProperty("g")]
        public string? useDaubSkin;

        /// <summary>
        /// CreateDefault leaves this at 0 and does not stamp the time the save was made.
        /// </summary>
        [JsonProperty("h")]
        public long initialLoginDate;

        [JsonProperty("i")]
        public bool hasSentSessionDay1;

        [JsonProperty("j")]
        public long totalPlayTimeInSeconds;

        [JsonProperty("k")]
        public long lastPlayedDate;

        /// <summary>
        /// Nothing in this record resets the count when the day changes; the code that updates it
        /// has to do that.
        /// </summary>
        [JsonProperty("l")]
        public int todaySessionCount;

        /// <summary>The record a new save starts with.</summary>
        public static PlayerProgress CreateDefault() => new()
        {
            useDaubSkin = "-1",
        };
    }
}
