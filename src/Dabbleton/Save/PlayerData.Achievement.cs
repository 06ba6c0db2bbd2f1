using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "achievement".</summary>
    public sealed class Achievement
    {
        public const string PROGRESS = "a";

        [JsonProperty("a")]
        public List<AchievementProgress>? progress;

        /// <summary>The record a new save starts with.</summary>
        public static Achievement CreateDefault() => new()
        {
            progress = new(),
        };
    }
}
