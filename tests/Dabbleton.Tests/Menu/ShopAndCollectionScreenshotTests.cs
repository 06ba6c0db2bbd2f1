/*
 * Takes one real window through the new-skin pop-up, its question, the shop page, the collection
 * and the restock offer, then checks the six screenshots after the window has closed. While the
 * window lives, the test records the on-screen rectangle of each thing it cares about beside the
 * shot that shows it. Later it counts matching colours inside those rectangles. The stages depend
 * on each other: Prepare decides what the start announces, and the answer to the question decides
 * which dauber the collection marks.
 */
using Dabbleton.AdMediation;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Reward;
using Dabbleton.Shop;
using Dabbleton.Tests.Support;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// In the real window: the new-skin pop-up, the menu's shop page before and after the daily deal is claimed, the
/// dauber collection and the power-up restock offer.
/// </summary>
[Collection("Host")]
public sealed class ShopAndCollectionScreenshotTests(ITestOutputHelper output)
{
    private static Rect Area(Component thing, float inset = 0f) => Area(thing.transform, inset);

    /// <summary>
    /// Moves each edge inwards by the inset, so a 200 by 100 rectangle with inset 20 becomes 160 by
    /// 60. A negative inset grows it instead: -18 gives 236 by 136. Insets keep a button's rim and
    /// corners out of the colour counts.
    /// </summary>
    private static Rect Area(Transform thing, float inset = 0f)
    {
        Rect r = ((RectTransform)thing).GetWorldRect();
        return new Rect(r.xMin + inset, r.yMin + inset, r.width - 2f * inset, r.height - 2f * inset);
    }

