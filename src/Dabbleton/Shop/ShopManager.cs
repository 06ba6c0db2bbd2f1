using Dabbleton.Aid;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Shop;

/// <summary>
/// The shop's catalogue and its purchase cooldowns, kept in the save record "shop". Each product with a
/// cooldown has an entry from the start, 0 until it is first bought.
/// </summary>
public partial class ShopManager : Component
{
    /// <summary>The catalogue in its order; read from the data file at start-up unless set before.</summary>
    public List<ShopProduct>? shopProducts;

    private LocalSave? localSave;
    private InventoryManager? inventoryManager;
    private AidManager? aidManager;
    private PlayerData.Shop shopSaveState = PlayerData.Shop.CreateDefault();

    public ShopProduct? CurrentPurchaseProduct { get; private set; }

    public PlayerData.Shop SaveState => shopSaveState;

    public bool HasAid => aidManager != null;

    public void Init()
    {
        localSave = ServiceLocator.Global.Get<LocalSave>();
        shopSaveState = localSave.GetRecord<PlayerData, PlayerData.Shop>(PlayerData.SHOP);
        shopSaveState.itemCooldowns ??= new Dictionary<string, long>();
        shopSaveState.purchasedItems ??= new List<string>();
        inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        aidManager = ServiceLocator.Global.Get<AidManager>();
        shopProducts ??= ShopCatalogue.Load();
        CheckShopCooldown();
        CurrentPurchaseProduct = null;
    }

    private void CheckShopCooldown()
    {
        foreach (ShopProduct product in Products)
        {
            if (product.purchaseCooldown.Length > 0) shopSaveState.itemCooldowns.TryAdd(product.itemId, 0);
        }
        Save();
    }

    private IReadOnlyList<ShopProduct> Products => shopProducts ?? (IReadOnlyList<ShopProduct>)Array.Empty<ShopProduct>();

    public List<ShopProduct> GetShopProductsByCategory(ShopProductCategory category)
    {
        var result = new List<ShopProduct>();
        foreach (ShopProduct product in Products)
        {
            if (product.category == category) result.Add(product);
        }
        return result;
    }

    public ShopProduct? GetShopProductByItemId(string itemId)
    {
        foreach (ShopProduct product in Products)
        {
            if (string.Equals(product.itemId, itemId, StringComparison.Ordinal)) return product;
        }
        return null;
    }

    private void Save() => localSave?.Overwrite<PlayerData>(PlayerData.SHOP, shopSaveState);
}
