using System.Collections;
using System.Numerics;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Calls;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Bingo.Layout;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.Modifiers;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Bingo.RoundEffects;
using Dabbleton.Bingo.Summary;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.BingoMeter;
using Dabbleton.Core;
using Dabbleton.Engine.Animation;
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
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Bingo;

/// <summary>
/// The round scene: takes the round's parameters, deals the cards and the call order, lays the round out,
/// counts down, plays the calls, runs the last chance with its extra-ball offers, pays the rewards, shows the
/// summary and returns to the menu. Exactly one round per scene load.
/// </summary>
public class BingoSceneController : RootSceneController
{
    public const int k_extraBallsRewardedAdsLimit = 2;
    public const int ExtraBallsAmount = 4;
    public const int k_earlyAdditionalGuaranteeBingoGames = 10;
    public const int k_showCallSpeedTooltipOnCall = 2;
    public const int k_AskCallSpeedWindow = 3;
    public const float k_delayAfterGrantExtraBalls = 1.0f;

    /// <summary>Coin prices of the first and the second coin grant of extra balls.</summary>
    public static readonly IReadOnlyList<int> k_extraBallsAvailableCost = new[] { 2000, 3000 };

    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    /// <summary>A round has just finished; the menu clears it at the end of its start.</summary>
    public static bool HasJustCompletedGame { get; set; }

    /// <summary>The bingo count of the last finished round.</summary>
    public static int RecentCollectedBingo { get; set; }

    // Scene references, set by the scene's builder.
    public Camera? uiCamera;
    public SpriteRenderer? background;
    public BingoEngine bingoEngine = new() { logics = { new NormalBingo() } };
    public BingoLayoutOrganizer? bingoLayoutOrganizer;
    public BingoPowerUpController? powerUpController;
    public BingoCollectableController? collectableController;
    public BingoEffectGo321? bingoEffectGo321;
    public BingoEffectRoundOver? bingoEffectRoundOver;
    public BingoEffectLuckyCharm? _bingoEffectLuckyCharm;
    public BingoSummary? summary;
    public GameObject? _extraBallsWatchAdsButton;
    public Label? _extraBallsWatchAdsText;
    public GameObject? _extraBallsWithCoinButton;
    public Label? _extraBallsWithCoinText;
    public Label? _extraBallsWithCoinCostText;
    public BingoGameConfiguration twoCardsConfiguration = BingoGameConfiguration.CreateTwoCardsConfiguration();
    public BingoGameConfiguration fourCardsConfiguration = BingoGameConfiguration.CreateFourCardsConfiguration();
    public CanvasGroup? callSpeedIndicator;

    /// <summary>The two in-round bingo-meter bars: the first for two-card rounds, the second for the others.</summary>
    public readonly List<BingoMeterGameView> bingoMeterGameViews = new();
    public GameObject? settingsButton;
    public BingoTutorialModifier _tutorialModifier = new();
    public InitialCallNumbersModifier _initiaCallNumbersModifier = new();
    public AdsExtraBallsModifier _adsExtraBallsModifier = new();
    public BingoTutorialController? _bingoTutorialController;
    public Animator? extraBallAdsAnimator;
    public Animator? extraBallCoinAnimator;
    public Animator? pointSkipAnimator;

    // State of the round.
    private OverlayLayer? overlay;
    private WindowController? windowController;
    private readonly BingoRoundServices _services = new();
    private BingoPlayData bingoPlayData = new();
    private List<int> callNumbers = new();
    private readonly List<BingoCard> cards = new();
    private BingoGameConfiguration gameConfiguration = new();
    private TaskHandle? _playTask;
    private TaskHandle? _lastChanceTask;
    private bool isWaitingLastChanceBingo;
    private bool canInteractWithUI;
    private EventBinding<GetBingoEvent>? getBingoEventBinding;
    private BingoMeterGameView? bingoMeterGameView;
    private BingoGameResult? result;
    private int _totalExtraBallWatchRewardedAds;
    private int _totalExtraBallCoinGranted;
    private int totalCalls;
    private bool _isStop;
    private Func<float>? _getDeltaTime;
    private Action<int>? _onNumberCalled;

    // Guards that make the end of a round happen once, whatever arrives late.
    private bool _isFinishing;
    private bool _isLeaving;
    private bool _isExtraBallAdShowing;
    private bool _isDoubleRewardRequested;
    private bool _isDoubleRewardPaid;

