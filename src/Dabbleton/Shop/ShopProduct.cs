namespace Dabbleton.Shop;

/// <summary>One product of the catalogue: what it costs, what it grants and how long until it can be had again.</summary>
public sealed class ShopProduct
{
    public string itemId = string.Empty;
    public string itemName = string.Empty;
    public string itemDescription = string.Empty;
    public ShopProductCategory category;

    /// <summary>Empty (none), a day count ("1 day", "3 days") or whole seconds ("3600").</summary>
    public string purchaseCooldown = string.Empty;

    /// <summary>"free", "watch_ads", a reward text such as "25 gem", or empty.</summary>
    public string itemCost = string.Empty;

    public List<string> rewards = new();
}
