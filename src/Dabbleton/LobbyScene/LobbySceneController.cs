/*
 * Runs the lobby scene from its start to the load of the next one. OnStartCompleted caches the
 * shared layers, initialises the panels, hides the shop and jackpot views and subscribes to two
 * bus events, then starts a coroutine that uncovers the scene and plays the tutorial. Buttons
 * arrive by name in ClickButton. Playing gathers the panels' choices into a BingoPlayData in the
 * global service locator and loads the round, while going back removes such data and loads the
 * menu. Shop and jackpot requests come in through the event bus, and OnDestroy ends those
 * subscriptions.
 */
using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Map;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Shop;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The lobby between the home page's "play" and a round: card count, the power-up slot machines, the lucky charm
/// and the daub alert. "play" hands the round its <see cref="BingoPlayData"/>; "back" returns to the menu, asking
/// first when rolled power-ups or a bought charm would be lost.
/// </summary>
public class LobbySceneController : RootSceneController
{
    /// <summary>
    /// Inclusive: a balance of exactly 150 coins is still reported, 151 is not.
    /// </summary>
    public const int RunOutOfCoinsThreshold = 150;
    private static readonly GameSound s_click = new("UiClickOpenOrNext");
    private static readonly GameSound s_confetti = new("SlotMachineConfetti");
    private static readonly GameSound s_jackpot = new("SlotMachineJackpot");

    public Camera? uiCamera;
    public LobbyPowerUpPanel? _lobbyPowerUpPanel;
    public LobbyHelperPanel? _lobbyHelperPanel;
    public BackgroundParallax? _backgroundParallax, _cloudParallax;
    public SelectCardButton? _selectCardButton;
    public LobbyTutorialController? _lobbyTutorialController;
    public ShopScreen? _shopScreen;
    public Label? _jackpotText;
    public GameObject? _jackpotScreen;
    private EventBinding<LobbyOpenShopEvent>? _openShopEventBinding;
    private EventBinding<JackpotEvent>? _jackpotEventBinding;
    /// <summary>
    /// Set by the first jackpot and not reset in this class, so one controller pays out at most one
    /// jackpot.
    /// </summary>
    private bool hasShownJackpot;
    /// <summary>
    /// Looked up once in OnStartCompleted. Null means there is no loading cover, and scene changes
    /// then load directly.
    /// </summary>
    private OverlayLayer? overlay;
    private WindowController? windowController;

    public bool HasShownJackpot => hasShownJackpot;

    /// <summary>True once the scene's own entry has run.</summary>
    public bool IsReady { get; private set; }

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    public override void UpdateOverlayAndWindowsView()
    {
        // The shared layers may not exist, so each is checked before its Instance is touched. The
        // refresh hands them this scene's camera.
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(uiCamera, "");
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(uiCamera, "");
        RefreshExternalCameraAndCanvas();
    }

    public void RefreshExternalCameraAndCanvas()
    {
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(uiCamera, "");
    }

    protected override void OnStartCompleted()
    {
        RefreshExternalCameraAndCanvas();
        overlay = OverlayLayer.HasInstance ? OverlayLayer.Instance : null;
        windowController = WindowController.HasInstance ? WindowController.Instance : null;
        PanelLayer? panels = PanelLayer.HasInstance ? PanelLayer.Instance : null;
        panels?.RefreshAllPanels();

        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayMenuBGM();
        CheckRunOutOfCoins();

        if (panels != null)
        {
            panels.ChangeAllOrders(PanelCanvasOrder.UpperUI, PanelFlags.None, false);
            panels.ShowAndHidePanels(false, PanelFlags.Coin | PanelFlags.Gem, PanelFlags.Bingo | PanelFlags.Shovel);
            panels.HideAddCoin(true);
            panels.HideAddGem(true);
        }

        _lobbyPowerUpPanel?.Init();
        _lobbyHelperPanel?.Init();
        _backgroundParallax?.Init();
        _cloudParallax?.Init();
        _selectCardButton?.Init();
        _lobbyTutorialController?.Init();

        _shopScreen?.gameObject.SetActive(false);
        _jackpotScreen?.SetActive(false);
        _jackpotText?.gameObject.SetActive(false);

        // The bindings are kept in fields because OnDestroy must deregister the same instances.
        // They are registered after the panels are initialised and the screens hidden, so a
        // handler meets a scene that is set up.
        _openShopEventBinding = new EventBinding<LobbyOpenShopEvent>(ShowShopScreen);
        EventBus<LobbyOpenShopEvent>.Register(_openShopEventBinding);
        _jackpotEventBinding = new EventBinding<JackpotEvent>(ShowJackpot);
        EventBus<JackpotEvent>.Register(_jackpotEventBinding);

        // Set before the entry coroutine is started, so true does not mean that the loading cover
        // has gone or the tutorial has finished.
        IsReady = true;
        StartTask(EntryCor());
    }

