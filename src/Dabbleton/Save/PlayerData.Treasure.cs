using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "treasure".</summary>
    public sealed class Treasure
    {
        public const string CLAIMED_TREASURES = "a";

        [JsonProperty("a")]
        public List<string>? claimedTreasures;

        /// <summary>The record a new save starts with.</summary>
        public static Treasure CreateDefault() => new()
        {
            claimedTreasures = new(),
        };
    }
}
