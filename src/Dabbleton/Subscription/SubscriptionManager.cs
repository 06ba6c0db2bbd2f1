using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Dabbleton.Shop;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Subscription;

/// <summary>The premium pass: the player holds it; its product in the catalogue names the daily rewards.</summary>
public class SubscriptionManager : Component
{
    public const string PREMIUM_PASS_ID = "premium_pass";

    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private PlayerData.Subscription _subscription = PlayerData.Subscription.CreateDefault();

    public ShopProduct? PremiumPassProduct { get; private set; }

    public PlayerData.Subscription SaveState => _subscription;

    public bool HasInventory => _inventoryManager != null;

    public void Init(List<ShopProduct> subscriptionProducts)
    {
        ArgumentNullException.ThrowIfNull(subscriptionProducts);
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _subscription = _localSave.GetRecord<PlayerData, PlayerData.Subscription>(PlayerData.SUBSCRIPTION);
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        PremiumPassProduct = subscriptionProducts.Find(p => p.itemId == PREMIUM_PASS_ID);
    }
}