    private IEnumerator EntryCor()
    {
        // Lets one frame pass before the cover is lifted.
        yield return null;
        if (overlay != null && overlay.IsSceneLoading())
        {
            bool hidden = false;
            // The callback sets the flag that the loop below polls, which holds the tutorial back
            // until the cover is gone.
            overlay.HideSceneLoading(() => hidden = true);
            while (!hidden) yield return null;
        }
        if (_lobbyTutorialController != null) yield return _lobbyTutorialController.CheckAndPlayTutorial();
    }

    private void CheckRunOutOfCoins()
    {
        // Without an inventory there is no balance to report, so nothing is logged.
        if (!ServiceLocator.Global.TryGet(out InventoryManager inventory) || inventory.TotalCoins > RunOutOfCoinsThreshold) return;
        int played = ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;
        ServiceLocator.Global.TryGet(out MapManager map);
        string mapId = map?.CurrentMapId ?? string.Empty;
        // game_index is the number of the coming game: after 4 games played it is 5. Without a map
        // the level falls back to 1 and the map id is empty.
        GameAnalyticsManager.LogEvent("run_out_of_coins", new Dictionary<string, object>
        {
            ["game_index"] = played + 1,
            ["level"] = map?.GetCurrentLevelIndex(mapId) ?? 1,
            ["map_id"] = mapId,
            ["coin"] = inventory.TotalCoins,
        });
    }

    /// <summary>Bound to the lobby's buttons "powerup_info", "play" and "back".</summary>
    public void ClickButton(string buttonName)
    {
        // Presses made while a scene is loading are dropped before the click sound, so a second
        // press cannot start another load.
        if (isLoadingScene) return;
        s_click.Play();
        // The names must match the strings bound to the buttons exactly. An unknown name plays the
        // click and does nothing else.
        switch (buttonName)
        {
            case "powerup_info":
                windowController?.Show<WPowerUpInfo>(WPowerUpInfo.WindowName, null);
                break;
            case "play":
                PlayBingo();
                break;
            case "back":
                TryBackToMenu();
                break;
        }
    }

    /// <summary>
    /// A missing panel counts as idle, so it does not block leaving. PlayBingo and TryBackToMenu
    /// both test this, which keeps the player in the lobby while either panel is still animating.
    /// </summary>
    public bool CanContinueToNextScene() =>
        (_lobbyHelperPanel == null || !_lobbyHelperPanel.IsAnimating)
        && (_lobbyPowerUpPanel == null || !_lobbyPowerUpPanel.IsAnimating());

    public void PlayBingo()
    {
        if (!CanContinueToNextScene()) return;
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();
        // The data is registered before the load is requested, so it is in place when the round's
        // scene starts.
        CheckBingoPlayData();
        ShowLoadingThenLoad(SceneID.BingoScene);
    }

    /// <summary>Builds the round's hand-off from the lobby's choices and registers it.</summary>
    public void CheckBingoPlayData()
    {
        // Only a count of exactly 4 selects four cards; a missing button or another count gives
        // two. The flag sets totalCards and organizeMode together, so the two cannot disagree.
        bool four = _selectCardButton != null && _selectCardButton.GetTotalCards() == 4;
        ServiceLocator.Global.TryGet(out MapManager map);
        string mapId = map?.CurrentMapId ?? string.Empty;
        // Without a map the round gets level 1 of 0. The daub alert is on only when its stored
        // preference is 1.
        var data = new BingoPlayData
        {
            totalCards = four ? 4 : 2,
            currentLevel = map?.GetCurrentLevelIndex(mapId) ?? 1,
            totalLevels = map?.GetTotalLevels(mapId) ?? 0,
            organizeMode = four ? OrganizeMode.Four : OrganizeMode.Two,
            isLuckyCharmActivated = _lobbyHelperPanel != null && _lobbyHelperPanel.IsLuckyCharmActive,
            daubAlert = Host.Preferences.GetInt(PreferencesController.USE_DAUB_ALERT) == 1,
        };
        // Without the panel, powerUps keeps whatever value BingoPlayData gives it.
        if (_lobbyPowerUpPanel != null) data.powerUps = _lobbyPowerUpPanel.GetRolledPowerUpIds();
        ServiceLocator.Global.Register(data);
    }

