using Dabbleton.AdMediation;
using Dabbleton.Aid;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Shop;
using Dabbleton.Tests.LobbyScene;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Shop;

/// <summary>The daub-alert shop window over the lobby, selling the catalogue's daub-alert products.</summary>
[Collection("Host")]
public sealed class DaubAlertShopTests : IDisposable
{
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    private AidManager Aid => ServiceLocator.Global.Get<AidManager>();

    private WDaubAlertShop Open(int rounds = 0, int gems = 50)
    {
        _game.PlayRounds(rounds);
        if (rounds >= 2) ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
        _game.Inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, gems - _game.Inventory.TotalGems, InventoryTransactionType.Increase));
        _game.Enter();
        WindowProcess<WDaubAlertShop> process = WindowController.Instance.Show<WDaubAlertShop>(WDaubAlertShop.WindowName, null);
        Assert.True(_game.Game.StepUntil(() => process.HasShowed && !process.Window!.IsAnimating, 3f), "the shop never opened");
        _game.Game.StepFrames(2);
        return process.Window!;
    }

    private static DaubAlertShopItem Row(WDaubAlertShop shop, string itemId) => shop._daubAlertShopItemList.Single(r => r.Product?.itemId == itemId);

    [Fact]
    public void Each_daub_alert_product_gets_a_row_priced_free_by_advert_or_in_gems_and_the_gem_counter_moves_up()
    {
        WDaubAlertShop shop = Open(gems: 20);

        Assert.Equal(4, shop._daubAlertShopItemList.Count(r => r.gameObject.activeSelf));
        Assert.Equal("Inactive", shop._daubAlertTimeLeftText!.text);
        DaubAlertShopItem free = Row(shop, "daub_alert_free");
        Assert.Equal("Free", free._costInfoText!.text);
        Assert.False(free._adsIconGO!.activeSelf);
        Assert.Equal("15 minutes", free._durationText!.text);
        DaubAlertShopItem advert = Row(shop, "daub_alert_ads");
        Assert.False(advert._purchaseGO!.activeSelf, "an advert row offers a purchase before any advert is allowed");
        Assert.Equal("No ads available", advert._unavailableDescription!.text);
        Assert.Equal("10", Row(shop, "daub_alert_3h")._costInfoText!.text);
        Assert.Same(Row(shop, "daub_alert_3h")._buttonSprites[0], Row(shop, "daub_alert_3h")._purchaseButtonImage!.sprite);
        Assert.Same(Row(shop, "daub_alert_24h")._buttonSprites[1], Row(shop, "daub_alert_24h")._purchaseButtonImage!.sprite);
        Assert.Equal("24 hours", Row(shop, "daub_alert_24h")._durationText!.text);

        PanelLayer panels = PanelLayer.Instance;
        Assert.Same(panels.upperWindowTopPanel, panels.GemPanel!.transform.parent);
        _game.Game.StepSeconds(0.6f);
        Assert.Equal(CoinPanel.SHOW_ANCHOR_POS, ((RectTransform)panels.GemPanel.transform).anchoredPosition);

        shop.Close();
        _game.Game.StepSeconds(0.8f);
        Assert.Same(panels.upperUITopPanel, panels.GemPanel.transform.parent);
        Assert.False(_game.IsShowing(WDaubAlertShop.WindowName));
    }

    [Fact]
    public void The_free_grant_is_claimed_shown_as_a_reward_and_then_waits_for_its_cooldown()
    {
        WDaubAlertShop shop = Open();
        DaubAlertShopItem free = Row(shop, "daub_alert_free");

        _game.Tap(free._purchaseGO!);

        Assert.True(Aid.IsDaubAlertActive());
        Assert.True(_game.Game.StepUntil(() => RewardLayer.Instance.IsShowing, 2f));
        Assert.Equal("15 minutes", RewardLayer.Instance.CurrentRewardItems[0].amountCaption!.text);
        Assert.Single(_game.AnalyticsEvents("claim_free_daub_alert"));
        Assert.Single(_game.AnalyticsEvents("purchase_daub_alert"));
        _game.Game.StepFrames(2);
        Assert.StartsWith("14m:", shop._daubAlertTimeLeftText!.text);
        Assert.False(free._purchaseGO!.activeSelf);
        Assert.StartsWith("Come back in ", free._unavailableDescription!.text);

        long end = Aid.DaubAlertEndStamp;
        shop.Purchase(free.Product!);
        Assert.Equal(end, Aid.DaubAlertEndStamp);
    }

    [Fact]
    public void A_gem_price_counts_the_gems_down_and_a_short_balance_offers_the_shop_which_reopens_the_window()
    {
        var gemAnimations = new List<SubstractGemAnimationEvent>();
        EventBus<SubstractGemAnimationEvent>.Register(new EventBinding<SubstractGemAnimationEvent>(e => gemAnimations.Add(e)));
        WDaubAlertShop shop = Open(gems: 45);

        shop.Purchase(Row(shop, "daub_alert_3h").Product!);
        Assert.Equal(35, _game.Inventory.TotalGems);
        SubstractGemAnimationEvent count = Assert.Single(gemAnimations);
        Assert.Equal((45f, 35f), (count.StartAmount, count.TargetAmount));
        Assert.True(Aid.IsDaubAlertActive());
        Assert.True(_game.Game.StepUntil(() => RewardLayer.Instance.IsShowing && !RewardLayer.Instance.IsAnimating, 3f));
        _game.Game.StepSeconds(1f);
        _game.Tap(RewardLayer.Instance.tapAreaObject!);
        _game.Game.StepSeconds(1f);

        shop.Purchase(Row(shop, "daub_alert_24h").Product!);
        Assert.Equal(35, _game.Inventory.TotalGems);
        Assert.True(_game.Game.StepUntil(() => _game.Game.Find("Positive Button") != null, 3f), "no Not Enough Gems box");
        _game.Game.StepFrames(20);
        Assert.Contains("Not Enough Gems", _game.Game.Backend.LastFrameTexts);
        _game.Tap("Positive Button");
        Assert.True(_game.Game.StepUntil(() => !_game.IsShowing(WDaubAlertShop.WindowName), 3f), "the shop did not close for the other shop");

        Assert.True(_game.Lobby._shopScreen!.gameObject.activeSelf, "the lobby's shop did not open");
        _game.Lobby._shopScreen.ClickButton("close");
        Assert.False(_game.Lobby._shopScreen.gameObject.activeSelf);
        Assert.True(_game.Game.StepUntil(() => _game.IsShowing(WDaubAlertShop.WindowName), 3f), "closing the other shop did not bring this one back");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_row_grants_an_hour_only_for_an_advert_watched_to_the_end(bool watchToTheEnd)
    {
        WDaubAlertShop shop = Open(rounds: 2);
        DaubAlertShopItem advert = Row(shop, "daub_alert_ads");
        Assert.True(advert._purchaseGO!.activeSelf);
        Assert.True(advert._adsIconGO!.activeSelf);

        _game.Tap(advert._purchaseGO);
        _game.Game.StepSeconds(watchToTheEnd ? SimulatedAdNetwork.RewardedSeconds + 0.5f : 1f);
        // Watched or not, the player closes the advert; what it earned is paid then.
        _game.Tap("Close Advert Button");
        _game.Game.StepSeconds(1f);

        Assert.Equal(watchToTheEnd, Aid.IsDaubAlertActive());
        Assert.Equal(watchToTheEnd, RewardLayer.Instance.IsShowing);
        Assert.Equal(!watchToTheEnd, _game.IsShowing(WInfo.WindowName));
    }
}
