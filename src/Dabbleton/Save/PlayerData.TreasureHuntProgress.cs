/*
 * Stores the treasure hunt level, the unlocked tiles, and the treasure and jewel data as lists of
 * integers under string keys.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "treasure_hunt_progress".</summary>
    public sealed class TreasureHuntProgress
    {
        public const string TREASURE_HUNT_LEVEL = "a";
        public const string TILE_UNLOCKED_PROGRESS = "b";
        public const string TREASURE_POSITION = "c";
        public const string COLLECTED_JEWEL = "d";
        public const string COLLECTED_JEWEL_ORDER_LIST = "e";

        /// <summary>
        /// Starts at 1 only through CreateDefault. A record read from JSON without this key gets 0.
        /// </summary>
        [JsonProperty("a")]
        public int treasureHuntLevel;

        [JsonProperty("b")]
        public List<int>? tileUnlockedProgress;

        [JsonProperty("c")]
        public Dictionary<string, List<int>>? treasurePosition;

        [JsonProperty("d")]
        public Dictionary<string, List<int>>? collectedJewel;

        /// <summary>
        /// Kept beside collectedJewel because a Dictionary does not promise to enumerate in the
        /// order its keys were added, while a list does.
        /// </summary>
        [JsonProperty("e")]
        public List<string>? collectedJewelOrderList;

        /// <summary>The record a new save starts with.</summary>
        public static TreasureHuntProgress CreateDefault() => new()
        {
            treasureHuntLevel = 1,
            tileUnlockedProgress = new(),
            treasurePosition = new(),
            collectedJewel = new(),
            collectedJewelOrderList = new(),
        };
    }
}