    public BingoRoundServices Services => _services;
    public BingoPlayData PlayData => bingoPlayData;
    public IReadOnlyList<BingoCard> Cards => cards;
    public IReadOnlyList<int> CallNumbers => callNumbers;
    public BingoGameConfiguration GameConfiguration => gameConfiguration;
    public BingoGameResult? Result => result;
    public int TotalCalls => totalCalls;
    public bool IsPaused => _isStop;
    public bool IsWaitingLastChanceBingo => isWaitingLastChanceBingo;
    public bool CanInteractWithUI => canInteractWithUI;
    public bool IsFinishing => _isFinishing;
    public int ExtraBallAdGrants => _totalExtraBallWatchRewardedAds;
    public int ExtraBallCoinGrants => _totalExtraBallCoinGranted;

    /// <summary>The bingo-meter bar this round shows; none in the early rounds.</summary>
    public BingoMeterGameView? BingoMeterGameView => bingoMeterGameView;

    /// <summary>The first round: the tutorial is on and no round has been completed.</summary>
    public bool IsFirstTimePlayed => BingoRoundServices.IsTutorialEnabled && _services.RoundsCompleted == 0;

    /// <summary>The first two rounds: no tiles, no bingo-meter bar, no extra-ball offers.</summary>
    public bool IsPlayingEarlyGame => BingoRoundServices.IsTutorialEnabled && _services.RoundsCompleted < 2;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    public override void UpdateOverlayAndWindowsView()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(uiCamera, string.Empty);
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(uiCamera, string.Empty);
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(uiCamera, string.Empty);
    }

    protected override void OnStartCompleted()
    {
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(uiCamera, string.Empty);

        overlay = OverlayLayer.HasInstance ? OverlayLayer.Instance : null;
        windowController = WindowController.HasInstance ? WindowController.Instance : null;
        _services.Refresh();

        bingoLayoutOrganizer?.Init();

        if (PanelLayer.HasInstance)
        {
            PanelLayer panels = PanelLayer.Instance;
            panels.ChangeAllOrders(PanelCanvasOrder.UpperUI);
            panels.HideAddCoin(true);
            panels.HideAddGem(true);
            panels.HideAllPanels(false);
        }

        getBingoEventBinding ??= new EventBinding<GetBingoEvent>(OnGetBingo);
        EventBus<GetBingoEvent>.Register(getBingoEventBinding);
        _bingoTutorialController?.Init();

        _totalExtraBallWatchRewardedAds = 0;
        _totalExtraBallCoinGranted = 0;
        SetDefaultView();
        StartTask(OnStartCompletedCor());
    }

    private void SetDefaultView()
    {
        canInteractWithUI = false;
        if (background != null && uiCamera != null) Dabbleton.General.SceneBuilder.FitHeight(background, uiCamera);
        summary?.gameObject.SetActive(false);
        _extraBallsWatchAdsButton?.SetActive(false);
        _extraBallsWithCoinButton?.SetActive(false);
        bingoEffectGo321?.gameObject.SetActive(false);
        bingoEffectRoundOver?.gameObject.SetActive(false);
        foreach (BingoMeterGameView bar in bingoMeterGameViews) bar.gameObject.SetActive(false);
        string offer = Translation.Get("add_extra_balls", "Add {0} extra balls", ExtraBallsAmount);
        if (_extraBallsWatchAdsText != null) _extraBallsWatchAdsText.text = offer;
        if (_extraBallsWithCoinText != null) _extraBallsWithCoinText.text = offer;
        settingsButton?.SetActive(true);
    }

    private IEnumerator OnStartCompletedCor()
    {
        yield return SetUpCor();
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayBingoGameBGM();
        if (overlay != null && overlay.IsShowingAnyGameOverlay()) yield return overlay.HideSceneTransition();
        if (_bingoTutorialController != null) yield return _bingoTutorialController.CheckAndPlayIntroTutorialCor();
        // The intro's skip leaves the round before it begins.
        if (_isLeaving) yield break;
        if (!IsPlayingEarlyGame)
        {
            if (collectableController != null) yield return collectableController.Spawn();
            if (bingoMeterGameView != null) yield return bingoMeterGameView.Show();
        }
        if (bingoPlayData.isLuckyCharmActivated && _bingoEffectLuckyCharm != null) yield return _bingoEffectLuckyCharm.Play();
        if (bingoEffectGo321 != null)
        {
            bingoEffectGo321.gameObject.SetActive(true);
            yield return bingoEffectGo321.Play();
        }
        if (_isLeaving) yield break;
        StartPlay();
        _bingoTutorialController?.CheckAndPlayTutorial();
    }

    private IEnumerator SetUpCor()
    {
        CheckBingoPlayData();
        ShowLuckyCharmSlot();
        CheckPlayerData();
        CreateCards();
        yield return null;
        CreateCallNumbers();
        yield return null;
        OrganizeLayout();
        yield return null;
        if (!IsPlayingEarlyGame)
        {
            InitializeCollectable();
            CheckBingoMeter();
        }
        InitializeEngine();
        GameAnalyticsManager.LogEvent("bingo_start_game", new Dictionary<string, object>
        {
            ["game_index"] = _services.RoundsCompleted + 1,
            ["level"] = _services.CurrentLevel,
            ["map_id"] = _services.CurrentMapId,
            ["card"] = bingoPlayData.totalCards,
        });
    }

    private void CheckBingoPlayData()
    {
        if (IsFirstTimePlayed)
        {
            // A record the lobby left registered stays where it is for a later round.
            bingoPlayData = new BingoPlayData
            {
                totalCards = 1,
                organizeMode = OrganizeMode.One,
                currentLevel = _services.CurrentLevel,
                totalLevels = _services.TotalLevels,
                isLuckyCharmActivated = false,
                daubAlert = true,
            };
            gameConfiguration = twoCardsConfiguration;
            totalCalls = BingoTutorialModifier.TotalCalls;
            return;
        }

        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BingoPlayData registered))
        {
            ServiceLocator.Global.Deregister(registered);
            bingoPlayData = registered;
        }
        else
        {
            bingoPlayData = new BingoPlayData
            {
                totalCards = 2,
                powerUps = new List<string> { "triple_daub", "triple_daub", "triple_daub" },
                organizeMode = OrganizeMode.Two,
                currentLevel = _services.CurrentLevel,
                totalLevels = _services.TotalLevels,
                isLuckyCharmActivated = true,
                daubAlert = true,
            };
        }
        // A record whose card count and layout disagree would lay out nothing; the card count decides.
        bingoPlayData.totalCards = bingoPlayData.totalCards switch { 1 => 1, 4 => 4, _ => 2 };
        bingoPlayData.organizeMode = bingoPlayData.totalCards switch { 1 => OrganizeMode.One, 4 => OrganizeMode.Four, _ => OrganizeMode.Two };
        bingoPlayData.powerUps ??= new List<string>();
        gameConfiguration = bingoPlayData.totalCards is 1 or 2 ? twoCardsConfiguration : fourCardsConfiguration;
        totalCalls = gameConfiguration.totalCalls;
    }

    // The lucky-charm slot shows only in a round that has the charm.
    private void ShowLuckyCharmSlot() => _bingoEffectLuckyCharm?.gameObject.SetActive(bingoPlayData.isLuckyCharmActivated);

    private void CheckPlayerData() => UpdateBingoCallSpeedLevel(Host.Preferences.GetInt(PreferencesController.CALL_SPEED_LEVEL, 0));

    /// <summary>The delay between calls for a call-speed level; a running wait keeps its length.</summary>
    public void UpdateBingoCallSpeedLevel(int callSpeedLevel) => bingoEngine.callDelay = gameConfiguration.GetCallDelay(callSpeedLevel);

    private void CreateCards()
    {
        cards.Clear();
        if (IsFirstTimePlayed)
        {
            cards.Add(new BingoCard(0, new List<int>(_tutorialModifier.CardNumberOne)));
            return;
        }
        List<List<int>> numbers = BingoGenerator.GenerateBingoNumbers(bingoPlayData.totalCards);
        for (int i = 0; i < numbers.Count; i++) cards.Add(new BingoCard(i, numbers[i]));
    }

    private void CreateCallNumbers()
    {
        if (IsFirstTimePlayed)
        {
            callNumbers = new List<int>(_tutorialModifier.Calls);
            return;
        }
        int guaranteed = Math.Min(NormalBingo.PatternCount,
            (bingoPlayData.isLuckyCharmActivated ? 1 : 0) + (_services.RoundsCompleted < k_earlyAdditionalGuaranteeBingoGames ? 1 : 0));
        List<int>? modified = guaranteed >= 1
            ? _initiaCallNumbersModifier.GetModifiedCallNumbersForNormalBingo(cards, totalCalls, guaranteed)
            : null;
        callNumbers = modified ?? BingoGenerator.GenerateCallNumbers();
    }

    private void OrganizeLayout()
    {
        if (bingoLayoutOrganizer == null) return;
        bingoLayoutOrganizer.CreateCardRenderers(cards);
        bingoLayoutOrganizer.SelectBingoBallBoard(cards.Count);
        bingoLayoutOrganizer.Organize(bingoPlayData.organizeMode);
        if (_bingoTutorialController != null) _bingoTutorialController._numberCalledRect = bingoLayoutOrganizer.BingoBallBoardView?.gameObject.rectTransform;
    }

    private void InitializeCollectable() => collectableController?.Init(cards, bingoPlayData.powerUps);

    private void CheckBingoMeter()
    {
        if (bingoMeterGameViews.Count < 2 || _services.BingoMeter is not BingoMeterManager meter) return;
        bool twoCards = bingoPlayData.totalCards == 2;
        bingoMeterGameView = bingoMeterGameViews[twoCards ? 0 : 1];
        bingoLayoutOrganizer?.MakeRoomForBingoMeter(twoCards);
        bingoMeterGameView.gameObject.SetActive(true);
        bingoMeterGameView.Init(meter.CurrenProgress, meter.CurrentBingoTarget, meter.GetCurrentRewardItemID());
    }

    private void InitializeEngine()
    {
        _getDeltaTime ??= GetDeltaTime;
        _onNumberCalled ??= HandleOnNumberCalled;
        bingoEngine.Init(new BingoEngineData
        {
            callNumbers = callNumbers,
            cards = cards,
            totalCalls = totalCalls,
            bingoCalls = bingoLayoutOrganizer?.SelectedBingoCalls,
            bingoBallBoardView = bingoLayoutOrganizer?.BingoBallBoardView,
            powerUpIds = bingoPlayData.powerUps,
            daubAlert = bingoPlayData.daubAlert,
            powerUp = powerUpController,
            onNumberCalled = _onNumberCalled,
            getDeltaTime = _getDeltaTime,
        });
    }

    private float GetDeltaTime() => _isStop ? 0f : Host.Time.deltaTime;

    protected override void Update()
    {
        bingoEngine.Update();
        // A developer key: the round's whole call order in the log.
        if (bingoEngine.IsInitialized && Host.Input.GetDeveloperKeyDown(Key.P))
            Log.Info("[BingoSceneController] Call order: " + string.Join(", ", callNumbers));
    }

    // Play --------------------------------------------------------------------------------------------------

    private void StartPlay()
    {
        StopTask(_playTask);
        StopTask(_lastChanceTask);
        _playTask = StartTask(PlayBingo());
    }

    private IEnumerator PlayBingo()
    {
        bingoEngine.Run();
        canInteractWithUI = true;
        while (bingoEngine.IsRunning) yield return null;
        isWaitingLastChanceBingo = true;
        EventBus<RunOutOfCallEvent>.Raise(new RunOutOfCallEvent());
        _lastChanceTask = StartTask(WaitForLastChanceBingo());
        while (isWaitingLastChanceBingo) yield return null;
        yield return HideCurrencyPanels();
        CompletePlay();
    }

    private IEnumerator HideCurrencyPanels()
    {
        if (!PanelLayer.HasInstance) yield break;
        PanelLayer panels = PanelLayer.Instance;
        panels.ChangeAllOrders(PanelCanvasOrder.UpperUI);
        CoinPanel? coin = panels.CoinPanel;
        if (coin != null && coin.IsShowing && coin.PanelRect != null && MathF.Abs(coin.PanelRect.anchoredPosition.Y - GemPanel.SHOW_ANCHOR_POS.Y) < 1f)
        {
            bool slid = false;
            panels.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(coin.PanelRect.anchoredPosition.X, GemPanel.HIDE_ANCHOR_POS.Y), true, 0.5f, () => slid = true);
            float waited = 0f;
            while (!slid && waited < 1f)
            {
                waited += Host.Time.unscaledDeltaTime;
                yield return null;
            }
        }
        panels.HideAllPanels(false);
    }

    private void HandleOnNumberCalled(int calledBallCount)
    {
        if (calledBallCount == k_AskCallSpeedWindow) AskCallSpeed();
        if (calledBallCount == k_showCallSpeedTooltipOnCall) StartTask(ShowCallSpeedIndicator());
    }

    private void AskCallSpeed()
    {
        if (windowController == null) return;
        if (Host.Preferences.GetInt(PreferencesController.HAS_ASKED_SPEED, 0) == 1 || windowController.IsShowing(WSettings.WindowName)) return;
        windowController.Show<WAskBingoSpeed>(WAskBingoSpeed.WindowName, new AskSpeedWindowData
        {
            onWindowShow = PauseGame,
            onCloseWindow = ResumeGame,
            showSettingWindow = ShowSettingsWindow,
        });
        Host.Preferences.SetInt(PreferencesController.HAS_ASKED_SPEED, 1);
    }

    private IEnumerator ShowCallSpeedIndicator()
    {
        CanvasGroup? indicator = callSpeedIndicator;
        if (indicator == null) yield break;
        indicator.alpha = 0f;
        indicator.gameObject.SetActive(true);
        yield return indicator.TweenFade(1f, 0.5f).WaitForCompletion();
        yield return new WaitForSeconds(3f);
        yield return indicator.TweenFade(0f, 0.5f).WaitForCompletion();
        indicator.gameObject.SetActive(false);
    }

    private void OnGetBingo(GetBingoEvent bingo) => bingoMeterGameView?.AddToProgress(bingo.BingoCount);

    public void ClickButton(string buttonName)
    {
        if (isLoadingScene || _isLeaving) return;
        s_click.Play();
        if (!canInteractWithUI) return;
        switch (buttonName)
        {
            case "settings":
                if (!_isFinishing) ShowSettingsWindow();
                break;
            case "extra_balls_ads":
                AddExtraBallsWatchAds();
                break;
            case "extra_balls_coin":
                AddExtraBallsWithCoins();
                break;
            case "skip_last_chance":
                SkipLastChanceBingo();
                break;
            case "double_rewards":
                AddDoubleRewards();
                break;
        }
    }

    public void ShowSettingsWindow()
    {
        if (windowController == null || windowController.IsShowing(WSettings.WindowName)) return;
        windowController.Show<WSettings>(WSettings.WindowName, new SettingsWindowData
        {
            isBingoScene = true,
            backToMenu = BackToMenu,
            updateCallSpeedLevel = UpdateBingoCallSpeedLevel,
            onCloseWindow = ResumeGame,
            onOpenWindow = PauseGame,
            canExitGame = _services.RoundsCompleted > 1,
        });
    }

    public void PauseGame() => SetPaused(true);

    public void ResumeGame() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        _isStop = paused;
        if (extraBallAdsAnimator != null) extraBallAdsAnimator.enabled = !paused;
        if (extraBallCoinAnimator != null) extraBallCoinAnimator.enabled = !paused;
        if (pointSkipAnimator != null) pointSkipAnimator.enabled = !paused;
    }

    // Last chance -------------------------------------------------------------------------------------------

    private IEnumerator WaitForLastChanceBingo()
    {
        if (!IsPlayingEarlyGame && HasRoomForExtraBalls()) ShowExtraBallOffer();
        powerUpController?.DisablePowerUpBar();
        BingoCallsRenderer? calls = bingoLayoutOrganizer?.SelectedBingoCalls;
        int duration = gameConfiguration.lastChanceBingoDuration;
        calls?.ChangeCallNumberToLastChanceBingo(duration);
        for (int remaining = duration - 1; remaining >= 0; remaining--)
        {
            yield return WaitRoundSeconds(1f);
            calls?.UpdateLastChanceBingoRemainingTime(remaining, true);
            if (calls != null && !calls.HasShownTapToSkipReminderArrow() && remaining < duration - 4) calls.ShowTapToSkipReminderArrow();
        }
        yield return WaitRoundSeconds(1f);
        isWaitingLastChanceBingo = false;
    }

    // Seconds of unpaused round time: the count-down stands still while a dialog holds the round.
    private IEnumerator WaitRoundSeconds(float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += GetDeltaTime();
        }
    }

    /// <summary>
    /// Offers need the regular calls to leave four numbers and the engine (which also counts the extra balls
    /// of power-ups) to have four uncalled numbers left, so a grant never reaches past the 75 balls.
    /// </summary>
    private bool HasRoomForExtraBalls() =>
        totalCalls < callNumbers.Count - ExtraBallsAmount && ExtraBallRoom() >= ExtraBallsAmount;

    private int ExtraBallRoom() => bingoEngine.Data == null ? 0 : callNumbers.Count - Math.Max(bingoEngine.Data.totalCalls, bingoEngine.GetCurrentCallIndex());

    private void ShowExtraBallOffer()
    {
        if (_totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit)
        {
            if (_services.IsRewardedAdReady()) FadeIn(_extraBallsWatchAdsButton);
            return;
        }
        if (_totalExtraBallCoinGranted >= k_extraBallsAvailableCost.Count) return;
        int price = k_extraBallsAvailableCost[_totalExtraBallCoinGranted];
        if (_services.Inventory == null || _services.Inventory.TotalCoins < price) return;
        if (PanelLayer.HasInstance && PanelLayer.Instance.CoinPanel is CoinPanel coin && coin.PanelRect != null)
        {
            PanelLayer panels = PanelLayer.Instance;
            panels.ChangeOrder(Dabbleton.Panel.Panel.Coin, PanelCanvasOrder.UpperUI);
            panels.ShowAndHidePanels(false, Dabbleton.Panel.Panel.Coin, Dabbleton.Panel.Panel.None);
            coin.Refresh();
            float x = coin.PanelRect.parent is RectTransform parent ? parent.rect.width * 0.5f + 10f : coin.PanelRect.anchoredPosition.X;
            coin.PanelRect.anchoredPosition = new Vector2(x, GemPanel.HIDE_ANCHOR_POS.Y);
            panels.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(x, GemPanel.SHOW_ANCHOR_POS.Y), true, 0.5f);
        }
        if (_extraBallsWithCoinCostText != null) _extraBallsWithCoinCostText.text = price.AddCommas();
        FadeIn(_extraBallsWithCoinButton);
    }

    private static void FadeIn(GameObject? offer)
    {
        if (offer == null) return;
        offer.SetActive(true);
        CanvasGroup? group = offer.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.alpha = 0f;
        group.TweenFade(1f, 0.2f);
    }

    private void HideOffers()
    {
        _extraBallsWatchAdsButton?.SetActive(false);
        _extraBallsWithCoinButton?.SetActive(false);
    }

    public void SkipLastChanceBingo()
    {
        if (_lastChanceTask == null || !isWaitingLastChanceBingo || _isFinishing)
        {
            Log.Info("[BingoEngine] Can't skip player last bingo! The game has not ended yet!");
            return;
        }
        StopTask(_lastChanceTask);
        isWaitingLastChanceBingo = false;
        bingoLayoutOrganizer?.SelectedBingoCalls?.UpdateLastChanceBingoRemainingTime(0, false);
    }

    // Extra balls are taken only while the last chance runs, with room left and no advert already on its way.
    private bool CanTakeExtraBalls() => isWaitingLastChanceBingo && !_isFinishing && !_isLeaving && HasRoomForExtraBalls();

    public void AddExtraBallsWatchAds()
    {
        if (!CanTakeExtraBalls() || _isExtraBallAdShowing || _totalExtraBallWatchRewardedAds >= k_extraBallsRewardedAdsLimit) return;
        if (_extraBallsWatchAdsButton == null || !_extraBallsWatchAdsButton.activeSelf) return;
        // An advert that is not ready answers neither way; asking for one would leave the offer waiting for ever.
        if (!_services.IsRewardedAdReady()) return;
        _isExtraBallAdShowing = true;
        string placement = "game_extra_balls_" + (_totalExtraBallWatchRewardedAds + 1);
        _services.ShowRewardedAd(placement, () =>
        {
            _isExtraBallAdShowing = false;
            // An advert that ends after the last chance is over grants nothing: the round has been paid.
            if (CanTakeExtraBalls()) GrantExtraBalls();
        }, () =>
        {
            _isExtraBallAdShowing = false;
            if (_isFinishing || _isLeaving) return;
            PauseGame();
            ShowAdNotCompleted(ResumeGame);
        });
    }

    private void ShowAdNotCompleted(Action? onOk)
    {
        windowController?.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("failed", "Failed"),
            description = Translation.Get("watch_ads_not_complete",
                "Oops! You didn't complete the ad.\nTo earn your reward, make sure to watch the entire ad. Please try again!"),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), onOk),
        });
    }

    public void AddExtraBallsWithCoins()
    {
        if (!CanTakeExtraBalls() || _totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit) return;
        if (_totalExtraBallCoinGranted >= k_extraBallsAvailableCost.Count) return;
        if (_extraBallsWithCoinButton == null || !_extraBallsWithCoinButton.activeSelf) return;
        InventoryManager? inventory = _services.Inventory;
        if (inventory == null) return;
        int price = k_extraBallsAvailableCost[_totalExtraBallCoinGranted];
        var cost = new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, price, InventoryTransactionType.Decrease);
        if (!inventory.CanTransact(cost)) return;
        inventory.Transact(cost);
        EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent
        {
            StartAmount = inventory.TotalCoins + price,
            TargetAmount = inventory.TotalCoins,
        });
        SlideCoinPanelAway();
        GameAnalyticsManager.LogEvent("purchase_extra_balls", new Dictionary<string, object>
        {
            ["total"] = (_totalExtraBallCoinGranted + 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["cost"] = price,
        });
        GrantExtraBalls();
    }

    private static void SlideCoinPanelAway()
    {
        if (!PanelLayer.HasInstance || PanelLayer.Instance.CoinPanel?.PanelRect is not RectTransform rect) return;
        PanelLayer.Instance.MovePanel(Dabbleton.Panel.Panel.Coin, new Vector2(rect.anchoredPosition.X, GemPanel.HIDE_ANCHOR_POS.Y), true, 0.5f);
    }

    private void GrantExtraBalls()
    {
        if (!CanTakeExtraBalls()) return;
        if (_totalExtraBallWatchRewardedAds < k_extraBallsRewardedAdsLimit) _totalExtraBallWatchRewardedAds++;
        else _totalExtraBallCoinGranted++;

        bingoLayoutOrganizer?.SelectedBingoCalls?.ChangeLastChanceBingoToCallNumber();
        callNumbers = _adsExtraBallsModifier.GetCallNumbersForNextNormalBingo(cards, callNumbers, bingoEngine.GetCurrentCallIndex(), ExtraBallsAmount);
        bingoEngine.UpdateCallNumber(callNumbers);
        totalCalls += ExtraBallsAmount;
        bingoEngine.AddTotalCalls(ExtraBallsAmount);

        StopTask(_playTask);
        StopTask(_lastChanceTask);
        _playTask = null;
        _lastChanceTask = null;
        isWaitingLastChanceBingo = false;
        HideOffers();
        StartTask(RestartPlayAfterGrant());
    }

    private IEnumerator RestartPlayAfterGrant()
    {
        yield return new WaitForSecondsRealtime(k_delayAfterGrantExtraBalls);
        if (_isFinishing || _isLeaving) yield break;
        StartPlay();
    }

    // Result ------------------------------------------------------------------------------------------------

    /// <summary>Ends the round once: later calls (a late advert, a second skip) change nothing.</summary>
    public void CompletePlay()
    {
        if (_isFinishing) return;
        _isFinishing = true;
        HideOffers();
        HasJustCompletedGame = true;
        StartTask(FinishPlayCor());
    }

    /// <summary>The longest the finish waits for a used power-up to land on the cards.</summary>
    public const float PowerUpLandingTimeout = 10f;

    private IEnumerator FinishPlayCor()
    {
        _bingoTutorialController?.HideBingoTutorial();
        // A power-up used on the last balls still lands before the cards are counted.
        float waited = 0f;
        while (powerUpController != null && powerUpController.IsEffectRunning && waited < PowerUpLandingTimeout)
        {
            waited += Host.Time.unscaledDeltaTime;
            yield return null;
        }
        bingoEngine.End();
        bingoEngine.SetCardPlayStatus(false);
        BingoEngineResult engineResult = bingoEngine.GetResult() ?? new BingoEngineResult();

        result = CalculateAndClaimResult(engineResult);

        _services.PlayerProgress?.AddTotalBingos(result.totalBingo);
        _services.PlayerProgress?.AddTotalBingoGamePlayed();
        _services.CountStreakRound();
        _services.AddMapBingos(result.totalBingo);
        if (!IsPlayingEarlyGame) _services.UpdateBingoMeter(result.totalBingo);
        RecentCollectedBingo = result.totalBingo;

        if (bingoLayoutOrganizer != null)
        {
            foreach (BingoCardRenderer renderer in bingoLayoutOrganizer.Renderers) renderer.DisableDaubs();
        }

        if (bingoEffectRoundOver != null)
        {
            bingoEffectRoundOver.gameObject.SetActive(true);
            yield return bingoEffectRoundOver.Play();
        }
        bingoMeterGameView?.Hide();
        bingoLayoutOrganizer?.HideAllUIGroup(0.25f);
        yield return new WaitForSeconds(0.25f);
        bingoLayoutOrganizer?.RemoveCards(0.5f);
        yield return new WaitForSeconds(0.5f);

        if (summary != null)
        {
            summary.canOfferDoubleReward = CanOfferDoubleReward;
            summary.Show(result);
            while (summary.IsShowing) yield return null;
        }

        bool doubled = summary != null && summary.UseDoubleRewards;
        var finalResult = new BingoFinalResultData
        {
            TotalBingos = result.totalBingo,
            TotalCoins = doubled ? result.grandTotalCoins * 2 : result.grandTotalCoins,
            TotalGems = doubled ? result.grandTotalGems * 2 : result.grandTotalGems,
        };
        if (ServiceLocator.HasGlobal)
        {
            if (ServiceLocator.Global.TryGet(out BingoFinalResultData old)) ServiceLocator.Global.Deregister(old);
            ServiceLocator.Global.Register(finalResult);
        }

        if (PanelLayer.HasInstance && _services.Inventory != null)
        {
            PanelLayer.Instance.CoinPanel?.UpdateValue(_services.Inventory.TotalCoins - finalResult.TotalCoins, false);
            PanelLayer.Instance.GemPanel?.UpdateValue(_services.Inventory.TotalGems - finalResult.TotalGems, false);
        }

        if (_services.CanOpenTreasure()) yield return ShowTreasureWindow(-finalResult.TotalCoins, -finalResult.TotalGems);
        BackToMenu();
    }

    // The double reward needs an advert ready and a player past the first round (this one counted).
    private bool CanOfferDoubleReward() => _services.IsRewardedAdReady() && _services.RoundsCompleted > 1;

    private BingoGameResult CalculateAndClaimResult(BingoEngineResult engineResult)
    {
        BingoGameResult gameResult = BingoRewards.Calculate(engineResult, gameConfiguration);
        InventoryManager? inventory = _services.Inventory;
        if (inventory != null)
        {
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, gameResult.grandTotalCoins, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, gameResult.grandTotalGems, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, gameResult.grandTotalShovels, InventoryTransactionType.Increase));
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.TREASURE_KEY, gameResult.grandTotalTreasureKeys, InventoryTransactionType.Increase));
        }
        else
        {
            Log.Error("[BingoSceneController] No inventory is registered: the round's winnings cannot be paid.");
        }

        foreach ((string questId, int amount) in BingoRewards.QuestProgress(gameResult, bingoPlayData.totalCards, bingoPlayData.isLuckyCharmActivated, bingoPlayData.powerUps))
            EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(questId, amount));

        GameAnalyticsManager.LogEvent("bingo_complete_game", new Dictionary<string, object>
        {
            ["game_index"] = _services.RoundsCompleted + 1,
            ["level"] = _services.CurrentLevel,
            ["map_id"] = _services.CurrentMapId,
            ["card"] = bingoPlayData.totalCards,
            ["lucky_charm"] = bingoPlayData.isLuckyCharmActivated,
            ["total_bingo"] = gameResult.totalBingo,
        });
        return gameResult;
    }

    /// <summary>The summary's double reward: one advert, paid at most once however often the button is tapped.</summary>
    public void AddDoubleRewards()
    {
        if (result == null || summary == null || !summary.IsShowing || _isDoubleRewardRequested || _isDoubleRewardPaid) return;
        if (!_services.IsRewardedAdReady()) return;
        _isDoubleRewardRequested = true;
        _services.ShowRewardedAd("game_double_reward", () =>
        {
            _isDoubleRewardRequested = false;
            if (_isDoubleRewardPaid || !summary.IsShowing) return;
            _isDoubleRewardPaid = true;
            PayDoubleRewards();
        }, () =>
        {
            _isDoubleRewardRequested = false;
            ShowAdNotCompleted(null);
        });
    }

    private void PayDoubleRewards()
    {
        BingoGameResult r = result!;
        InventoryManager? inventory = _services.Inventory;
        int coins = Grant(inventory, InventoryType.Coin, InventoryManager.COIN, r.grandTotalCoins);
        int gems = Grant(inventory, InventoryType.Gem, InventoryManager.GEM, r.grandTotalGems);
        int shovels = Grant(inventory, InventoryType.Supply, InventoryManager.SHOVEL, r.grandTotalShovels);
        int keys = Grant(inventory, InventoryType.Supply, InventoryManager.TREASURE_KEY, r.grandTotalTreasureKeys);
        summary!.GrantDoubleRewards(coins, gems, shovels, keys);
    }

    // Pays a kind again; the row's new value is twice the amount, 0 for a kind that paid nothing.
    private static int Grant(InventoryManager? inventory, InventoryType type, string id, int amount)
    {
        if (amount <= 0 || inventory == null) return 0;
        inventory.Transact(new InventoryTransactionInfo(type, id, amount, InventoryTransactionType.Increase));
        return amount * 2;
    }

    private IEnumerator ShowTreasureWindow(int coinOffset, int gemOffset)
    {
        yield break;
    }

    // Leaving -----------------------------------------------------------------------------------------------

    /// <summary>Leaves for the menu behind the clouds; from the settings or the tutorial's skip the round pays nothing.</summary>
    public void BackToMenu()
    {
        if (isLoadingScene || _isLeaving) return;
        _isLeaving = true;
        // The round stands still behind the clouds.
        _isStop = true;
        canInteractWithUI = false;
        bool unlockedLevel = _services.HasUnlockedNewLevel();
        _services.CheckNewDaubSkin();
        if (getBingoEventBinding != null) EventBus<GetBingoEvent>.Deregister(getBingoEventBinding);
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();

        if (overlay == null || !overlay.IsAlive())
        {
            LoadScene((int)SceneID.MenuScene);
            return;
        }
        OverlayLayer layer = overlay;
        layer.ShowSceneLoading(() =>
        {
            if (unlockedLevel) layer.ShowMapLevelCompleteOverlay(() => LoadScene((int)SceneID.MenuScene));
            else LoadScene((int)SceneID.MenuScene);
        });
    }

    protected override void OnDestroy()
    {
        if (getBingoEventBinding != null) EventBus<GetBingoEvent>.Deregister(getBingoEventBinding);
        base.OnDestroy();
    }
}
