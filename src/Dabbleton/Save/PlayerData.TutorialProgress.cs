using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "tutorial_progress".</summary>
    public sealed class TutorialProgress
    {
        public const string FINISHED_TUTORIAL_LIST = "a";

        [JsonProperty("a")]
        public List<string>? finishedTutorialList;

        /// <summary>The record a new save starts with.</summary>
        public static TutorialProgress CreateDefault() => new()
        {
            finishedTutorialList = new(),
        };
    }
}
