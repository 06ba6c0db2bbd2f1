/*
 * Holds one entry of the achievement record's progress list, pairing a string id with a step count
 * under one-letter JSON keys.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    public sealed class AchievementProgress
    {
        public const string ACHIEVEMENT_ID = "a";
        public const string CURRENT_STEPS = "b";

        [JsonProperty("a")]
        public string? achievementId;

        [JsonProperty("b")]
        public long currentSteps;
    }
}
