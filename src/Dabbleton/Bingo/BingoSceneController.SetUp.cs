/*
 * Prepares a bingo round from the moment the scene starts until the first call. OnStartCompleted
 * connects the scene to the shared layers and services, then starts a coroutine that builds the
 * round, reveals it, plays the intro steps and calls StartPlay. SetUpCor builds in a fixed order,
 * because play data decides the configuration, the cards shape the call numbers, and the engine
 * takes all of them. A player's first round uses the tutorial's fixed card and calls. The
 * pictures, sounds and tweens are made ready last, when the objects that need them exist.
 */
using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.Modifiers;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Bingo;

public partial class BingoSceneController
{
    // Set-up ------------------------------------------------------------------------------------------------

    protected override void OnStartCompleted()
    {
        // The panel and reward layers are given this scene's camera before anything is shown on
        // them.
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(uiCamera, string.Empty);

        // Both references stay null when their layer does not exist, and the code that uses them
        // checks for that.
        overlay = OverlayLayer.HasInstance ? OverlayLayer.Instance : null;
        windowController = WindowController.HasInstance ? WindowController.Instance : null;
        // Must come before the set-up coroutine, which reads levels, completed rounds and the
        // meter from the services.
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

        // The binding is kept in a field because BackToMenu needs the same object to deregister
        // it.
        getBingoEventBinding ??= new EventBinding<GetBingoEvent>(OnGetBingo);
        EventBus<GetBingoEvent>.Register(getBingoEventBinding);
        _bingoTutorialController?.Init();

        // Both counters start each round at zero, so the advert offer comes first again and coin
        // prices start from the beginning of the list.
        _totalExtraBallWatchRewardedAds = 0;
        _totalExtraBallCoinGranted = 0;
        SetDefaultView();
        StartTask(OnStartCompletedCor());
    }

    private void SetDefaultView()
    {
        // Buttons stay locked through set-up and the opening effects; PlayBingo unlocks them when
        // the engine starts.
        canInteractWithUI = false;
        if (background != null && uiCamera != null) UiKit.FitHeight(background, uiCamera);
        summary?.gameObject.SetActive(false);
        _extraBallsWatchAdsButton?.SetActive(false);
        _extraBallsWithCoinButton?.SetActive(false);
        bingoEffectGo321?.gameObject.SetActive(false);
        bingoEffectRoundOver?.gameObject.SetActive(false);
        // Hides every meter; CheckBingoMeter later turns on the one that suits the card count.
        foreach (BingoMeterGameView bar in bingoMeterGameViews) bar.gameObject.SetActive(false);
        string offer = Translation.Get("add_extra_balls", "Add {0} extra balls", ExtraBallsAmount);
        if (_extraBallsWatchAdsText != null) _extraBallsWatchAdsText.text = offer;
        if (_extraBallsWithCoinText != null) _extraBallsWithCoinText.text = offer;
        settingsButton?.SetActive(true);
    }

    /// <summary>
    /// Builds the round while the transition overlay still covers the scene, then reveals it and
    /// plays the opening steps one after another. Each yield holds back the calls until that step
    /// has ended.
    /// </summary>
    private IEnumerator OnStartCompletedCor()
    {
        yield return SetUpCor();
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayBingoGameBGM();
        if (overlay != null && overlay.IsShowingAnyGameOverlay()) yield return overlay.HideSceneTransition();
        if (_bingoTutorialController != null) yield return _bingoTutorialController.CheckAndPlayIntroTutorialCor();
        // The intro's skip leaves the round before it begins.
        if (_isLeaving) yield break;
        // Early rounds skip both the collectables and the meter, which SetUpCor does not
        // initialise for them.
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
        // The player may also have left during the opening effects, so this is checked again just
        // before the engine starts.
        if (_isLeaving) yield break;
        StartPlay();
        _bingoTutorialController?.CheckAndPlayTutorial();
    }

