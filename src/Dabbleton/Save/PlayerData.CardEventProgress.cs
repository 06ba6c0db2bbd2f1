/*
 * Stores three string lists and a flag about card events as one JSON record; CreateDefault
 * supplies empty lists, while a plain new instance leaves them null, so readers must allow for
 * both.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "card_event_progress".</summary>
    public sealed class CardEventProgress
    {
        public const string CARD_EVENT_SEEN = "a";
        public const string RUNNING_EVENT_ID = "b";
        public const string CLAIMED_DAUB_REWARD = "c";
        public const string HAS_SHOWN_EVENT_INTRO = "d";

        [JsonProperty("a")]
        public List<string>? cardEventSeen;

        /// <summary>
        /// A list despite its singular name, so the value under "b" is a JSON array and not a
        /// single string.
        /// </summary>
        [JsonProperty("b")]
        public List<string>? runningEventID;

        [JsonProperty("c")]
        public List<string>? claimedDaubReward;

        [JsonProperty("d")]
        public bool hasShownEventIntro;

        /// <summary>The record a new save starts with.</summary>
        public static CardEventProgress CreateDefault() => new()
        {
            cardEventSeen = new(),
            runningEventID = new(),
            claimedDaubReward = new(),
        };
    }
}
