/*
 * Drives the title screen from start to the next scene. OnStartCompleted starts one task that runs
 * the update check and then the system loading, each with its own memo reader whose messages
 * become loading text or a Retry box. When loading has ended, the tap area appears and
 * IsWaitingForTap opens the way for Continue, which picks the next scene from the saved progress.
 * The loading label is shared by the messages, the dots task and the tap prompt, so the dots must
 * be stopped before other text is written to stay.
 */
using System.Collections;
using Dabbleton.AdMediation;
using Dabbleton.Audio;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;
using Dabbleton.Overlay;
using Dabbleton.Panel;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Title;

/// <summary>
/// The title screen: runs the update check, then the game-system steps with their progress text and
/// animated dots, turns a failed step into an error box with Retry, and when all is loaded shows
/// "Tap to continue". The tap takes a new player into the first round and everyone else to the menu.
/// </summary>
public class TitleSceneController : RootSceneController
{
    public const float DotInterval = 0.5f;
    public const float LoadingFadeDuration = 0.2f;
    public const float TapToContinueFadeDuration = 0.75f;
    public const string ClickSound = "UiClickOpenOrNext";

    private static readonly GameSound s_click = new(ClickSound);

    public Camera? _uiCamera;
    public SpriteRenderer? _background;
    public Label? _versionText;
    public Label? _loadingText;
    public GameObject? _tapToContinueObject;
    public GameObject? _buttonsGroup;
    public CanvasGroup? _buttonsGroupCG;
    public GameObject? _playAsGuestButton;
    public GameObject? _platformGamesSignInButton;

    private TitleSceneMemoReader? _loadingMemoReader;
    private TitleSceneMemoReader? _checkUpdatesMemoReader;
    /// <summary>
    /// The running dots task, or null when none runs; StopDots clears it.
    /// </summary>
    private TaskHandle? currentLoadingTextTask;
    /// <summary>
    /// Holds the number of dots to show, from 0 to 3, rather than a count of frames.
    /// </summary>
    private int elapsedTimeFrameCount;
    private bool startTapDurationTracker;
    private float cheatTapDurationTracker;
    /// <summary>
    /// Read from disk at the first click on a site button and kept for later clicks.
    /// </summary>
    private TitleLinks? _links;

    public bool HasTapNextScene;

    public TitleSceneMemoReader? LoadingMemoReader => _loadingMemoReader;

    /// <summary>Loading has ended and "Tap to continue" shows.</summary>
    public bool IsWaitingForTap { get; private set; }

    /// <summary>
    /// Returns false because this screen loads the game systems itself in LoadingCor, where it can
    /// show their progress and offer Retry.
    /// </summary>
    protected override bool ShouldLoadGameSystemsBeforeStart() => false;

    /// <summary>
    /// Hides the buttons and the tap area at once, so neither shows while the update check and
    /// loading run.
    /// </summary>
    protected override void Awake()
    {
        if (_background != null && _uiCamera != null) UiKit.FitHeight(_background, _uiCamera);
        _buttonsGroup?.SetActive(false);
        _tapToContinueObject?.SetActive(false);
        if (_versionText != null) _versionText.text = "Version " + Host.Application.version;
    }

    // Points the persistent layers at the title camera, each only if it exists: this never creates one.
    public override void UpdateOverlayAndWindowsView()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(_uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
    }

    protected override void OnStartCompleted()
    {
        HasTapNextScene = false;
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayMenuBGM();
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(_uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        if (DauberRewardLayer.HasInstance) DauberRewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, string.Empty);
        _buttonsGroup?.SetActive(false);
        _tapToContinueObject?.SetActive(false);
        StartTask(CheckUpdatesThenLoad());
    }

    /// <summary>
    /// Strictly one after the other: a failed update check that waits for Retry also holds back the
    /// loading.
    /// </summary>
    private IEnumerator CheckUpdatesThenLoad()
    {
        yield return CheckUpdatesCor();
        yield return LoadingCor();
    }

    private IEnumerator CheckUpdatesCor()
    {
        _checkUpdatesMemoReader = new TitleSceneMemoReader(this);
        TitleSceneMemoReader reader = _checkUpdatesMemoReader;
        // Subscribed before the check starts, so a message written during the call itself is not
        // missed. The same order is kept in LoadingCor.
        reader.onWriteMemo += message => OnUpdateCheckMemo(reader, message);
        GameCore.Instance.CheckUpdates(reader);
        while (reader.CompletedMemos < reader.TotalMemos) yield return null;
    }

