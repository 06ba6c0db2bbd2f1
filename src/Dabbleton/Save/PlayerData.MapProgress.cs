/*
 * Stores the current map and string-keyed tables of patterns, bingo totals and levels, which
 * CreateDefault creates empty.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "map_progress".</summary>
    public sealed class MapProgress
    {
        public const string CURRENT_MAP = "a";
        /// <summary>
        /// The letters go from "a" to "c" with no "b". Closing the gap would shift the later keys,
        /// and values in existing saves would land in the wrong fields or in none.
        /// </summary>
        public const string COMPLETED_MAP_PATTERNS = "c";
        public const string SHOW_MAP_PATTERN_CLOUD_ANIMATION = "d";
        public const string TOTAL_BINGO = "e";
        public const string CURRENT_LEVEL = "f";
        public const string CURRENT_MAP_PREVIOUS_LEVEL = "g";

        [JsonProperty("a")]
        public string? currentMap;

        [JsonProperty("c")]
        public Dictionary<string, List<string>>? completedMapPatterns;

        [JsonProperty("d")]
        public Dictionary<string, List<string>>? showMapPatternCloudAnimation;

        [JsonProperty("e")]
        public Dictionary<string, int>? totalBingo;

        /// <summary>
        /// The constant for this key is CURRENT_LEVEL although the field is highestLevel. Only the
        /// letter "f" reaches the file, so neither name affects saved data.
        /// </summary>
        [JsonProperty("f")]
        public Dictionary<string, int>? highestLevel;

        [JsonProperty("g")]
        public Dictionary<string, int>? previousLevel;

        /// <summary>The record a new save starts with.</summary>
        public static MapProgress CreateDefault() => new()
        {
            currentMap = "",
            completedMapPatterns = new(),
            showMapPatternCloudAnimation = new(),
            totalBingo = new(),
            highestLevel = new(),
            previousLevel = new(),
        };
    }
}