    public void TryBackToMenu()
    {
        if (!CanContinueToNextScene()) return;
        // Either a rolled power-up or an active charm is enough to ask first; with neither, the
        // menu loads at once.
        bool rolled = _lobbyPowerUpPanel != null && _lobbyPowerUpPanel.GetRolledPowerUpIds().Count > 0;
        bool charm = _lobbyHelperPanel != null && _lobbyHelperPanel.IsLuckyCharmActive;
        if (!rolled && !charm)
        {
            BackToMenu();
            return;
        }
        string backToMap = Translation.Get("back_to_map", "Back To Map");
        // Leaving is tied to the negative button, whose label repeats the title. BackToMenu runs
        // straight from there, without another animation check.
        windowController?.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = backToMap,
            description = Translation.Get("warning_lose_powerups", "All powerups will be lost. Are you sure you want to go back?"),
            negativeBehaviour = new WInfoBehaviour(backToMap, BackToMenu),
            hasCloseButton = true,
        });
    }

    /// <summary>Leaves for the menu; a hand-off still registered is removed. What was paid stays paid.</summary>
    public void BackToMenu()
    {
        // The locator is global and outlives this scene, so the data would otherwise still be
        // found after the lobby is left.
        if (ServiceLocator.Global.TryGet(out BingoPlayData data)) ServiceLocator.Global.Deregister(data);
        ShowLoadingThenLoad(SceneID.MenuScene);
    }

    private void ShowLoadingThenLoad(SceneID scene)
    {
        // With an overlay the load waits for the callback of ShowSceneLoading; without one it
        // starts immediately.
        if (overlay != null) overlay.ShowSceneLoading(() => LoadScene((int)scene));
        else LoadScene((int)scene);
    }

    public void ShowShopScreen(LobbyOpenShopEvent shopEvent)
    {
        if (_shopScreen == null)
        {
            // Without a shop screen the close callback runs at once, so the requester is not left
            // waiting for a shop that cannot open.
            shopEvent.onShopClosed?.Invoke();
            return;
        }
        // The callback is handed over before the screen is shown, so it is in place by the time
        // the player can close it.
        _shopScreen.SetOnCloseScreen(shopEvent.onShopClosed);
        _shopScreen.gameObject.SetActive(true);
        _shopScreen.Show();
    }

    public void ShowJackpot(JackpotEvent jackpotEvent)
    {
        // A repeated event stops here, before the quest progress, the analytics entry and the
        // shovels, so none of them is counted twice.
        if (hasShownJackpot) return;
        hasShownJackpot = true;
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent("lobby_jackpot_win", 1));
        GameAnalyticsManager.LogEvent("powerup_jackpot", new Dictionary<string, object>
        {
            ["powerup_id"] = jackpotEvent.PowerUpId,
            ["rarity"] = jackpotEvent.JackpotRarity.ToString(),
        });
        StartTask(ShowJackpotCor(jackpotEvent.JackpotRarity));
    }

    /// <summary>
    /// The rarity alone sets the prize, so an Epic jackpot pays 20 shovels. An unlisted rarity pays
    /// 0 instead of throwing.
    /// </summary>
    public static int JackpotShovels(PowerUpRarity rarity) => rarity switch
    {
        PowerUpRarity.Common => 5,
        PowerUpRarity.Rare => 10,
        PowerUpRarity.Epic => 20,
        _ => 0,
    };

    private IEnumerator ShowJackpotCor(PowerUpRarity rarity)
    {
        s_confetti.Play();
        _jackpotScreen?.SetActive(true);
        // The jackpot sound follows the confetti after 0.5 seconds and the text comes 1.5 seconds
        // later, 2 seconds after the screen appears.
        yield return WaitForSeconds.Of(0.5f);
        s_jackpot.Play();
        yield return WaitForSeconds.Of(1.5f);
        _jackpotText?.gameObject.SetActive(true);

        int shovels = JackpotShovels(rarity);
        // The shovels are credited before the reward display starts, so the payment does not
        // depend on a RewardLayer being there or on the display finishing.
        if (ServiceLocator.Global.TryGet(out InventoryManager inventory))
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, shovels, InventoryTransactionType.Increase));
        if (RewardLayer.HasInstance)
        {
            RewardLayer layer = RewardLayer.Instance;
            var reward = new RewardData(InventoryManager.GetInventorySprite(InventoryManager.SHOVEL), shovels.AddCommas());
            // The jackpot screen stays up behind the reward until the layer reports that it is no
            // longer showing. Without a layer it is hidden right after the payment.
            layer.Show(new List<RewardData> { reward }, "", "");
            while (layer.IsShowing) yield return null;
        }
        _jackpotScreen?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The bus is static and would go on calling a destroyed controller. The bindings are null
        // if the object is destroyed before OnStartCompleted has run.
        if (_openShopEventBinding != null) EventBus<LobbyOpenShopEvent>.Deregister(_openShopEventBinding);
        if (_jackpotEventBinding != null) EventBus<JackpotEvent>.Deregister(_jackpotEventBinding);
    }
}
