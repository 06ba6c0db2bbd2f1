using Dabbleton.Audio;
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
using Dabbleton.Engine.UI;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Bingo;

/// <summary>
/// The round scene: takes the round's parameters, deals the cards and the call order, lays the round out,
/// counts down, plays the calls, runs the last chance with its extra-ball offers, pays the rewards, shows the
/// summary and returns to the menu. Exactly one round per scene load.
/// </summary>
public partial class BingoSceneController : RootSceneController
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
    public BingoGameResult? Result => result;
    public int TotalCalls => totalCalls;
    public bool IsPaused => _isStop;
    public bool IsWaitingLastChanceBingo => isWaitingLastChanceBingo;
    public bool CanInteractWithUI => canInteractWithUI;
    public bool IsFinishing => _isFinishing;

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

    /// <summary>Seconds of unpaused round time since the scene started.</summary>
    private double _roundClock;

    protected override void Update()
    {
        _roundClock += GetDeltaTime();
        bingoEngine.Update();
        // A developer key: the round's whole call order in the log.
        if (bingoEngine.IsInitialized && Host.Input.GetDeveloperKeyDown(Key.P))
            Log.Info("[BingoSceneController] Call order: " + string.Join(", ", callNumbers));
    }

    protected override void OnDestroy()
    {
        if (getBingoEventBinding != null) EventBus<GetBingoEvent>.Deregister(getBingoEventBinding);
        base.OnDestroy();
    }
}