    /// <summary>
    /// Each step relies on earlier ones: the call speed needs gameConfiguration, the call numbers
    /// need the cards and totalCalls, and the engine needs the layout's views. The empty yields
    /// spread the heavier work over several frames.
    /// </summary>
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
        PrepareDrawing();
        GameAnalyticsManager.LogEvent("bingo_start_game", new Dictionary<string, object>
        {
            ["game_index"] = _services.RoundsCompleted + 1,
            ["level"] = _services.CurrentLevel,
            ["map_id"] = _services.CurrentMapId,
            ["card"] = bingoPlayData.totalCards,
        });
    }

    /// <summary>
    /// Chooses the round's data, configuration and number of calls. A first round gets one card and
    /// the tutorial's total; otherwise the registered record is used, or a default of two cards
    /// with the lucky charm.
    /// </summary>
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
            // Taking the record out of the locator makes it good for one round only.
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
        // A one-card round shares the two-card configuration. Only 4 remains for the other one
        // after the correction above.
        gameConfiguration = bingoPlayData.totalCards is 1 or 2 ? twoCardsConfiguration : fourCardsConfiguration;
        totalCalls = gameConfiguration.totalCalls;
    }

    // The lucky-charm slot shows only in a round that has the charm.
    private void ShowLuckyCharmSlot() => _bingoEffectLuckyCharm?.gameObject.SetActive(bingoPlayData.isLuckyCharmActivated);

    /// <summary>
    /// Falls back to level 0 when no speed has been saved. It must run after CheckBingoPlayData,
    /// because the delay is looked up in gameConfiguration.
    /// </summary>
    private void CheckPlayerData() => UpdateBingoCallSpeedLevel(Host.Preferences.GetInt(PreferencesController.CALL_SPEED_LEVEL, 0));

    /// <summary>The delay between calls for a call-speed level; a running wait keeps its length.</summary>
    public void UpdateBingoCallSpeedLevel(int callSpeedLevel) => bingoEngine.callDelay = gameConfiguration.GetCallDelay(callSpeedLevel);

    /// <summary>
    /// Refills the existing list instead of replacing it. Each card's index is its place in that
    /// list, and the tutorial numbers are copied so that the card has a list of its own.
    /// </summary>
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

    /// <summary>
    /// Must run after CreateCards, because the modifier works on the finished cards.
    /// </summary>
    private void CreateCallNumbers()
    {
        if (IsFirstTimePlayed)
        {
            callNumbers = new List<int>(_tutorialModifier.Calls);
            return;
        }
        // The charm and an early round each add one guaranteed bingo: both give 2, one gives 1,
        // neither gives 0, and the pattern count is the upper limit.
        int guaranteed = Math.Min(NormalBingo.PatternCount,
            (bingoPlayData.isLuckyCharmActivated ? 1 : 0) + (_services.RoundsCompleted < k_earlyAdditionalGuaranteeBingoGames ? 1 : 0));
        List<int>? modified = guaranteed >= 1
            ? _initiaCallNumbersModifier.GetModifiedCallNumbersForNormalBingo(cards, totalCalls, guaranteed)
            : null;
        // A plain generated order is used when nothing is guaranteed, and also when the modifier
        // returns null.
        callNumbers = modified ?? BingoGenerator.GenerateCallNumbers();
    }

    /// <summary>
    /// Creates the card views, selects the ball board for the card count, then arranges the layout.
    /// The tutorial gets its rectangle last, from the board view selected above.
    /// </summary>
    private void OrganizeLayout()
    {
        if (bingoLayoutOrganizer == null) return;
        bingoLayoutOrganizer.CreateCardRenderers(cards);
        bingoLayoutOrganizer.SelectBingoBallBoard(cards.Count);
        bingoLayoutOrganizer.Organize(bingoPlayData.organizeMode);
        if (_bingoTutorialController != null) _bingoTutorialController._numberCalledRect = bingoLayoutOrganizer.BingoBallBoardView?.gameObject.rectTransform;
    }

    private void InitializeCollectable() => collectableController?.Init(cards, bingoPlayData.powerUps);

    /// <summary>
    /// Needs two meter views and a meter service; if either is missing it returns early and no
    /// meter is set up here.
    /// </summary>
    private void CheckBingoMeter()
    {
        if (bingoMeterGameViews.Count < 2 || _services.BingoMeter is not BingoMeterManager meter) return;
        bool twoCards = bingoPlayData.totalCards == 2;
        // The first view is for two cards, the second for any other count.
        bingoMeterGameView = bingoMeterGameViews[twoCards ? 0 : 1];
        bingoLayoutOrganizer?.MakeRoomForBingoMeter(twoCards);
        bingoMeterGameView.gameObject.SetActive(true);
        bingoMeterGameView.Init(meter.CurrenProgress, meter.CurrentBingoTarget, meter.GetCurrentRewardItemID());
    }

    /// <summary>
    /// Hands the finished round to the engine. totalCalls is passed by value, so a later change
    /// must be made in the engine as well, as GrantExtraBalls does.
    /// </summary>
    private void InitializeEngine()
    {
        // The delegates are kept in fields, so running this again reuses them.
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

    /// <summary>
    /// Makes now the pictures and glyphs the round will draw, hidden and later-shown parts included, so that its play
    /// rasterises nothing (a first-use picture takes milliseconds and much memory in the frame it is first shown).
    /// </summary>
    private void PrepareDrawing()
    {
        // Runs at the end of set-up, because it walks the scene's objects and the cards, board and
        // meter must already be there.
        RenderContext context = Host.RenderContext;
        // What the screens before drew goes first, so its later release does not take the round's with it.
        Host.ReleaseUnusedSceneResources();
        if (gameObject.scene is { } scene)
        {
            foreach (GameObject root in scene.GetRootGameObjects()) context.Prepare(root);
        }
        bingoLayoutOrganizer?.SelectedBingoCalls?.Prepare(context);
        if (bingoLayoutOrganizer != null)
        {
            foreach (BingoCardRenderer renderer in bingoLayoutOrganizer.Renderers) renderer.PrepareBanners(context);
        }
        powerUpController?.Prepare(context);
        bingoMeterGameView?.Prepare(context);
        PrepareSounds();
        // The tween objects the play runs on: a busy four-card round has about 80 alive at once at its peak, and
        // with the ended ones waiting to be reused its busiest moments have needed over 160.
        Host.Tweens.Prewarm(PlayTweens, PlaySequences);
    }

    /// <summary>
    /// 200 leaves some room above the peak of just over 160 described at the Prewarm call; raise it
    /// if a busier round needs more tweens at once.
    /// </summary>
    private const int PlayTweens = 200, PlaySequences = 16;

    /// <summary>Reads the clips the play sounds as it goes (a bingo's steps and voices, a tile's landing), so the first of each reads nothing.</summary>
    private void PrepareSounds()
    {
        BingoCardRenderer.PrepareSounds();
        if (gameObject.scene is not { } scene) return;
        var panels = new List<CollectablePanel>();
        // Inactive objects are included, so panels that are hidden now have their sound ready as
        // well.
        foreach (GameObject root in scene.GetRootGameObjects()) root.GetComponentsInChildren(panels, includeInactive: true);
        foreach (CollectablePanel panel in panels) panel.PrepareSound();
    }

    /// <summary>
    /// The engine takes its time from here, so a zero while _isStop is set holds the calls still.
    /// PauseGame and BackToMenu both set that flag.
    /// </summary>
    private float GetDeltaTime() => _isStop ? 0f : Host.Time.deltaTime;
}
