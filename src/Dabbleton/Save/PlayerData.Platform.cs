using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "platform".</summary>
    public sealed class Platform
    {
        public const string HAS_CHEKED_SAVE_GAMES = "a";

        [JsonProperty("a")]
        public bool hasCheckedSaveGames;

        /// <summary>The record a new save starts with.</summary>
        public static Platform CreateDefault() => new()
        {
        };
    }
}
