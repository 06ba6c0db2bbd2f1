using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "aid".</summary>
    public sealed class Aid
    {
        public const string DAUB_ALERT = "a";

        [JsonProperty("a")]
        public long daubAlert;

        /// <summary>The record a new save starts with.</summary>
        public static Aid CreateDefault() => new()
        {
            daubAlert = -1,
        };
    }
}
