using System.Globalization;
using Dabbleton.Aid;
using Dabbleton.Analytics;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Quorvane.String;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Shop;

/// <summary>
/// Prices and purchases: one purchase at a time, checked, paid, granted and cooled down inside one call, with
/// exactly one of its two callbacks.
/// </summary>
public partial class ShopManager
{
    public const string FREE = "free";
    public const string WATCH_ADS = "watch_ads";
    private const long k_dayMilliseconds = 86_400_000L;

    private Action<ShopProduct>? onPurchaseSuccess;
    private Action<ShopProduct>? onPurchaseFailed;

    /// <summary>When the product can be bought again (UTC); the earliest date for a product without a cooldown.</summary>
    public DateTime GetEndCooldown(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.purchaseCooldown.Length == 0) return DateTime.MinValue;
        long end = shopSaveState.itemCooldowns.GetValueOrDefault(product.itemId);
        // A claim made while the clock ran ahead would otherwise lock the product for as long once it is right.
        long latest = SaturatingAdd(TimeProvider.ServerTime.ToUnixTimeStamp(), LongestCooldown(product.purchaseCooldown));
        if (end > latest)
        {
            Log.Warning("[ShopManager] " + product.itemId + "'s cooldown ended further ahead than it lasts; it now ends in at most its own length");
            end = latest;
            shopSaveState.itemCooldowns[product.itemId] = end;
            Save();
        }
        return TimeExtension.UnixTimeStampToDateTime(end);
    }

    // The most a cooldown can run from the moment it starts: whole days for a day count, else its seconds.
    private static long LongestCooldown(string cooldown) => cooldown.Contains("day", StringComparison.Ordinal)
        ? int.Parse(cooldown.Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture) * k_dayMilliseconds
        : long.Parse(cooldown, NumberStyles.Integer, CultureInfo.InvariantCulture) * 1000L;

    private static long SaturatingAdd(long a, long b) => b > 0 && a > long.MaxValue - b ? long.MaxValue : a + b;

    /// <summary>The cost's amount without its sign, with thousands separators ("1,500").</summary>
    public string GetPrice(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!InventoryManager.TryGetTransactionInfo(product.itemCost, InventoryTransactionType.Decrease, out InventoryTransactionInfo cost))
            return string.Empty;
        return Math.Abs((long)cost.amount).AddCommas();
    }

    public bool IsFreeWithoutWatchAds(ShopProduct product) => product.itemCost == FREE;

    public bool IsFreeWithWatchAds(ShopProduct product) => product.itemCost == WATCH_ADS;

    public bool IsFree(ShopProduct product) => IsFreeWithoutWatchAds(product) || IsFreeWithWatchAds(product);

    public bool IsFreeWithoutWatchAds(string itemId) => GetShopProductByItemId(itemId) is { } product && IsFreeWithoutWatchAds(product);

    public bool IsFreeWithWatchAds(string itemId) => GetShopProductByItemId(itemId) is { } product && IsFreeWithWatchAds(product);

    public bool IsFree(string itemId) => GetShopProductByItemId(itemId) is { } product && IsFree(product);

    /// <summary>
    /// Never while the product cools down, whatever it costs (free and advert products included, so no screen
    /// can hand one out twice); otherwise free and costless products always, and a paid one when the player
    /// holds its price. The cooldown's end instant itself is purchasable.
    /// </summary>
    public bool CanPurchase(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (IsCoolingDown(product)) return false;
        if (IsFree(product) || product.itemCost.Length == 0) return true;
        return inventoryManager != null
            && InventoryManager.TryGetTransactionInfo(product.itemCost, InventoryTransactionType.Decrease, out InventoryTransactionInfo cost)
            && inventoryManager.CanTransact(cost);
    }

    private bool IsCoolingDown(ShopProduct product) =>
        product.purchaseCooldown.Length > 0 && TimeProvider.ServerTime < GetEndCooldown(product);

    public void Purchase(ShopProduct shopProduct, Action<ShopProduct>? purchaseSuccess, Action<ShopProduct>? purchaseFailed)
    {
        ArgumentNullException.ThrowIfNull(shopProduct);
        if (CurrentPurchaseProduct != null)
        {
            Log.Error("[ShopManager] Purchase is in progress - " + CurrentPurchaseProduct.itemId);
            purchaseFailed?.Invoke(shopProduct);
            return;
        }
        if (!CanPurchase(shopProduct))
        {
            Log.Error("[ShopManager] Can't purchase " + shopProduct.itemId + ", not enough requirements or in cooldown.");
            purchaseFailed?.Invoke(shopProduct);
            return;
        }
        CurrentPurchaseProduct = shopProduct;
        onPurchaseSuccess = purchaseSuccess;
        onPurchaseFailed = purchaseFailed;
        ProcessPurchase(shopProduct);
    }

    /// <summary>True when the first free daub-alert product's cooldown has ended.</summary>
    public bool HasFreeDaubAlert()
    {
        foreach (ShopProduct product in GetShopProductsByCategory(ShopProductCategory.Aid))
        {
            if (IsFreeWithoutWatchAds(product)) return GetEndCooldown(product) < TimeProvider.ServerTime;
        }
        return false;
    }

    private void ProcessPurchase(ShopProduct product)
    {
        if (!IsFree(product) && product.itemCost.Length > 0)
        {
            if (inventoryManager == null
                || !InventoryManager.TryGetTransactionInfo(product.itemCost, InventoryTransactionType.Decrease, out InventoryTransactionInfo cost)
                || !inventoryManager.CanTransact(cost))
            {
                FailPurchase(product);
                return;
            }
            inventoryManager.Transact(cost);
        }
        SuccessPurchase(product);
    }

    private void SuccessPurchase(ShopProduct product)
    {
        // Stamped before the grant, so a grant that goes wrong half-way can never be taken again for nothing.
        if (product.purchaseCooldown.Length > 0) AddShopItemPurchasedCooldown(product);
        if (product.category == ShopProductCategory.DailyDeals) ReceiveConsumables(product);
        else if (product.category == ShopProductCategory.Aid) ReceiveAids(product);
        shopSaveState.purchasedItems.Add(product.itemId);
        Save();
        Action<ShopProduct>? success = onPurchaseSuccess;
        try
        {
            success?.Invoke(product);
        }
        finally
        {
            ClearPurchase();
        }
    }

    private void FailPurchase(ShopProduct product)
    {
        Action<ShopProduct>? failed = onPurchaseFailed;
        ClearPurchase();
        failed?.Invoke(product);
    }

    private void ClearPurchase()
    {
        CurrentPurchaseProduct = null;
        onPurchaseSuccess = null;
        onPurchaseFailed = null;
    }

    private void ReceiveConsumables(ShopProduct product)
    {
        if (inventoryManager == null) return;
        foreach (string reward in product.rewards)
        {
            if (InventoryManager.TryGetTransactionInfo(reward, InventoryTransactionType.Increase, out InventoryTransactionInfo info))
                inventoryManager.Transact(info);
        }
    }

    private void ReceiveAids(ShopProduct product)
    {
        GameAnalyticsManager.LogEvent("purchase_daub_alert", new Dictionary<string, object> { ["id"] = product.itemId });
        foreach (string reward in product.rewards)
        {
            // A catalogue slip (an aid product rewarding coins) is logged, not left to jam the next purchases.
            try
            {
                aidManager?.Add(AidManager.GetTransactionInfo(reward));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                Log.Error("[ShopManager] " + product.itemId + " grants \"" + reward + "\", which is no aid: " + e.Message);
            }
        }
    }

    // A day count ends at a coming UTC midnight; anything else is whole seconds.
    private void AddShopItemPurchasedCooldown(ShopProduct product)
    {
        string cooldown = product.purchaseCooldown;
        long length;
        if (cooldown.Contains("day", StringComparison.Ordinal))
        {
            int days = int.Parse(cooldown.Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            length = TimeProvider.TotalMillisecondToNextDay + days * k_dayMilliseconds - k_dayMilliseconds;
        }
        else
        {
            length = long.Parse(cooldown, NumberStyles.Integer, CultureInfo.InvariantCulture) * 1000L;
        }
        shopSaveState.itemCooldowns[product.itemId] = SaturatingAdd(TimeProvider.ServerTime.ToUnixTimeStamp(), length);
    }
}
