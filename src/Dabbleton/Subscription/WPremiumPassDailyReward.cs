using System.Numerics;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Reward;
using Dabbleton.Shop;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Subscription;

/// <summary>
/// The premium pass's daily window: its benefits with today's coins and gems; "claim" shows the rewards (they
/// were granted before the window opened) and closes it.
/// </summary>
public class WPremiumPassDailyReward : WindowBase
{
    public const string WindowName = "WPremiumPassDailyReward";

    public Label? _benefitsLabel;

    protected override void SetDefaultUI()
    {
        ShopProduct? product = Product();
        int coins = FirstAmount(product, "coin");
        int gems = FirstAmount(product, "gem");
        // The benefits line is the pass's own wording, shown in English in every language.
        if (_benefitsLabel != null)
            _benefitsLabel.text = "No Ads, Free Daub Alert, " + coins.AddCommas() + " <sprite name=\"icon_coin\">, " + gems.AddCommas() + " <sprite name=\"icon_gem\">";
    }

    private static ShopProduct? Product() =>
        ServiceLocator.Global.TryGet(out ShopManager shop) ? shop.GetShopProductByItemId(SubscriptionManager.PREMIUM_PASS_ID) : null;

    private static int FirstAmount(ShopProduct? product, string kind)
    {
        if (product == null) return 0;
        foreach (string text in product.rewards)
        {
            if (!text.Contains(kind, StringComparison.Ordinal)) continue;
            return InventoryManager.TryGetTransactionInfo(text, InventoryTransactionType.Increase, out InventoryTransactionInfo info) ? info.amount : 0;
        }
        return 0;
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        if (buttonName == "claim") Claim();
    }

    public void Claim()
    {
        ShowRewards();
        Close();
    }

    /// <summary>Presents the pass's rewards; it grants nothing (the pop-up has already claimed them).</summary>
    public void ShowRewards()
    {
        if (RewardTexts.TryParse(Product()?.rewards, RewardTexts.Routes.Inventory, nameof(WPremiumPassDailyReward), out RewardTexts rewards))
            rewards.Present();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
