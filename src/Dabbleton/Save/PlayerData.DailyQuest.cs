/*
 * Stores a start time and a list of quest progress entries as one JSON record for the daily
 * quests.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "daily_quest".</summary>
    public sealed class DailyQuest
    {
        public const string DAILY_QUEST_START_TIME = "a";
        public const string DAILY_QUEST_PROGRESS_LIST = "b";

        [JsonProperty("a")]
        public long dailyQuestStartTime;

        /// <summary>
        /// The initializer gives a plain new instance an empty list too, so a stored record without
        /// this key still loads with one.
        /// </summary>
        [JsonProperty("b")]
        public List<DailyQuestProgress> dailyQuestProgressList = new();

        /// <summary>The record a new save starts with.</summary>
        public static DailyQuest CreateDefault() => new()
        {
            dailyQuestProgressList = new(),
        };
    }
}
