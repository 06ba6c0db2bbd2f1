/*
 * Stores the spin count, last spin date and cooldown, which are 0 in a new save because
 * CreateDefault assigns nothing.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "spinwheel".</summary>
    public sealed class SpinWheelProgress
    {
        public const string TOTAL_SPIN = "a";
        public const string LAST_SPIN_DATE = "b";
        public const string SPIN_COOLDOWN = "c";

        [JsonProperty("a")]
        public int totalSpin;

        [JsonProperty("b")]
        public long lastSpinDate;

        /// <summary>
        /// This record only stores the value; weighing it against lastSpinDate is left to the code
        /// that reads both.
        /// </summary>
        [JsonProperty("c")]
        public long spinCooldown;

        /// <summary>The record a new save starts with.</summary>
        public static SpinWheelProgress CreateDefault() => new()
        {
        };
    }
}
