/*
 * Stores the purchased items and a cooldown value per item, both empty in a new save.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "shop".</summary>
    public sealed class Shop
    {
        public const string PURCHASED_ITEMS = "a";
        public const string ITEM_COOLDOWNS = "b";

        /// <summary>
        /// A list accepts duplicates, so adding an item twice stores it twice unless the caller
        /// checks first.
        /// </summary>
        [JsonProperty("a")]
        public List<string> purchasedItems = new();

        [JsonProperty("b")]
        public Dictionary<string, long> itemCooldowns = new();

        /// <summary>The record a new save starts with.</summary>
        public static Shop CreateDefault() => new()
        {
            purchasedItems = new(),
            itemCooldowns = new(),
        };
    }
}
