using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Shop;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Subscription;

/// <summary>
/// The premium pass the player holds: once per UTC day it pays the rewards of its catalogue product. Without
/// that product in the catalogue there is nothing to claim.
/// </summary>
public class SubscriptionManager : Component
{
    public const string PREMIUM_PASS_ID = "premium_pass";
    public const string AlreadyClaimedMessage = "[SubscriptionManager] Can't claim premium pass! Premium pass is either inactive or claimed today.";

    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private PlayerData.Subscription _subscription = PlayerData.Subscription.CreateDefault();

    public ShopProduct? PremiumPassProduct { get; private set; }

    public PlayerData.Subscription SaveState => _subscription;

    public void Init(List<ShopProduct> subscriptionProducts)
    {
        ArgumentNullException.ThrowIfNull(subscriptionProducts);
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _subscription = _localSave.GetRecord<PlayerData, PlayerData.Subscription>(PlayerData.SUBSCRIPTION);
        _subscription.premiumPass ??= new PlayerData.PremiumPass();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        PremiumPassProduct = subscriptionProducts.Find(p => p.itemId == PREMIUM_PASS_ID);
    }

    private long LastDailyClaimDate => _subscription.premiumPass?.lastDailyClaimDate ?? 0;

    /// <summary>
    /// True when today (UTC) is later than the last claim's day and the catalogue has the pass; a clock set back
    /// before the last claim waits until that day has passed again.
    /// </summary>
    public bool CanClaimPremiumPassToday() =>
        PremiumPassProduct != null
        && TimeProvider.ServerTime.Date > TimeExtension.UnixTimeStampToDateTime(LastDailyClaimDate).Date;

    /// <summary>Grants today's rewards and stamps the claim; false when refused (nothing is granted then).</summary>
    public bool ClaimTodayPremiumPassRewards()
    {
        if (!CanClaimPremiumPassToday() || _inventoryManager == null)
        {
            Log.Error(AlreadyClaimedMessage);
            return false;
        }
        if (!RewardTexts.TryParse(PremiumPassProduct!.rewards, RewardTexts.Routes.Inventory, nameof(SubscriptionManager), out RewardTexts rewards))
            return false;
        rewards.Grant(_inventoryManager, aid: null);
        _subscription.premiumPass!.lastDailyClaimDate = TimeProvider.ServerTime.ToUnixTimeStamp();
        Save();
        return true;
    }

    public void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.SUBSCRIPTION, _subscription);
}