    // Two rounds played and adverts ready (the shop opens and offers the deal); two meters completed, the star
    // waiting to be announced, the heart worn.
    private static void Prepare()
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        // Both the daily deal and the offer's advert button depend on adverts being ready.
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        // Each call adds a whole target and so completes one meter. The target is read afresh for
        // the second call, since it may differ after the first.
        meter.UpdateProgress(meter.CurrentBingoTarget);
        meter.UpdateProgress(meter.CurrentBingoTarget);
        ServiceLocator.Global.Get<DaubSkinManager>().UseSkinByID("daub_level_1");
        // A static flag that makes the menu's start announce the new skin. It is set here, before
        // the menu loads, and cleared in the test's finally block.
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = true;
    }

    private static bool StarViolet(SKColor c) => c.Red is > 120 and < 200 && c.Green < 110 && c.Blue > 200;

    /// <summary>
    /// The full claim green #3DDC84, or (61, 220, 132), passes. At half brightness its green is
    /// 110, below the limit of 170, which is how a dimmed button is told from a live one.
    /// </summary>
    private static bool ClaimGreen(SKColor c) => c.Green > 170 && c.Red < 130 && c.Blue < 150;

    // The lock picture's grey body.
    private static bool LockBody(SKColor c) => Math.Abs(c.Red - 0xB9) < 14 && Math.Abs(c.Green - 0xB3) < 14 && Math.Abs(c.Blue - 0xCE) < 14;

    /// <summary>
    /// Runs at two window widths. The later limits are shares of each measured area and not fixed
    /// pixel counts, so the same checks serve both.
    /// </summary>
    [DisplayTheory]
    [InlineData(540)]
    [InlineData(1080)]
    public void The_new_skin_pop_up_the_shop_page_before_and_after_its_deal_the_collection_and_the_restock_offer_are_drawn(int width)
    {
        string announced, question, offered, cooling, collection, restock;
        Rect skin, use, skip, button, amount, cooldown, marker, heartTile, offerIcon, offerTitle, price, advert;
        List<Rect> tiles = new();
        try
        {
            // The new-skin pop-up holds the start up until it is answered, so the constructor must
            // not wait for the start to finish.
            using (var menu = new MenuWindow("Dabbleton shop and collection " + width, Prepare, waitForStart: false, width: width))
            {
                DauberRewardLayer layer = DauberRewardLayer.Instance;
                // Waits for the animation as well, because a rectangle taken while the item still
                // moves would not match the screenshot.
                Assert.True(menu.Window.StepUntil(() => layer.IsShowing && !layer.IsAnimating, 600), "the new skin was never presented");
                menu.Window.Step(10);
                skin = Area(layer.GetRewardItem(0).iconImage!);
                announced = menu.Window.Screenshot("menu_new_skin_" + width, output);
                layer.Continue();
                WInfo? box = null;
                // The condition also assigns box on each poll, so the wait ends with the found
                // window in it. The pattern rejects null, which makes box safe to read afterwards.
                Assert.True(menu.Window.StepUntil(() => (box = GameObject.FindObjectOfType<WInfo>()) is { IsAnimating: false } && box.gameObject.activeInHierarchy, 600),
                    "the use-it-now question never came up");
                menu.Window.Step(10);
                use = Area(box!.positiveButton!.transform, 20f);
                skip = Area(box.negativeButton!.transform, 20f);
                Assert.Equal(("Use", "Skip"), (box.positiveButtonLabel!.text, box.negativeButtonLabel!.text));
                question = menu.Window.Screenshot("menu_new_skin_question_" + width, output);
                // Skip leaves the heart worn. Choosing Use would put on the star, and the
                // collection checks on tile 1 would fail.
                box.negativeButton.GetComponent<Button>()!.Press();
                Assert.True(menu.Window.StepUntil(() => menu.Controller?.HasFinishedStart == true, 3000), "the menu never finished its start");

                MenuSceneController controller = menu.Controller!;
                controller._buttonArea!.Buttons[MenuSceneController.ShopPageIndex].Click();
                menu.Window.Step(40);
                ShopPage shop = Assert.IsType<ShopPage>(controller.CurrentShowingPage);
                ShopDailyDeals deal = shop._shopContent!._shopDailyDeals!;
                Assert.True(deal.gameObject.activeInHierarchy && deal.IsClaimable, "the deal is not offered");
                Assert.Equal("1,000", deal._itemReward!._amountText!.text);
                // Measured once and used for two shots: the same rectangle is counted again after
                // the claim to see the button dimmed.
                button = Area(deal._purchaseButton!, 16f);
                amount = Area(deal._itemReward._amountText);
                offered = menu.Window.Screenshot("menu_shop_page_" + width, output);

                // Claimed (as the advert's reward does), the page left and shown again: the tile counts down.
                ServiceLocator.Global.Get<ShopManager>().Purchase(deal.Product!, null, null);
                // Refreshes the tile after the direct purchase. Leaving for the home page and
                // coming back then shows the deal as a player would find it later.
                deal.CheckNotifButton();
                controller._buttonArea.Buttons[MenuSceneController.HomePageIndex].Click();
                menu.Window.Step(40);
                controller._buttonArea.Buttons[MenuSceneController.ShopPageIndex].Click();
                // Needs both signs, no claim possible and the timer text visible, before the text
                // is read and measured.
                Assert.True(menu.Window.StepUntil(() => !deal.IsClaimable && deal._cooldownText!.gameObject.activeInHierarchy, 120), "the tile does not count down");
                menu.Window.Step(20);
                Assert.StartsWith("Come back in ", deal._cooldownText!.text);
                cooldown = Area(deal._cooldownText);
                cooling = menu.Window.Screenshot("menu_shop_page_claimed_" + width, output);

                controller._buttonArea.Buttons[MenuTemplate.CollectionPageIndex].Click();
                menu.Window.Step(40);
                DaubSkinCollectionPage page = Assert.IsType<DaubSkinCollectionPage>(controller.CurrentShowingPage);
                Assert.Equal("daub_level_1", page.MarkedItem?.DaubSkinID);
                // The inset of 30 keeps each tile's border, and the frame around the worn one, out
                // of the lock and heart counts.
                foreach (DaubSkinItem item in page.Items) tiles.Add(Area(item, 30f));
                heartTile = tiles[1];
                // Around the heart's tile, where the frame is drawn (its outer 18 units stand outside the tile).
                marker = Area(page.Items[1], -18f);
                // Here y grows downwards, so yMax is the chip's lower edge. Tile 4 lies right
                // under tile 1, and the chip must end above its top.
                Rect chip = Area(page.inUsedIndicatorRT!.Find("In Use Chip")!);
                Assert.True(chip.yMax < Area(page.Items[4]).yMin, "the in-use chip covers the tile under it");
                collection = menu.Window.Screenshot("menu_collection_page_" + width, output);

                // The restock offer, as the menu's tester key shows it: affordable, with an advert ready.
                WindowController.Instance.Show<WOfferPowerUp>(WOfferPowerUp.WindowName, new WOfferPowerUpData
                {
                    powerUpName = "Lucky Charm",
                    powerUpSprite = menu.Window.Host.Sprites.Get("items/lucky_token"),
                    canPurchase = true,
                    price = 3000,
                    amount = 1,
                });
                // Filled by the wait's condition in the same way as box above.
                WOfferPowerUp? offer = null;
                Assert.True(menu.Window.StepUntil(() => (offer = GameObject.FindObjectOfType<WOfferPowerUp>()) is { IsAnimating: false }, 600), "the offer never opened");
                menu.Window.Step(10);
                Assert.True(offer!.adsButtonGO!.activeInHierarchy, "no advert button while an advert is ready");
                offerIcon = Area(offer.icon!, 60f);
                price = Area(offer.purchaseButton!, 16f);
                advert = Area(offer.adsButtonGO.transform, 16f);
                // Looks for the title only beneath the offer, since other objects in the scene may
                // carry the same name.
                offerTitle = Area(Dabbleton.Tests.Bingo.Scene.RoundGame.FindUnder(offer.gameObject, "Title")!.transform);
                restock = menu.Window.Screenshot("menu_power_up_offer_" + width, output);
            }
        }
        finally
        {
            // Clears the static flag even after a failure, so that a later menu in the same run
            // does not announce a skin.
            ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
        }

        // The star on the dauber layer, then the question with its green "Use" and red "Skip".
        var shot = new Screenshot(announced);
        // Count returns the matching pixels and gives the number of pixels examined through its
        // out argument; each limit is a fraction of that number. With 16000 pixels in the area,
        // more than 2000 must be violet.
        int star = shot.Count(skin, StarViolet, out int skinArea);
        output.WriteLine("star " + star + "/" + skinArea);
        Assert.True(star > skinArea / 8, "the new skin is not shown (" + star + " of " + skinArea + " violet)");
        shot = new Screenshot(question);
        int useGreen = shot.Count(use, ClaimGreen, out int useArea);
        int skipRed = shot.Count(skip, c => c.Red > 200 && c.Green < 120 && c.Blue < 140, out int skipArea);
        output.WriteLine("use " + useGreen + "/" + useArea + ", skip " + skipRed + "/" + skipArea);
        Assert.True(useGreen > useArea / 3, "the Use button is not drawn (" + useGreen + " of " + useArea + " green)");
        Assert.True(skipRed > skipArea / 3, "the Skip button is not drawn (" + skipRed + " of " + skipArea + " red)");

        shot = new Screenshot(offered);
        // The rectangles were measured in a window of this width, so they fit the picture only if
        // it is just as wide.
        Assert.Equal(width, shot.Width);
        int green = shot.Count(button, ClaimGreen, out int buttonArea);
        Assert.True(green > buttonArea / 2, "the claim button is not drawn (" + green + " of " + buttonArea + " green)");
        int violet = shot.Count(amount, c => c.Red is > 90 and < 160 && c.Green < 90 && c.Blue > 190, out int amountArea);
        output.WriteLine("claim " + green + "/" + buttonArea + ", amount " + violet + "/" + amountArea);
        // Letters are thin and cover little of their box, so a twentieth is enough here, while a
        // filled button must reach a third or a half.
        Assert.True(violet > amountArea / 20, "the deal's amount is not written (" + violet + " of " + amountArea + " violet)");

        // The disabled button is dimmed, and the count-down's white letters are written where the claim label stood.
        shot = new Screenshot(cooling);
        int dimmed = shot.Count(button, ClaimGreen);
        // Compares the button with its own earlier count instead of a fixed number: if 8000 pixels
        // were bright before the claim, fewer than 2000 may be now.
        Assert.True(dimmed < green / 4, "the button still looks claimable (" + dimmed + " bright green pixels)");
        int letters = shot.Count(cooldown, c => c.Red > 225 && c.Green > 225 && c.Blue > 225, out int cooldownArea);
        output.WriteLine("dimmed " + dimmed + ", count-down " + letters + "/" + cooldownArea);
        Assert.True(letters > cooldownArea / 25, "the count-down is not written (" + letters + " of " + cooldownArea + " white)");

        // Unlocked tiles 0 to 2 show their marks; 3 and up the lock's grey body; the gold frame is round the heart.
        shot = new Screenshot(collection);
        // The two limits leave a gap between them. In a tile of 10000 pixels an unlocked one must
        // show fewer than 200 lock-grey pixels and a locked one more than 500, so a faint or
        // half-drawn lock fails either way.
        for (int i = 0; i < tiles.Count; i++)
        {
            int grey = shot.Count(tiles[i], LockBody, out int tileArea);
            output.WriteLine("tile " + i + ": " + grey + " of " + tileArea + " lock pixels");
            if (i <= 2) Assert.True(grey < tileArea / 50, "tile " + i + " shows a lock (" + grey + " grey pixels)");
            else Assert.True(grey > tileArea / 20, "tile " + i + " shows no lock (" + grey + " grey pixels)");
        }
        // The area covers the whole tile as well as the thin frame around it, so gold need fill
        // only a thirtieth.
        int gold = shot.Count(marker, c => c.Red > 230 && c.Green > 180 && c.Blue < 110, out int markerArea);
        Assert.True(gold > markerArea / 30, "the in-use frame is not drawn (" + gold + " of " + markerArea + " gold)");
        // Together with the frame, this ties the mark to the right skin: the framed tile must also
        // hold the red heart.
        int heart = shot.Count(heartTile, c => c.Red > 200 && c.Green < 110 && c.Blue < 130, out int heartArea);
        output.WriteLine("frame " + gold + "/" + markerArea + ", heart " + heart + "/" + heartArea);
        Assert.True(heart > heartArea / 8, "the in-use tile does not show the heart (" + heart + " of " + heartArea + " red)");

        // The offer: its title on the ribbon, the power-up's green token, the green price and the yellow advert button.
        shot = new Screenshot(restock);
        int title = shot.Count(offerTitle, c => c.Red > 235 && c.Green > 235 && c.Blue > 235, out int titleArea);
        int token = shot.Count(offerIcon, c => c.Green > 170 && c.Red < 140 && c.Blue < 170, out int tokenArea);
        // Green stands for a price the player can pay, which matches the canPurchase value given
        // to the offer.
        int priceGreen = shot.Count(price, ClaimGreen, out int priceArea);
        int yellow = shot.Count(advert, c => c.Red > 230 && c.Green > 170 && c.Blue < 110, out int advertArea);
        output.WriteLine("title " + title + "/" + titleArea + ", token " + token + "/" + tokenArea + ", price " + priceGreen + "/" + priceArea + ", advert " + yellow + "/" + advertArea);
        Assert.True(title > titleArea / 30, "the offer has no title (" + title + " of " + titleArea + " white)");
        Assert.True(token > tokenArea / 4, "the power-up's icon is not shown (" + token + " of " + tokenArea + " green)");
        Assert.True(priceGreen > priceArea / 3, "the affordable price button is not green (" + priceGreen + " of " + priceArea + ")");
        Assert.True(yellow > advertArea / 3, "the advert button is not drawn (" + yellow + " of " + advertArea + " yellow)");
    }
}
