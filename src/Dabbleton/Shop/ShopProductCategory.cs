namespace Dabbleton.Shop;

/// <summary>Groups of the shop catalogue; each shop screen lists one.</summary>
public enum ShopProductCategory
{
    None = 0,
    SubscriptionIAP = 1,
    Aid = 2,
    DailyDeals = 3,
}
