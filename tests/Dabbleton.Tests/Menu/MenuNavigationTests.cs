/*
 * Exercises the menu's navigation bar on the headless host, with one test for a tap on a locked
 * page and one for the way into an open page and back. Each test builds its own MenuGame, sets any
 * progress before EnterMenu and waits for the start sequence. It then mixes taps with stepped game
 * seconds and reads the bar, the pages and the map.
 */
using Dabbleton.Menu;
using Dabbleton.Map;
using Dabbleton.Engine.UI;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

[Collection("Host")]
public sealed class MenuNavigationTests
{
    private static MenuNavigationButton Button(MenuGame menu, int index) => menu.Menu._buttonArea!.Buttons[index];

    [Fact]
    public void A_locked_page_answers_a_tap_with_its_unlock_text_for_about_two_seconds_and_the_home_page_stays()
    {
        using var menu = new MenuGame();
        menu.EnterMenu();
        menu.WaitForStart();
        MenuNavigationButton shop = Button(menu, MenuSceneController.ShopPageIndex);
        Assert.False(shop.IsAvailable, "the shop opens only after a first round");
        Assert.True(shop._lockIcon!.activeSelf, "a locked page shows no padlock");

        menu.Game.Tap("Shop Button");
        menu.Game.StepSeconds(1f);

        Assert.True(shop._messageTooltip!.gameObject.activeSelf, "no bubble on a locked page");
        Assert.Equal("Play 1 more bingo games to unlock", shop._messageTooltipText!.text);
        Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
        // This tap comes about 1 second after the first and must not restart the timer. The bubble
        // still shows at 1 + 1.1 = 2.1 seconds and is gone at 2.6, when only 1.6 have passed since
        // the second tap.
        menu.Game.Tap("Shop Button");
        menu.Game.StepSeconds(1.1f);
        Assert.True(shop._messageTooltip.gameObject.activeSelf);
        menu.Game.StepSeconds(0.5f);
        Assert.False(shop._messageTooltip.gameObject.activeSelf, "a second tap started the bubble over again");
    }

    [Fact]
    public void An_open_page_slides_in_over_the_map_and_home_brings_the_map_back()
    {
        using var menu = new MenuGame();
        // One played round has to be counted before the menu loads, or the shop would still be
        // locked.
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        menu.EnterMenu();
        menu.WaitForStart();
        MapSystem map = menu.Game.Find("Map")!.GetComponent<MapSystem>()!;

        // Home is already showing, so this tap must change nothing. The coin panel's Add then
        // opens the shop without a tap on the bar.
        menu.Game.Tap("Home Button");
        Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
        PanelLayer.Instance.CoinPanel!.Add();
        menu.Game.StepSeconds(0.5f);

        MenuPage shop = menu.Menu._pages[MenuSceneController.ShopPageIndex];
        Assert.Same(shop, menu.Menu.CurrentShowingPage);
        Assert.True(shop.gameObject.activeSelf);
        Assert.Equal(0f, ((RectTransform)shop.transform).anchoredPosition.X, 0.01f);
        Assert.False(map.mapParent!.gameObject.activeInHierarchy, "the map stayed live behind the shop page");
        Assert.Equal(MenuNavigationButton.k_showSelectButtonWidth, Button(menu, 0)._buttonRectTransform!.sizeDelta.X);
        Assert.Equal(MenuNavigationButton.k_hideSelectButtonWidth, Button(menu, MenuSceneController.HomePageIndex)._buttonRectTransform!.sizeDelta.X);

        menu.Game.Tap("Home Button");
        menu.Game.StepSeconds(0.5f);
        Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);
        Assert.False(shop.gameObject.activeSelf);
        Assert.True(map.mapParent.gameObject.activeInHierarchy);
    }
}
