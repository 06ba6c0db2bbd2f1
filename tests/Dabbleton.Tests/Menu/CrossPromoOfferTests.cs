/*
 * Checks that the home page's promotion button opens the offer with the text of a locally
 * configured record and logs the click. The settings come from a remote_config.json written into a
 * temporary data folder before the game starts, so no server is needed.
 */
using Dabbleton.CrossPromo;
using Dabbleton.Menu;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Menu;

[Collection("Host")]
public sealed class CrossPromoOfferTests
{
    [Fact]
    public void The_home_pages_promotion_opens_the_offer_with_the_configured_record()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "remote_config.json"),
            "{\"cross_promo\": {\"id\": 4, \"titleText\": \"Word Garden\", \"descriptionText\": \"Grow words!\", \"fallbackUrl\": \"https://words.example.com\"}}");
        try
        {
            using var menu = new MenuGame(dataFolder: folder);
            menu.EnterMenu();
            menu.WaitForStart();
            var home = Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);

            // Names the button's action directly, so the test does not depend on the button being
            // visible on screen.
            home.ClickButton("cross_promo");
            Assert.True(menu.Game.StepUntil(() => WindowController.Instance.IsShowing(WCrossPromo.WindowName), 2f), "the offer never opened");
            menu.Game.StepSeconds(0.5f);

            WCrossPromo offer = WindowController.Instance.GetComponentInChildren<WCrossPromo>()!;
            Assert.Equal("Word Garden", offer.titleText!.text);
            Assert.Contains("cross_promo_button_clicked", File.ReadAllText(Path.Combine(folder, "analytics", "events.jsonl")));
        }
        finally
        {
            // The game is disposed when the try block ends, so its files are released before the
            // folder is deleted.
            GameFixture.DeleteFolder(folder);
        }
    }
}
