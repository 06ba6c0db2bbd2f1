/*
 * Opens the real offer window in a DialogGame, with callbacks that write their names to a list,
 * then taps and compares that list and the window's survival with what is expected. Whether an
 * advert is ready is decided by calling AdvertsReady before or after opening, as the window
 * settles its advert button when it opens.
 */
using Dabbleton.AdMediation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Tests.Support;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.PowerUp;

/// <summary>The power-up offer shows what its record says and reports the player's choice, closing after it.</summary>
[Collection("Host")]
public class OfferPowerUpTests
{
    /// <summary>
    /// Both services come from the global locator, so a DialogGame has to exist before this is
    /// called. The two finished rounds are recorded before the adverts are initialised.
    /// </summary>
    private static void AdvertsReady()
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
    }

    /// <summary>
    /// Price and amount are above a thousand so that the labels show their digit grouping. The
    /// third callback is recorded too, so a refused purchase that ran it would show up in the list.
    /// </summary>
    private static WOfferPowerUpData Offer(List<string> calls, bool canPurchase) => new()
    {
        powerUpName = "Extra Balls",
        canPurchase = canPurchase,
        price = 2500,
        amount = 1500,
        onPurchase = () => calls.Add("purchase"),
        onWatchAds = () => calls.Add("watch_ads"),
        onNotEnoughRequirement = () => calls.Add("not_enough"),
    };

    [Theory]
    [InlineData(true, "Purchase Button", "purchase")]
    [InlineData(false, "Purchase Button", "")]
    [InlineData(false, "Watch Ads Button", "watch_ads")]
    [InlineData(true, "Background", "")]
    public void A_choice_runs_its_action_once_and_closes_but_an_unaffordable_price_does_nothing(bool canPurchase, string tap, string expected)
    {
        using var t = new DialogGame();
        AdvertsReady();
        var calls = new List<string>();
        WOfferPowerUp dialog = t.Open<WOfferPowerUp>(WOfferPowerUp.WindowName, Offer(calls, canPurchase));

        Assert.Equal("You've run out of Extra Balls\nRestock now?", dialog.descriptionLabel!.text);
        Assert.Equal("x1,500", dialog.amountLabel!.text);
        Assert.Equal("2,500", dialog.priceLabel!.text);
        Assert.Same(dialog.buttonSpriteList[canPurchase ? 0 : 1], dialog.purchaseButton!.sprite);
        Assert.True(dialog.adsButtonGO!.activeInHierarchy);

        // The backdrop is tapped beside the window, which covers its middle.
        t.Game.Tap(tap == "Background" ? new System.Numerics.Vector2(60f, 60f) : DialogGame.Child(dialog.gameObject, tap).rectTransform!.GetWorldRect().center);
        // Gives a closing window time to go before its survival is checked.
        t.Game.StepSeconds(0.6f);

        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, calls);
        // Only the refused purchase keeps the window open; a tap on the backdrop closes it without
        // running a callback.
        bool stays = !canPurchase && tap == "Purchase Button";
        Assert.Equal(stays, dialog.IsAlive());
    }

    [Fact]
    public void Without_an_advert_ready_at_opening_the_advert_button_stays_hidden()
    {
        using var t = new DialogGame();
        WOfferPowerUp dialog = t.Open<WOfferPowerUp>(WOfferPowerUp.WindowName, Offer(new List<string>(), canPurchase: true));
        Assert.False(dialog.adsButtonGO!.activeSelf);

        // The adverts become ready while the window is already open, and the button must still be
        // hidden ten frames later.
        AdvertsReady();
        t.Game.StepFrames(10);
        Assert.False(dialog.adsButtonGO.activeSelf);
        Assert.True(DialogGame.Child(dialog.gameObject, "Purchase Button").activeInHierarchy);
    }
}
