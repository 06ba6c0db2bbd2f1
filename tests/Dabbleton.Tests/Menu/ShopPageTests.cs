/*
 * Plays through the menu's shop page on a clock the tests own: the page's lock before any round,
 * then one claim of the daily deal from badge to cooldown. The constructor points the static
 * TimeProvider.UtcClock at _now, so moving _now moves the deal's cooldown, while the Step calls on
 * the game advance frames and animations. Because that clock is static, Dispose must put the real
 * one back, and the "Host" collection keeps these classes from running in parallel. Page and Badge
 * reach into the menu's inner fields and need a menu that has been entered.
 */
using Dabbleton.AdMediation;
using Dabbleton.Inventory;
using Dabbleton.Menu;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Shop;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu's shop page: its lock, its badge, and the daily deal claimed for an advert and cooling down.</summary>
[Collection("Host")]
public sealed class ShopPageTests : IDisposable
{
    /// <summary>
    /// 23:00 UTC leaves exactly one hour until midnight, and the cooldown texts below are worked
    /// out from that hour.
    /// </summary>
    private DateTime _now = new(2026, 5, 10, 23, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at every call, so a later assignment to _now takes effect without
    /// setting the clock again.
    /// </summary>
    public ShopPageTests() => TimeProvider.UtcClock = () => _now;

    public void Dispose() => TimeProvider.UtcClock = static () => DateTime.UtcNow;

    private static ShopPage Page(MenuGame menu) => Assert.IsType<ShopPage>(menu.Menu._pages[MenuSceneController.ShopPageIndex]);

    /// <summary>
    /// activeSelf is the icon's own flag, so the badge can be read whichever page is showing.
    /// </summary>
    private static bool Badge(MenuGame menu) => menu.Menu._buttonArea!.Buttons[MenuSceneController.ShopPageIndex]._notifIcon!.activeSelf;

    /// <summary>
    /// With no round recorded, the tap on the shop button must leave the home page showing.
    /// </summary>
    [Fact]
    public void Before_the_first_round_the_shop_is_locked_and_says_how_many_rounds_are_left()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();

        Assert.False(Page(menu).IsAvailable());
        Assert.Equal("Play 1 more bingo games to unlock", Page(menu).GetPageUnavailableMessage());
        menu.Game.Tap("Shop Button");
        menu.Game.StepSeconds(0.5f);
        Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
    }

    [Fact]
    public void The_deal_pays_its_coins_after_the_advert_then_counts_down_across_page_changes_and_cannot_be_bought_again()
    {
        using var menu = new MenuGame();
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        // The lock asks for one round, so two recorded before the menu is entered open the shop.
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
        menu.EnterMenu();
        menu.WaitForStart();
        Assert.True(Badge(menu), "the shop's badge is off while the deal can be claimed");

        menu.Game.Tap("Shop Button");
        menu.Game.StepSeconds(0.5f);
        ShopDailyDeals deal = Page(menu)._shopContent!._shopDailyDeals!;
        Assert.True(deal.IsClaimable);
        Assert.Equal("1,000", deal._itemReward!._amountText!.text);
        // The balance is taken before the claim, so the checks hold whatever coins the game starts
        // with.
        int before = menu.Inventory.TotalCoins;

        menu.Game.Tap(deal._purchaseButton!.gameObject.rectTransform!.GetWorldRect().center);
        Assert.True(menu.Game.StepUntil(() => menu.Game.Find(SimulatedAdvertScreen.ObjectName) != null, 3f), "no advert came up");
        // The advert has to run its full rewarded time, with 0.3 s to spare, before it is closed,
        // since the reward hangs on it.
        menu.Game.StepSeconds(SimulatedAdNetwork.RewardedSeconds + 0.3f);
        menu.Game.Tap("Close Advert Button");
        RewardLayer layer = RewardLayer.Instance;
        // The layer must have finished animating before the tap that dismisses it.
        Assert.True(menu.Game.StepUntil(() => layer.IsShowing && !layer.IsAnimating, 5f), "the deal's reward was never shown");
        Assert.Equal(before + 1000, menu.Inventory.TotalCoins);
        menu.Game.Tap("Tap Area");
        CoinPanel coins = PanelLayer.Instance.CoinPanel!;
        // The inventory already holds the coins at this point; only the counter's text still has
        // to count up, hence the wait.
        Assert.True(menu.Game.StepUntil(() => coins.amountText!.text == (before + 1000).ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), 10f),
            "the coin counter never counted up to the new balance; it shows " + coins.amountText!.text);

        Assert.False(deal.IsClaimable);
        Assert.Equal("Come back in 1h:0m", deal._cooldownText!.text);
        Assert.False(Badge(menu), "the badge stayed on after the claim");

        // Left and shown again later: the count-down carries on from the cooldown, not from where it was left.
        menu.Game.Tap("Home Button");
        menu.Game.StepSeconds(0.5f);
        // The clock goes to 23:20, which leaves 40 minutes to midnight.
        _now = _now.AddMinutes(20);
        menu.Game.Tap("Shop Button");
        menu.Game.StepSeconds(0.5f);
        Assert.True(deal._cooldownText.gameObject.activeInHierarchy);
        Assert.Equal("Come back in 40m:0s", deal._cooldownText.text);
        _now = _now.AddSeconds(1);
        // The page stays open here, so the text has to refresh itself from the clock within these
        // frames.
        menu.Game.StepFrames(2);
        Assert.Equal("Come back in 39m:59s", deal._cooldownText.text);

        var refused = new List<string>();
        ShopManager shop = ServiceLocator.Global.Get<ShopManager>();
        // This goes straight to the shop and past the button, so the refusal must come from the
        // shop itself, and before any further frame is stepped.
        shop.Purchase(deal.Product!, p => refused.Add("granted"), p => refused.Add("refused"));
        Assert.Equal(new[] { "refused" }, refused);
        Assert.Equal(before + 1000, menu.Inventory.TotalCoins);

        // At the next UTC midnight the deal is back; the badge waits for the instant after.
        _now = new DateTime(2026, 5, 11, 0, 0, 0, DateTimeKind.Utc);
        menu.Game.StepFrames(2);
        Assert.True(deal.IsClaimable);
        Assert.False(Page(menu).CheckNotification());
        _now = _now.AddSeconds(1);
        Assert.True(Page(menu).CheckNotification());
    }
}
