using System.Globalization;
using Dabbleton.Core;
using Dabbleton.Inventory;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Shop;

/// <summary>The catalogue in assets/data/shop_catalogue.json, checked when it is read.</summary>
public static class ShopCatalogue
{
    public const string FileName = "shop_catalogue.json";

    public static List<ShopProduct> Load() => Parse(GameDataFile.Read(FileName));

    public static List<ShopProduct> Parse(JToken root)
    {
        JArray products = GameDataFile.Array(root, FileName, "products");
        var result = new List<ShopProduct>(products.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (JToken entry in products)
        {
            var product = new ShopProduct
            {
                itemId = GameDataFile.Text(entry, FileName, "itemId"),
                itemName = GameDataFile.Text(entry, FileName, "itemName", required: false),
                itemDescription = GameDataFile.Text(entry, FileName, "itemDescription", required: false),
                category = Category(entry),
                purchaseCooldown = GameDataFile.Text(entry, FileName, "purchaseCooldown", required: false),
                itemCost = GameDataFile.Text(entry, FileName, "itemCost", required: false),
                rewards = GameDataFile.Texts(entry, FileName, "rewards"),
            };
            if (product.itemId.Length == 0) throw new GameDataException(FileName, entry.Path + ".itemId", "is empty");
            if (!ids.Add(product.itemId)) throw new GameDataException(FileName, entry.Path + ".itemId", "repeats " + product.itemId);
            CheckCooldown(entry, product.purchaseCooldown);
            CheckCost(entry, product.itemCost);
            CheckRewards(entry, product.rewards);
            result.Add(product);
        }
        return result;
    }

    private static ShopProductCategory Category(JToken entry)
    {
        string text = GameDataFile.Text(entry, FileName, "category");
        if (Enum.TryParse(text, ignoreCase: false, out ShopProductCategory category) && Enum.IsDefined(category) && !int.TryParse(text, out _))
            return category;
        throw new GameDataException(FileName, entry.Path + ".category", "names no category: " + text);
    }

    private static void CheckCooldown(JToken entry, string cooldown)
    {
        if (cooldown.Length == 0) return;
        if (cooldown.Contains("day", StringComparison.Ordinal))
        {
            string count = cooldown.Split(' ')[0];
            if (int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int days) && days is >= 1 and <= 25) return;
            throw new GameDataException(FileName, entry.Path + ".purchaseCooldown", "must be 1 to 25 days: " + cooldown);
        }
        if (!long.TryParse(cooldown, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            throw new GameDataException(FileName, entry.Path + ".purchaseCooldown", "is neither a day count nor whole seconds: " + cooldown);
    }

    private static void CheckCost(JToken entry, string cost)
    {
        if (cost.Length == 0 || cost == "free" || cost == "watch_ads") return;
        if (!InventoryManager.TryGetTransactionInfo(cost, InventoryTransactionType.Decrease, out _))
            throw new GameDataException(FileName, entry.Path + ".itemCost", "is not a price: " + cost);
    }

    private static void CheckRewards(JToken entry, List<string> rewards)
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            string reward = rewards[i];
            string[] parts = reward.Split(' ');
            bool aid = parts.Length == 2 && parts[1] == "daub_alert" && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out _);
            if (aid || InventoryManager.TryGetTransactionInfo(reward, InventoryTransactionType.Increase, out _)) continue;
            throw new GameDataException(FileName, entry.Path + ".rewards[" + i + "]", "is not a reward: " + reward);
        }
    }
}
