/*
 * Holds the saved state of one daily quest as plain fields that Json.NET maps to one-letter keys.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    public sealed class DailyQuestProgress
    {
        /// <summary>
        /// These constants repeat the literals in the JsonProperty attributes below. Change a key
        /// in both places or neither, and remember that a value saved under the old letter would no
        /// longer fill its field.
        /// </summary>
        public const string ID = "a";
        public const string VARIANT_ID = "b";
        public const string PROGRESS = "c";
        public const string IS_CLAIMED = "d";
        public const string IS_AVAILABLE = "e";
        public const string GOAL = "f";
        public const string REWARD = "g";
        public const string QUEST_INFO = "h";

        [JsonProperty("a")]
        public string? id;

        [JsonProperty("b")]
        public string? variantID;

        [JsonProperty("c")]
        public int progress;

        [JsonProperty("d")]
        public bool isClaimed;

        [JsonProperty("e")]
        public bool isAvailable;

        [JsonProperty("f")]
        public int goal;

        [JsonProperty("g")]
        public string? reward;

        [JsonProperty("h")]
        public string? questInfo;
    }
}
