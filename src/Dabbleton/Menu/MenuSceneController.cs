/*
 * Runs the menu from its start sequence until another scene is loaded. OnStartCompleted subscribes
 * to the menu's events, sets the counters and starts OnStartCompletedCor, which opens the home
 * page through the navigation bar and then waits for each start step in turn. Page changes go
 * through ShowPage and scene changes through LoadSceneEvent, where isLoadingScene blocks a second
 * request. The finished round's flag and result are shared with the home page and the pop-ups, so
 * they are cleared only after those have run, or when the menu is left.
 */
using System.Collections;
using Dabbleton.AdMediation;
using Dabbleton.Ads;
using Dabbleton.Audio;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.PowerUp;
using Dabbleton.Reward;
using Dabbleton.ReviewGame;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.Menu;

/// <summary>
/// The hub between rounds: the pages under the navigation bar, opened on the home page; after a round the
/// counters first show the balance before the winnings, which the home page then flies in; then the start
/// pop-ups one after another, the menu tutorial, and the round's hand-back is cleared so nothing replays.
/// </summary>
public class MenuSceneController : RootSceneController
{
    public const int HomePageIndex = MenuNavigationButtons.HomeButtonIndex;
    public const int ShopPageIndex = 0;
    public const float PageSlideDistance = 240f;
    public const float PageSlideDuration = 0.2f;

    public Camera? _uiCamera;
    public MenuNavigationButtons? _buttonArea;
    public MenuTutorialController? _menuTutorialController;
    public MenuPopUpController? _menuPopUpController;
    public List<MenuPage> _pages = new();
    public GameObject? _uiBlocker;

    private MenuPage? _currentShowingPage;
    /// <summary>
    /// Kept so that OnDestroy can deregister the same binding objects; both stay null if the scene
    /// goes before its start has completed.
    /// </summary>
    private EventBinding<MenuLoadSceneEvent>? _loadSceneEventBinding;
    private EventBinding<CheckButtonNotifEvent>? _checkButtonNotifEvent;

    public MenuPage? CurrentShowingPage => _currentShowingPage;

    /// <summary>Set once the start sequence has run to its end.</summary>
    public bool HasFinishedStart { get; private set; }

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    public override void UpdateOverlayAndWindowsView()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(_uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
    }

