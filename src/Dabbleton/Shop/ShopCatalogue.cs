/*
 * Reads the shop's product list from JSON and lets through only entries whose fields pass its
 * checks. Load opens the data file, hands it to Read and logs the problems gathered on the file
 * object. Read takes an entry through two stages: TryRead turns the JSON into a ShopProduct by
 * type, then Check tests the texts themselves and the uniqueness of the id. ShopManager later
 * parses the cooldown texts with int.Parse and long.Parse, which throw on bad text, so it relies
 * on these checks.
 */
using System.Globalization;
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Inventory;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Shop;

/// <summary>
/// The catalogue in assets/data/shop_catalogue.json. A product with a bad field is logged, naming the file and
/// the field, and left out; the rest of the catalogue is used.
/// </summary>
public static class ShopCatalogue
{
    public const string FileName = "shop_catalogue.json";

    public static List<ShopProduct> Load()
    {
        DataFile file = DataFile.Load(DataFile.PathOf(FileName));
        List<ShopProduct> products = Read(file);
        // Logged after Read, because Read adds its own findings to the same list.
        foreach (string problem in file.Problems) Log.Error("[ShopManager] " + problem);
        return products;
    }

    public static List<ShopProduct> Read(DataFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        JArray entries = file.Array(file.Root, "products", string.Empty);
        var result = new List<ShopProduct>(entries.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            string at = DataFile.Index("products", i);
            if (entries[i] is not JObject entry)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            // Check runs only once TryRead has succeeded, so an entry with a field of the wrong
            // type does not reserve its id.
            if (TryRead(file, entry, at, out ShopProduct product) && Check(file, at, product, ids)) result.Add(product);
        }
        return result;
    }

    private static bool TryRead(DataFile file, JObject entry, string at, out ShopProduct product)
    {
        bool ok = file.TryString(entry, "itemId", at, out string id);
        // The &= does not short-circuit, so one pass reports the bad fields together instead of
        // stopping at the first.
        ok &= file.TryEnum(entry, "category", at, out ShopProductCategory category);
        JArray rewards = file.Array(entry, "rewards", at);
        var rewardTexts = new List<string>(rewards.Count);
        for (int i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is JValue { Type: JTokenType.String } text) rewardTexts.Add((string)text!);
            else
            {
                file.Problem(DataFile.Index(DataFile.Join(at, "rewards"), i), "must be a text");
                ok = false;
            }
        }
        product = new ShopProduct
        {
            itemId = id,
            itemName = OptionalText(file, entry, "itemName", at, ref ok),
            itemDescription = OptionalText(file, entry, "itemDescription", at, ref ok),
            category = category,
            purchaseCooldown = OptionalText(file, entry, "purchaseCooldown", at, ref ok),
            itemCost = OptionalText(file, entry, "itemCost", at, ref ok),
            rewards = rewardTexts,
        };
        return ok;
    }

    /// <summary>
    /// An absent or null field gives empty text and leaves ok alone; any other non-text value
    /// clears ok. An unquoted 3600 is therefore a problem, while "3600" is read.
    /// </summary>
    private static string OptionalText(DataFile file, JObject entry, string key, string at, ref bool ok)
    {
        JToken? token = entry[key];
        if (token == null || token.Type == JTokenType.Null) return string.Empty;
        if (token.Type == JTokenType.String) return (string)token!;
        file.Problem(DataFile.Join(at, key), "must be a text");
        ok = false;
        return string.Empty;
    }

    private static bool Check(DataFile file, string at, ShopProduct product, HashSet<string> ids)
    {
        bool ok = true;
        // The id stays taken even if a test below rejects this product, so a later entry with the
        // same id is dropped as well.
        if (!ids.Add(product.itemId))
        {
            file.Problem(DataFile.Join(at, "itemId"), "repeats \"" + product.itemId + "\"");
            ok = false;
        }
        string cooldown = product.purchaseCooldown;
        // The match is case-sensitive: "3 days" is tested as a day count, while "3 Days" falls to
        // the seconds branch and is reported there.
        if (cooldown.Contains("day", StringComparison.Ordinal))
        {
            string count = cooldown.Split(' ')[0];
            // Only bare digits pass, so "3 days" gives 3, and "-1 day", "0 days" and "26 days" are
            // refused. ShopManager parses this same first word when it stamps the cooldown.
            if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int days) || days is < 1 or > 25)
            {
                file.Problem(DataFile.Join(at, "purchaseCooldown"), "\"" + cooldown + "\" must be 1 to 25 days");
                ok = false;
            }
        }
        else if (cooldown.Length > 0 && !long.TryParse(cooldown, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            file.Problem(DataFile.Join(at, "purchaseCooldown"), "\"" + cooldown + "\" is neither a day count nor whole seconds");
            ok = false;
        }
        string cost = product.itemCost;
        // An empty cost is valid: ShopManager.CanPurchase lets such a product through without a
        // price.
        if (cost.Length > 0 && cost != "free" && cost != "watch_ads" && !IsRewardText(cost))
        {
            file.Problem(DataFile.Join(at, "itemCost"), "\"" + cost + "\" is not a price");
            ok = false;
        }
        for (int i = 0; i < product.rewards.Count; i++)
        {
            string reward = product.rewards[i];
            // Either form is accepted whatever the product's category; the category decides only
            // how ShopManager grants it.
            if (IsAidReward(reward) || IsRewardText(reward)) continue;
            file.Problem(DataFile.Index(DataFile.Join(at, "rewards"), i), "\"" + reward + "\" is not a reward");
            ok = false;
        }
        return ok;
    }

    private static bool IsAidReward(string text)
    {
        string[] parts = text.Split(' ');
        return parts.Length == 2 && parts[1] == Aid.AidManager.DAUB_ALERT
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static bool IsRewardText(string text)
    {
        string[] parts = text.Split(' ');
        // A leading sign is allowed here, unlike in an aid reward, so "-25 gem" passes. Two spaces
        // between the words make three parts and fail.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return false;
        try
        {
            // Called only to learn whether it throws; the type it returns is not used.
            InventoryManager.GetInventoryType(parts[1]);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
