using System.Numerics;
using Dabbleton.AdMediation;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Shop;
using Dabbleton.Tests.Support;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu's shop page and dauber collection in the real window.</summary>
[Collection("Host")]
public sealed class ShopAndCollectionScreenshotTests(ITestOutputHelper output)
{
    // A rectangle of the 1080 × 1920 canvas as fractions of the picture (the 540 × 960 window shows it whole).
    private static (float X0, float Y0, float X1, float Y1) Fractions(RectTransform rect, float inset = 0f)
    {
        Rect r = rect.GetWorldRect();
        return ((r.xMin + inset) / 1080f, (r.yMin + inset) / 1920f, (r.xMax - inset) / 1080f, (r.yMax - inset) / 1920f);
    }

    private static int Count(SKBitmap picture, (float X0, float Y0, float X1, float Y1) at, Func<SKColor, bool> match) =>
        TitleWindow.CountPixels(picture, at.X0, at.Y0, at.X1, at.Y1, match);

    private static void PlayedRoundsWithAdverts()
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        ServiceLocator.Global.Get<AdMediationService>().InitializeAds();
    }

    [DisplayFact]
    public void The_shop_page_shows_the_daily_deal_with_its_amount_and_claim_button()
    {
        string shot;
        (float, float, float, float) button, amount;
        using (var menu = new MenuWindow("Dabbleton shop page", PlayedRoundsWithAdverts))
        {
            menu.Controller!._buttonArea!.Buttons[MenuSceneController.ShopPageIndex].Click();
            menu.Window.Step(40);
            ShopPage page = Assert.IsType<ShopPage>(menu.Controller.CurrentShowingPage);
            ShopDailyDeals deal = page._shopContent!._shopDailyDeals!;
            Assert.True(deal.gameObject.activeInHierarchy && deal.IsClaimable, "the deal is not offered");
            button = Fractions((RectTransform)deal._purchaseButton!.transform, 16f);
            amount = Fractions(deal._itemReward!._amountText!.rectTransform);
            Assert.Equal("1,000", deal._itemReward._amountText.text);
            shot = menu.Window.Screenshot("menu_shop_page", output);
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        int green = Count(picture, button, c => c.Green > 170 && c.Red < 130 && c.Blue < 150);
        Assert.True(green > 3000, "the claim button is not drawn (" + green + " green pixels)");
        int accent = Count(picture, amount, c => c.Red is > 90 and < 160 && c.Green < 90 && c.Blue > 190);
        Assert.True(accent > 300, "the deal's amount is not written (" + accent + " violet pixels)");
    }

    [DisplayFact]
    public void The_collection_shows_unlocked_skins_the_in_use_frame_and_locked_tiles()
    {
        string shot;
        List<(float, float, float, float)> tiles = new();
        (float, float, float, float) marker;
        using (var menu = new MenuWindow("Dabbleton collection page", () =>
        {
            PlayedRoundsWithAdverts();
            BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
            meter.UpdateProgress(meter.CurrentBingoTarget);
            meter.UpdateProgress(meter.CurrentBingoTarget);
            ServiceLocator.Global.Get<DaubSkinManager>().UseSkinByID("daub_level_1");
        }))
        {
            menu.Controller!._buttonArea!.Buttons[MenuTemplate.CollectionPageIndex].Click();
            menu.Window.Step(40);
            DaubSkinCollectionPage page = Assert.IsType<DaubSkinCollectionPage>(menu.Controller.CurrentShowingPage);
            Assert.Equal("daub_level_1", page.MarkedItem?.DaubSkinID);
            foreach (DaubSkinItem item in page.Items) tiles.Add(Fractions((RectTransform)item.transform, 30f));
            // Around the heart's tile, where the frame is drawn (its outer 18 units stand outside the tile).
            marker = Fractions((RectTransform)page.Items[1].transform, -18f);
            shot = menu.Window.Screenshot("menu_collection_page", output);
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        // Unlocked tiles 0 to 2 show their marks; 3 and up the lock's grey body.
        static bool LockBody(SKColor c) => Math.Abs(c.Red - 0xB9) < 14 && Math.Abs(c.Green - 0xB3) < 14 && Math.Abs(c.Blue - 0xCE) < 14;
        for (int i = 0; i < tiles.Count; i++)
        {
            int grey = Count(picture, tiles[i], LockBody);
            output.WriteLine("tile " + i + ": " + grey + " lock pixels");
            if (i <= 2) Assert.True(grey < 100, "tile " + i + " shows a lock (" + grey + " grey pixels)");
            else Assert.True(grey > 400, "tile " + i + " shows no lock (" + grey + " grey pixels)");
        }
        int gold = Count(picture, marker, c => c.Red > 230 && c.Green > 180 && c.Blue < 110);
        Assert.True(gold > 800, "the in-use frame is not drawn (" + gold + " gold pixels)");
        int heart = Count(picture, tiles[1], c => c.Red > 200 && c.Green < 110 && c.Blue < 130);
        Assert.True(heart > 800, "the in-use tile does not show the heart (" + heart + " red pixels)");
    }
}