    /// <summary>
    /// Waiting takes two conditions: every memo must be completed and GameCore must report its
    /// systems loaded. With 8 of 8 memos done and the systems not yet loaded, the loop goes on
    /// waiting.
    /// </summary>
    private IEnumerator LoadingCor()
    {
        _loadingMemoReader = new TitleSceneMemoReader(this);
        TitleSceneMemoReader reader = _loadingMemoReader;
        reader.onWriteMemo += message => OnLoadingMemo(reader, message);
        GameCore.Instance.LoadGameSystems(reader);
        SetLoadingText(Translation.Get("loading", "Loading..."));
        while (reader.CompletedMemos < reader.TotalMemos || !GameCore.Instance.AreGameSystemsLoaded) yield return null;

        // Both services are optional here; a missing one is skipped and does not hold up the tap
        // prompt.
        if (ServiceLocator.Global.TryGet(out PlayerProgressManager progress)) progress.CheckSessionD1Analytics();
        if (ServiceLocator.Global.TryGet(out AdMediationService ads)) ads.CheckHardware();

        if (_loadingText != null) yield return _loadingText.TweenFade(0f, LoadingFadeDuration);
        // Must come before the tap prompt is written, or the next dot tick would overwrite it with
        // the last loading message within half a second.
        StopDots();
        Log.Info("TitleSceneController Platform Games Sign In Status success, showing tap to continue...");
        _buttonsGroup?.SetActive(false);
        _tapToContinueObject?.SetActive(true);
        // Until this is set, Continue ignores taps.
        IsWaitingForTap = true;
        if (_loadingText != null)
        {
            SetLoadingText(Translation.Get("tap_to_continue", "Tap to continue"));
            // The label was faded to 0 above, so this brings it in over 0.75 seconds and back out
            // again without end, a pulse of 1.5 seconds.
            _loadingText.TweenFade(1f, TapToContinueFadeDuration).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Update messages are shown as they come, without the animated dots that loading messages get.
    /// </summary>
    private void OnUpdateCheckMemo(TitleSceneMemoReader reader, MemoMessage message)
    {
        if (message.severity == MemoMessageSeverity.Error) ShowRetryBox(reader, message);
        else SetLoadingText(message.message);
    }

    private void OnLoadingMemo(TitleSceneMemoReader reader, MemoMessage message)
    {
        if (message.severity == MemoMessageSeverity.Error)
        {
            // The dots go on behind the box.
            ShowRetryBox(reader, message);
            return;
        }
        SetLoadingText(message.message);
        // The old task is stopped first; two running together would keep writing their different
        // messages over each other.
        StopDots();
        currentLoadingTextTask = StartTask(DotsCor(message.message));
    }

    /// <summary>
    /// The box has no close button and ignores the back button, so Retry is the only way on. It
    /// calls the reader's RetryRequest, which ties the retry to the phase that failed.
    /// </summary>
    private static void ShowRetryBox(TitleSceneMemoReader reader, MemoMessage message)
    {
        Log.Error("[TitleSceneController] " + message.message);
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("error", "Error"),
            description = message.message,
            positiveBehaviour = new WInfoBehaviour(Translation.Get("retry", "Retry"), reader.RetryRequest),
            hasCloseButton = false,
            pressBackButtonToClose = false,
        });
    }

    // The dot count runs on across messages: 0, 1, 2, 3, 0 ... every half second.
    private IEnumerator DotsCor(string message)
    {
        // Has no end of its own; StopDots ends it by stopping the task.
        while (true)
        {
            SetLoadingText(message + new string('.', elapsedTimeFrameCount));
            yield return WaitForSeconds.Of(DotInterval);
            elapsedTimeFrameCount = (elapsedTimeFrameCount + 1) % 4;
        }
    }

    /// <summary>
    /// Does nothing when no dots are running, so it can be called before the first message.
    /// </summary>
    private void StopDots()
    {
        if (currentLoadingTextTask == null) return;
        StopTask(currentLoadingTextTask);
        currentLoadingTextTask = null;
    }

    private void SetLoadingText(string text)
    {
        if (_loadingText != null) _loadingText.text = text;
    }

    public void ClickButton(string buttonName)
    {
        // Drops clicks once a scene change is under way, before the sound plays.
        if (isLoadingScene) return;
        s_click.Play();
        switch (buttonName)
        {
            case "tap_to_continue":
            case "guest":
                Continue();
                break;
            case "quorvane":
                VisitSite((_links ??= TitleLinks.Load()).MakerSite);
                break;
            case "merrow":
                VisitSite((_links ??= TitleLinks.Load()).PublisherSite);
                break;
        }
    }

    public void VisitSite(string address)
    {
        // An empty address skips the OpenUrl call. That case and a refused address both end in the
        // same warning, with no message to the player.
        if (string.IsNullOrEmpty(address) || !Host.Backend.OpenUrl(address))
            Log.Warning("[TitleSceneController] No site address to open");
    }

    private void Continue()
    {
        // Guards the "guest" name as well as the tap, as both lead here.
        if (!IsWaitingForTap) return;
        PlayerData.PlayerProgress progress = ServiceLocator.Global.Get<LocalSave>()
            .GetRecord<PlayerData, PlayerData.PlayerProgress>(PlayerData.PLAYER_PROGRESS);
        OverlayLayer overlay = OverlayLayer.Instance;
        // A player with no bingo round played goes straight into one, and the menu music is
        // stopped first; everyone else goes to the menu with the music left running.
        if (progress.totalBingoRoundPlayed == 0)
        {
            if (ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();
            overlay.ShowSceneLoading(() => LoadScene((int)SceneID.BingoScene));
            return;
        }

        // Worked out before the overlay opens and kept for its callback. Without a map service it
        // is false, and the menu loads directly.
        bool newLevel = ServiceLocator.Global.TryGet(out IMapLevelProgress map) && map.HasUnlockedNewLevel(map.CurrentMapId);
        // The scene loads only from the overlay's callback; after a new level the level-complete
        // overlay comes in between, and its own callback loads the menu.
        overlay.ShowSceneLoading(() =>
        {
            if (newLevel) overlay.ShowMapLevelCompleteOverlay(() => LoadScene((int)SceneID.MenuScene));
            else LoadScene((int)SceneID.MenuScene);
        });
    }

    protected override void Update()
    {
        if (startTapDurationTracker) cheatTapDurationTracker += Time.deltaTime;
    }

    // Hidden tap areas keep a timer between taps; nothing reads it, so the gesture does nothing yet.
    public void LeftCheatTap() => StartCheatTimer();

    public void RightCheatTap() => StartCheatTimer();

    public void CenterCheatTap() => StartCheatTimer();

    /// <summary>
    /// Each tap restarts the count at zero, and Update then adds the frame time until the next tap.
    /// </summary>
    private void StartCheatTimer()
    {
        startTapDurationTracker = true;
        cheatTapDurationTracker = 0f;
    }
}