    /// <summary>
    /// Covers the dauber reward layer, which UpdateOverlayAndWindowsView does not, but leaves out
    /// the overlay and the windows.
    /// </summary>
    public void RefreshExternalCameraAndCanvas()
    {
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(_uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (DauberRewardLayer.HasInstance) DauberRewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
    }

    protected override void OnStartCompleted()
    {
        if (ServiceLocator.Global.TryGet(out AdMediationService mediation)) mediation.InitializeAds();
        _loadSceneEventBinding = new EventBinding<MenuLoadSceneEvent>(LoadSceneEvent);
        EventBus<MenuLoadSceneEvent>.Register(_loadSceneEventBinding);
        _checkButtonNotifEvent = new EventBinding<CheckButtonNotifEvent>(CheckButtonNotification);
        EventBus<CheckButtonNotifEvent>.Register(_checkButtonNotifEvent);

        // The counters are set before the start task runs, because the home page's fly-in needs
        // them to begin at the lower balance.
        SetPanelsBeforeWinnings();
        SetDefaultUI();
        RefreshAds();
        _menuTutorialController?.Init();
        StartTask(OnStartCompletedCor());
    }

    // After a round the counters start from the balance before its winnings, which the home page flies in.
    private static void SetPanelsBeforeWinnings()
    {
        if (!PanelLayer.HasInstance) return;
        PanelLayer panels = PanelLayer.Instance;
        if (!BingoSceneController.HasJustCompletedGame)
        {
            panels.RefreshAllPanels();
            return;
        }
        // Without a result or an inventory the old balance can't be worked out, so the counters
        // are left as they stand.
        if (!ServiceLocator.Global.TryGet(out BingoFinalResultData result) || !ServiceLocator.Global.TryGet(out InventoryManager inventory)) return;
        // The inventory already holds the winnings. With 1,250 coins after a round that paid 200,
        // the counter starts at 1,050 and the fly-in makes up the rest.
        panels.CoinPanel?.UpdateValue(inventory.TotalCoins - result.TotalCoins, useAnimation: false);
        panels.GemPanel?.UpdateValue(inventory.TotalGems - result.TotalGems, useAnimation: false);
    }

    private void SetDefaultUI()
    {
        RefreshExternalCameraAndCanvas();
        if (PanelLayer.HasInstance)
        {
            PanelLayer panels = PanelLayer.Instance;
            panels.ChangeAllOrders(PanelCanvasOrder.UpperUI, PanelFlags.None, force: false);
            panels.ShowAndHidePanels(false, PanelFlags.Coin | PanelFlags.Gem | PanelFlags.Bingo, PanelFlags.Shovel);
            // Goes through the bar's button, not ShowPage, so the highlight moves with the page
            // and a locked shop is handled by its button.
            panels.SetCoinAndGemOnAdd(() => _buttonArea?.SelectButton(ShopPageIndex));
            panels.ShowAddCoin(false);
            panels.ShowAddGem(false);
        }
        _uiBlocker?.SetActive(false);
    }

    private IEnumerator OnStartCompletedCor()
    {
        // The pages are switched off before the bar is set up; done later, this loop would hide
        // the home page just opened.
        foreach (MenuPage page in _pages)
        {
            // The lambda reads the field at each call, so a page sees the flag change later on,
            // not its value at set-up.
            page.SetIsLoadingScene(() => isLoadingScene);
            page.gameObject.SetActive(false);
        }

        // Waits for the bar's whole set-up, its half-second pause and first badge check included.
        // By then ShowPage has set _currentShowingPage, which the home page step below relies on.
        yield return SetUpNavButton();
        CheckBGM();

        if (OverlayLayer.HasInstance && OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay())
        {
            // The overlay reports through a callback, so the flag turns that into a wait, checked
            // once a frame. The level-complete overlay goes first and the loading cover second,
            // each waited for, so that nothing below plays behind them.
            bool hidden = false;
            OverlayLayer.Instance.HideMapLevelCompleteOverlay(() => hidden = true);
            while (!hidden) yield return null;
        }
        if (OverlayLayer.HasInstance && OverlayLayer.Instance.IsSceneLoading())
        {
            bool hidden = false;
            OverlayLayer.Instance.HideSceneLoading(() => hidden = true);
            while (!hidden) yield return null;
        }

        // The blocker is up only while the clouds and any flying winnings play, so the player
        // can't leave the home page halfway through. It comes down before the pop-ups, which need
        // taps.
        if (_currentShowingPage is HomePage home)
        {
            _uiBlocker?.SetActive(true);
            yield return home.WaitForClouds();
            if (BingoSceneController.HasJustCompletedGame) yield return home.WaitForCurrenciesParticles();
            _uiBlocker?.SetActive(false);
        }

        if (_menuPopUpController != null) yield return _menuPopUpController.Check();
        if (_menuTutorialController != null) yield return _menuTutorialController.CheckAndPlayTutorial();
        // Must follow the pop-ups: the review pop-up reads both the just-completed flag and the
        // round's bingo total.
        ClearHandBack();
        HasFinishedStart = true;
    }

    private TaskHandle SetUpNavButton()
    {
        var data = new MenuNavigationButtonsData
        {
            OnSelectPageAction = ShowPage,
            ButtonsAvailability = GetPagesAvailability(),
            OnCheckNotifFunc = HandleCheckNotif,
        };
        // Both branches return a task to wait for, so the start sequence is the same with or
        // without a bar.
        return _buttonArea != null ? _buttonArea.Init(data) : StartTask(ShowHomeWithoutBar());
    }

    private IEnumerator ShowHomeWithoutBar()
    {
        ShowPage(HomePageIndex);
        yield break;
    }

    /// <summary>
    /// The bar's page action. An index outside the list and the page already showing are ignored,
    /// so a page is never hidden and shown again by its own button.
    /// </summary>
    public void ShowPage(int pageIndex)
    {
        if (pageIndex < 0 || pageIndex >= _pages.Count) return;
        MenuPage page = _pages[pageIndex];
        if (page == _currentShowingPage) return;
        MenuPage? previous = _currentShowingPage;
        // Hide is not waited for, so the old page leaves while the new one comes in. Its object is
        // not switched off here; that is left to the page.
        previous?.Hide();
        _currentShowingPage = page;
        page.gameObject.SetActive(true);
        // The first page opens without a slide. From home (2) to the shop (0) the side is -1, so
        // the page starts at x = -240 and moves right to 0; from home to settings (4) it starts at
        // +240.
        if (previous != null) SlideIn(page, _pages.IndexOf(previous) < pageIndex ? 1f : -1f);
        page.Show();
    }

    // A new page slides in from the side of its button.
    private static void SlideIn(MenuPage page, float side)
    {
        if (page.transform is not RectTransform rect) return;
        // Quick switching can bring a page back while its last slide still runs. SetTarget below
        // ties the tween to the rect, which is how this Kill finds it.
        DabbleTween.Kill(rect);
        rect.anchoredPosition = new System.Numerics.Vector2(side * PageSlideDistance, 0f);
        rect.TweenAnchorPosX(0f, PageSlideDuration).SetEase(Ease.OutCubic).SetTarget(rect);
    }

    /// <summary>
    /// May ask pages that have never been opened, so CheckNotification must not rely on a page's
    /// InitCor having run.
    /// </summary>
    public bool HandleCheckNotif(int buttonIndex) =>
        buttonIndex >= 0 && buttonIndex < _pages.Count && _pages[buttonIndex].CheckNotification();

    public List<(bool Available, Func<string> LockedMessage)> GetPagesAvailability()
    {
        var availability = new List<(bool, Func<string>)>(_pages.Count);
        // Availability is read now, before any page has been set up, while the message is passed
        // as a method, so its text is made only when asked for.
        foreach (MenuPage page in _pages) availability.Add((page.IsAvailable(), page.GetPageUnavailableMessage));
        return availability;
    }

    /// <summary>
    /// Only the lobby and the treasure hunt can be reached from here. The treasure hunt stops the
    /// menu music; the lobby keeps it playing. Any other id is logged and returns before the flag
    /// is set, so the menu stays usable.
    /// </summary>
    public void LoadSceneEvent(MenuLoadSceneEvent request)
    {
        if (isLoadingScene) return;
        switch (request.SceneId)
        {
            case SceneID.LobbyScene:
                break;
            case SceneID.TreasureHuntScene:
                StopBGM();
                break;
            default:
                Log.Error(string.Format("[MenuSceneController] Unsupported scene id: {0}", request.SceneId));
                return;
        }

        // Marked at once, so a second request before the cover is up is ignored too.
        isLoadingScene = true;
        int scene = (int)request.SceneId;
        // With an overlay, the scene changes only once the cover reports that it is up; without
        // one, it changes at once.
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowSceneLoading(() => LeaveFor(scene));
        else LeaveFor(scene);
    }

    private void LeaveFor(int scene)
    {
        // The hand-back goes with the menu, so a round's fly-ins never replay on the next visit.
        ClearHandBack();
        // Lowered just before the load, so the flag has blocked further requests for as long as
        // the cover took to come up.
        isLoadingScene = false;
        LoadScene(scene);
    }

    public void RefreshAds()
    {
        if (ServiceLocator.Global.TryGet(out GameAdsManager ads)) ads.RefreshAllLoadAds();
    }

    public void CheckButtonNotification(CheckButtonNotifEvent _) => _buttonArea?.CheckNavButtonsNotif();

    public void CheckBGM()
    {
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayMenuBGM();
    }

    public void StopBGM()
    {
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();
    }

    private void ClearHandBack()
    {
        BingoSceneController.HasJustCompletedGame = false;
        // Also runs from OnDestroy, so it first checks that a global locator still exists. Calling
        // it again is harmless: with no result registered there is nothing to remove.
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BingoFinalResultData result)) ServiceLocator.Global.Deregister(result);
    }

    protected override void Update()
    {
        if (Host.Input.GetDeveloperKeyDown(Key.I) && WindowController.HasInstance) WindowController.Instance.Show<WReviewGame>(WReviewGame.WindowName, null);
        if (Host.Input.GetDeveloperKeyDown(Key.O) && WindowController.HasInstance) ShowPowerUpOfferPreview();
    }

    // For testers: no screen of the game offers a restock yet, so the offer window is shown with a sample whose
    // choices are only logged.
    private void ShowPowerUpOfferPreview()
    {
        const int price = 3000;
        // No inventory counts as 0 coins, which makes the sample offer unaffordable; exactly 3,000
        // is enough.
        int coins = ServiceLocator.Global.TryGet(out InventoryManager inventory) ? inventory.TotalCoins : 0;
        WindowController.Instance.Show<WOfferPowerUp>(WOfferPowerUp.WindowName, new WOfferPowerUpData
        {
            powerUpName = Translation.Get("lucky_charm", "Lucky Charm"),
            powerUpSprite = Host.Sprites.Get("items/lucky_token"),
            canPurchase = coins >= price,
            price = price,
            amount = 1,
            onPurchase = () => Log.Info("[MenuSceneController] Power-up offer preview: purchase chosen; nothing is granted"),
            onWatchAds = () => Log.Info("[MenuSceneController] Power-up offer preview: advert chosen; nothing is granted"),
        });
    }

    protected override void OnDestroy()
    {
        // Leaving by any road (a tutorial's scene load included) clears the round's hand-back.
        ClearHandBack();
        if (_loadSceneEventBinding != null) EventBus<MenuLoadSceneEvent>.Deregister(_loadSceneEventBinding);
        if (_checkButtonNotifEvent != null) EventBus<CheckButtonNotifEvent>.Deregister(_checkButtonNotifEvent);
        base.OnDestroy();
    }
}
