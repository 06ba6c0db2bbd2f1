/*
 * Stores a cross-promo id and a long value about its last showing as one JSON record.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "cross_promo".</summary>
    public sealed class CrossPromoData
    {
        public const string LAST_CROSS_PROMO_ID = "a";
        public const string LAST_SHOWED_CROSS_PROMO = "b";

        /// <summary>
        /// CreateDefault starts this at -1, while a plain new instance leaves 0, so the two are not
        /// interchangeable.
        /// </summary>
        [JsonProperty("a")]
        public int lastCrossPromoId;

        [JsonProperty("b")]
        public long lastShowedCrossPromo;

        /// <summary>The record a new save starts with.</summary>
        public static CrossPromoData CreateDefault() => new()
        {
            lastCrossPromoId = -1,
        };
    }
}
