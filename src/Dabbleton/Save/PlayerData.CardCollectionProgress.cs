/*
 * Stores three string lists, a flag and a long value for the card collection as one JSON record;
 * CreateDefault gives a new save empty lists and leaves the flag false and the number zero.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "card_collection_progress".</summary>
    public sealed class CardCollectionProgress
    {
        public const string DISCOVERED_CARDS = "a";
        public const string COLLECTED_CARDS = "b";
        public const string CLAIMED_CARD_SET_REWARD = "c";
        public const string HAS_CLAIMED_GRAND_PRIZE = "d";
        public const string LAST_UPDATED_DATE = "e";

        /// <summary>
        /// Null on a plain new instance, as are the two lists below; CreateDefault makes them
        /// empty, but a record read from JSON without the key can still hold null.
        /// </summary>
        [JsonProperty("a")]
        public List<string>? discoveredCards;

        [JsonProperty("b")]
        public List<string>? collectedCards;

        [JsonProperty("c")]
        public List<string>? claimedCardSetReward;

        [JsonProperty("d")]
        public bool hasClaimedGrandPrize;

        [JsonProperty("e")]
        public long lastUpdatedDate;

        /// <summary>The record a new save starts with.</summary>
        public static CardCollectionProgress CreateDefault() => new()
        {
            discoveredCards = new(),
            collectedCards = new(),
            claimedCardSetReward = new(),
        };
    }
}
