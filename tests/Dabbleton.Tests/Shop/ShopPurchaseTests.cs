using Dabbleton.Aid;
using Dabbleton.General;
using Dabbleton.Inventory;
using Dabbleton.Save;
using Dabbleton.Shop;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Shop;

/// <summary>Prices, cooldowns and purchases of the catalogue, one purchase at a time.</summary>
[Collection("Host")]
public sealed class ShopPurchaseTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly InventoryManager _inventory;
    private readonly AidManager _aid;
    private readonly ShopManager _shop;
    private readonly List<string> _calls = new();
    private DateTime _now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    private static ShopProduct Product(string id, string cost, string cooldown = "", ShopProductCategory category = ShopProductCategory.Aid, params string[] rewards) =>
        new() { itemId = id, itemCost = cost, purchaseCooldown = cooldown, category = category, rewards = rewards.Length > 0 ? rewards.ToList() : new() { "600 daub_alert" } };

    public ShopPurchaseTests()
    {
        TimeProvider.UtcClock = () => _now;
        _inventory = _harness.Add<InventoryManager>("Inventory Manager");
        _inventory.Init(_harness.Store);
        _aid = _harness.Add<AidManager>("Aid Manager");
        _aid.Init(_harness.Store);
        ServiceLocator.Global.Register(_harness.Store);
        ServiceLocator.Global.Register(_inventory);
        ServiceLocator.Global.Register(_aid);
        _shop = _harness.Add<ShopManager>("Shop Manager");
        _shop.shopProducts = new()
        {
            Product("free_alert", "free", "1 day"),
            Product("ad_alert", "watch_ads", "3600"),
            Product("gem_alert", "25 gem", "7200"),
            Product("gift", "", "", ShopProductCategory.DailyDeals, "300 coin", "5 gem"),
            Product("big", "1500 coin", "", ShopProductCategory.DailyDeals, "1 gem"),
            Product("days", "free", "3 days"),
            Product("timed_gift", "", "3600", ShopProductCategory.DailyDeals, "10 coin"),
        };
        _shop.Init();
        SetGems(25);
    }

    public void Dispose()
    {
        TimeProvider.UtcClock = static () => DateTime.UtcNow;
        _harness.Dispose();
        ServiceLocator.ResetStatics();
    }

    private ShopProduct P(string id) => _shop.GetShopProductByItemId(id)!;

    private void SetGems(int gems) =>
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, "gem", gems - _inventory.TotalGems, InventoryTransactionType.Increase));

    private void Buy(string id, Action<ShopProduct>? onSuccess = null) =>
        _shop.Purchase(P(id), p => { _calls.Add("success " + p.itemId); onSuccess?.Invoke(p); }, p => _calls.Add("failed " + p.itemId));

    [Fact]
    public void A_gem_price_is_paid_the_aid_granted_and_the_cooldown_started_and_a_short_balance_is_refused()
    {
        Buy("gem_alert");

        Assert.Equal(new[] { "success gem_alert" }, _calls);
        Assert.Equal(0, _inventory.TotalGems);
        Assert.Equal(_now.AddMinutes(10), _aid.DaubAlertDurationEndDate);
        Assert.Equal(_now.AddHours(2), _shop.GetEndCooldown(P("gem_alert")));
        Assert.Null(_shop.CurrentPurchaseProduct);

        _now = _now.AddHours(2);
        SetGems(24);
        Buy("gem_alert");
        Assert.Equal("failed gem_alert", _calls[^1]);
        Assert.Equal(24, _inventory.TotalGems);
        Assert.True(_harness.Log.Contains("[ShopManager] Can't purchase gem_alert, not enough requirements or in cooldown."));

        SetGems(25);
        Assert.True(_shop.CanPurchase(P("gem_alert")), "a paid product is purchasable again at its cooldown's end instant");
    }

    [Theory]
    [InlineData("free_alert", 15)]
    [InlineData("ad_alert", 1)]
    [InlineData("gem_alert", 2)]
    [InlineData("timed_gift", 1)]
    public void Every_product_with_a_cooldown_is_refused_until_its_end_instant_whatever_it_costs(string id, int hoursToEnd)
    {
        SetGems(100);
        Buy(id);
        DateTime end = _shop.GetEndCooldown(P(id));
        Assert.Equal(_now.AddHours(hoursToEnd), end);

        _now = end.AddSeconds(-1);
        Assert.False(_shop.CanPurchase(P(id)));
        Buy(id);

        Assert.Equal(new[] { "success " + id, "failed " + id }, _calls);
        Assert.Equal(new[] { id }, _shop.SaveState.purchasedItems);
        Assert.True(_harness.Log.Contains("[ShopManager] Can't purchase " + id + ", not enough requirements or in cooldown."));
        _now = end;
        Assert.True(_shop.CanPurchase(P(id)), "purchasable again at the end instant itself");
        Buy(id);
        Assert.Equal("success " + id, _calls[^1]);
    }

    [Fact]
    public void Every_shipped_product_with_a_cooldown_is_refused_during_it()
    {
        _shop.shopProducts = ShopCatalogue.Read(DataFile.Load(Path.Combine(RepoPaths.Assets, "data", ShopCatalogue.FileName)));
        SetGems(1000);
        List<ShopProduct> cooling = _shop.shopProducts.FindAll(p => p.purchaseCooldown.Length > 0);
        Assert.NotEmpty(cooling);

        foreach (ShopProduct product in cooling)
        {
            Assert.True(_shop.CanPurchase(product), product.itemId);
            _shop.Purchase(product, null, null);
            Assert.False(_shop.CanPurchase(product), product.itemId + " during its cooldown");
        }
        Assert.Contains(cooling, p => p.itemId == "daub_alert_free");
    }

    [Fact]
    public void A_product_without_a_cooldown_can_be_bought_again_at_once()
    {
        Buy("gift");
        Buy("gift");

        Assert.Equal(new[] { "success gift", "success gift" }, _calls);
        Assert.Equal(new[] { "gift", "gift" }, _shop.SaveState.purchasedItems);
        Assert.True(_shop.IsFree(P("free_alert")) && _shop.IsFree(P("ad_alert")) && !_shop.IsFree(P("gift")));
    }

    [Fact]
    public void A_product_without_a_cost_is_granted_without_payment_though_it_is_not_free()
    {
        int coins = _inventory.TotalCoins;
        Buy("gift");

        Assert.Equal(coins + 300, _inventory.TotalCoins);
        Assert.Equal(30, _inventory.TotalGems);
        Assert.Equal("1,500", _shop.GetPrice(P("big")));
        Assert.Equal(DateTime.MinValue, _shop.GetEndCooldown(P("gift")));
    }

    [Fact]
    public void A_purchase_asked_for_from_a_success_callback_is_refused_as_in_progress()
    {
        Buy("free_alert", _ => Buy("ad_alert"));

        Assert.Equal(new[] { "success free_alert", "failed ad_alert" }, _calls);
        Assert.True(_harness.Log.Contains("[ShopManager] Purchase is in progress - free_alert"));
        Assert.Null(_shop.CurrentPurchaseProduct);
    }

    [Theory]
    [InlineData("free_alert", 2026, 5, 10, 22, 15, 2026, 5, 11, 0, 0)]
    [InlineData("days", 2026, 5, 10, 9, 0, 2026, 5, 13, 0, 0)]
    [InlineData("ad_alert", 2026, 5, 10, 9, 0, 2026, 5, 10, 10, 0)]
    public void Day_cooldowns_end_at_a_coming_utc_midnight_and_others_after_their_seconds(string id,
        int y, int mo, int d, int h, int mi, int ey, int emo, int ed, int eh, int emi)
    {
        _now = new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Utc);

        Buy(id);

        Assert.Equal(new DateTime(ey, emo, ed, eh, emi, 0, DateTimeKind.Utc), _shop.GetEndCooldown(P(id)));
    }

    [Theory]
    [InlineData("free_alert", 30)]
    [InlineData("free_alert", 26_468)]
    [InlineData("ad_alert", 30)]
    [InlineData("days", 30)]
    public void A_claim_made_with_the_clock_days_ahead_locks_no_longer_than_its_own_cooldown_once_the_clock_is_right(string id, int daysAhead)
    {
        DateTime right = _now;
        _now = right.AddDays(daysAhead);
        Buy(id);
        _now = right;

        TimeSpan left = _shop.GetEndCooldown(P(id)) - _now;
        TimeSpan longest = id == "ad_alert" ? TimeSpan.FromHours(1) : TimeSpan.FromDays(id == "days" ? 3 : 1);
        Assert.InRange(left, TimeSpan.FromHours(-0.01), longest);
        Assert.True(_harness.Log.Contains("[ShopManager] " + id + "'s cooldown ended further ahead than it lasts"));
        _now = right + longest;
        Assert.True(_shop.CanPurchase(P(id)), "the product stayed locked past its own cooldown");
    }

    [Fact]
    public void A_claim_on_the_calendar_s_last_day_pays_once_and_is_stamped_with_its_cooldown()
    {
        _now = new DateTime(9999, 12, 31, 22, 0, 0, DateTimeKind.Utc);
        int coins = _inventory.TotalCoins;

        Buy("timed_gift");
        Buy("free_alert");

        Assert.Equal(new[] { "success timed_gift", "success free_alert" }, _calls);
        Assert.Equal(coins + 10, _inventory.TotalCoins);
        Assert.False(_shop.CanPurchase(P("timed_gift")), "the gift could be claimed again at once");
        Assert.False(_shop.CanPurchase(P("free_alert")), "the free alert could be claimed again at once");
        Assert.Equal(DateTime.MaxValue.ToUnixTimeStamp(), _shop.GetEndCooldown(P("free_alert")).ToUnixTimeStamp());
    }

    [Fact]
    public void The_free_daub_alert_counts_as_available_once_its_cooldown_is_over()
    {
        Assert.True(_shop.HasFreeDaubAlert());
        Buy("free_alert");
        Assert.False(_shop.HasFreeDaubAlert());
        _now = _now.AddDays(1);
        Assert.True(_shop.HasFreeDaubAlert());
    }

    [Fact]
    public void An_aid_product_whose_reward_is_no_aid_is_logged_and_does_not_jam_the_next_purchase()
    {
        _shop.shopProducts!.Add(Product("odd", "free", "", ShopProductCategory.Aid, "100 coin"));

        Buy("odd");
        Buy("gem_alert");

        Assert.Equal(new[] { "success odd", "success gem_alert" }, _calls);
        Assert.True(_harness.Log.Contains("[ShopManager] odd grants \"100 coin\", which is no aid"));
    }

    [Fact]
    public void The_shipped_catalogue_sells_daub_alert_for_free_for_an_advert_and_for_gems()
    {
        List<ShopProduct> aids = ShopCatalogue.Read(DataFile.Load(Path.Combine(RepoPaths.Assets, "data", ShopCatalogue.FileName)))
            .FindAll(p => p.category == ShopProductCategory.Aid);

        Assert.Contains(aids, p => p.itemCost == "free");
        Assert.Contains(aids, p => p.itemCost == "watch_ads");
        Assert.Contains(aids, p => p.itemCost.EndsWith(" gem", StringComparison.Ordinal));
        Assert.All(aids, p => Assert.All(p.rewards, r => Assert.Equal(AidType.DaubAlert, AidManager.GetTransactionInfo(r).type)));
    }
}
