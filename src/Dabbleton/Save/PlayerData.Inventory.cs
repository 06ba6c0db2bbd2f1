/*
 * Stores the coin and gem balances and the supply and power-up counts by item name, with
 * CreateDefault giving the starting stock.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "inventory".</summary>
    public sealed class Inventory
    {
        public const string COINS = "a";
        public const string GEMS = "b";
        public const string SUPPLIES = "c";
        public const string POWER_UPS = "d";

        [JsonProperty("a")]
        public int coins;

        [JsonProperty("b")]
        public int gems;

        /// <summary>
        /// Begins as an empty dictionary, so a record read without this key has no supplies rather
        /// than the starting stock, which only CreateDefault fills in.
        /// </summary>
        [JsonProperty("c")]
        public Dictionary<string, int> supplies = new();

        [JsonProperty("d")]
        public Dictionary<string, int> powerUps = new();

        /// <summary>The record a new save starts with.</summary>
        public static Inventory CreateDefault() => new()
        {
            coins = 20000,
            gems = 50,
            supplies = new() { ["shovel"] = 3, ["lucky_charm_token"] = 1, ["treasure_key"] = 0, ["elixir"] = 30, ["collectible_card_voucher"] = 0 },
            powerUps = new() { ["jigsaw_solution"] = 5 },
        };
    }
}
