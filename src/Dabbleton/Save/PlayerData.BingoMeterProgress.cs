/*
 * Stores two integer counts for the bingo meter under one-letter JSON keys; the new-save default
 * sets neither, so both start at zero.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "bingo_meter_progress".</summary>
    public sealed class BingoMeterProgress
    {
        public const string BINGO_COLLECTED = "a";
        public const string BINGO_METER_COMPLETED = "b";

        [JsonProperty("a")]
        public int bingoCollected;

        [JsonProperty("b")]
        public int bingoMeterCompleted;

        /// <summary>The record a new save starts with.</summary>
        public static BingoMeterProgress CreateDefault() => new()
        {
        };
    }
}
