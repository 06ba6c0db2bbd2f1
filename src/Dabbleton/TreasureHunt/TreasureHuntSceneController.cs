/*
 * Runs the treasure-hunt scene from loading to the return to the menu. OnStartCompleted prepares
 * the shared panels, finds the manager and starts StartCor, which builds the whole board before
 * the loading screen lifts and then starts music and tutorial. During play the digging rules
 * report back through the callbacks handed over in InitializeTreasureHunt. A cleared board leads
 * through OnLevelCompleted and CompleteCor to BackToMenu, the same exit the menu button and back
 * key use. Shovels are exchanged in a separate task, of which one at a time may run.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;
using Dabbleton.Overlay;
using OverlayLayer = Dabbleton.Overlay.Overlay;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The treasure-hunt scene: fits the backdrop, builds the current board with its progress bar, wires the digging
/// rules, and on a cleared board pays the layout's rewards, moves on to the next board, shows what was won and
/// goes back to the menu (with the level-complete banner when a map level opened).
/// </summary>
public class TreasureHuntSceneController : RootSceneController
{
    /// <summary>
    /// Logged by both CreateBoard and CreateProgressPanel, so a missing layout leaves two such
    /// lines.
    /// </summary>
    public const string NoLayoutMessage = "[TreasureHuntSceneController] current level data is null, abort game";
    private static readonly GameSound s_dirt = new("ShovelDirt");

    public Camera? _uiCamera;
    public Canvas? uiCanvas;
    public TreasureHuntController? treasureHuntController;
    public TreasureHuntBoardController? treasureHuntBoard;
    public TreasureHuntPickaxe? treasureHuntPickaxe;
    public TreasureHuntProgressPanel? treasureHuntProgressPanel;
    public ShovelPanel? shovelPanel;
    public RectTransform? shovelGroupPanelRT;
    public SpriteRenderer? foreground;
    public SpriteRenderer? background;
    public SpriteRenderer? pattern;
    public TreasureItemViewUI? treasureItemViewUI;
    public InsufficientShovelHandler? insufficientShovelHandler;
    public TreasureHuntTutorialController? treasureHuntTutorialController;
    /// <summary>The interface box the board is centred on and fitted into.</summary>
    public RectTransform? boardBox;
    /// <summary>Where the dirt bursts are drawn, over the board.</summary>
    public RectTransform? particleParent;
    private TreasureHuntManager? treasureHuntManager;
    /// <summary>
    /// The exchange in progress; OpenShovelExchangeWindow checks it before starting another.
    /// </summary>
    private TaskHandle? _exchange;
    /// <summary>
    /// Set once when the board is cleared and not reset, as the scene ends after the rewards.
    /// </summary>
    private bool _isCompleting;

    /// <summary>The start has run: the board is built and the digging rules are wired.</summary>
    public bool IsReady { get; private set; }

    /// <summary>A cleared board's rewards are being shown, or the scene is on its way back.</summary>
    public bool IsCompleting => _isCompleting;

    protected override bool ShouldLoadGameSystemsBeforeStart() => true;

    /// <summary>
    /// Points the shared layers at this scene's camera, passing over any that do not exist yet.
    /// RefreshLayers runs again in OnStartCompleted, so a layer created in between is still caught.
    /// </summary>
    public override void UpdateOverlayAndWindowsView()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(_uiCamera, "");
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(_uiCamera, "");
        RefreshLayers();
    }

    private void RefreshLayers()
    {
        if (PanelLayer.HasInstance) PanelLayer.Instance.RefreshCameraAndCanvas(_uiCamera);
        if (RewardLayer.HasInstance) RewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, "");
        if (DauberRewardLayer.HasInstance) DauberRewardLayer.Instance.RefreshCameraAndCanvas(_uiCamera, "");
    }

    protected override void OnStartCompleted()
    {
        RefreshLayers();
        if (PanelLayer.HasInstance)
        {
            PanelLayer panels = PanelLayer.Instance;
            // The counters the exchange shows must read today's balances.
            panels.RefreshAllPanels();
            panels.HideAllPanels(false);
            // These are the shared counters that ExchangeCor brings up beside the exchange window,
            // not the scene's own shovelPanel.
            panels.GemPanel?.HideAddButton(true);
            panels.ShovelPanel?.HideAddButton(true);
        }
        // Has to be set before StartCor is started, because StartGame reads it for the tiles, the
        // layout and the progress.
        treasureHuntManager = ServiceLocator.Global.TryGet(out TreasureHuntManager manager) ? manager : null;
        StartTask(StartCor());
        shovelPanel?.ShowAddButton(false);
        shovelPanel?.SetOnAdd(OpenShovelExchangeWindow);
    }

    private IEnumerator StartCor()
    {
        // Building happens while the loading screen, if there is one, still covers the view.
        // IsReady therefore turns true before the player sees the board.
        StartGame();
        IsReady = true;
        if (OverlayLayer.HasInstance && OverlayLayer.Instance.IsSceneLoading())
        {
            // The callback flips this flag and the loop below looks at it once a frame, which
            // turns the overlay's callback into a wait.
            bool hidden = false;
            OverlayLayer.Instance.HideSceneLoading(() => hidden = true);
            while (!hidden) yield return null;
        }
        yield return null;
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.PlayTreasureHuntBGM();
        // The tutorial comes last, once the loading screen is gone. Without a tutorial controller
        // the scene simply plays on with its music.
        if (treasureHuntTutorialController == null) yield break;
        treasureHuntTutorialController.Init();
        treasureHuntTutorialController.CheckAndPlayTutorial();
    }

    /// <summary>
    /// The order matters. The board needs its manager and tile data before CreateBoard, the rules
    /// need their references before CreateBoard sets them up, and the shovel counter can be placed
    /// only once the board has its final bounds.
    /// </summary>
    private void StartGame()
    {
        treasureItemViewUI?.Init(_uiCamera, uiCanvas);
        FitBackdrop();
        InitializeBoard();
        InitializeTreasureHunt();
        TreasureHuntLevel? layout = treasureHuntManager?.GetCurrentLevelData();
        CreateBoard(layout);
        if (insufficientShovelHandler != null) insufficientShovelHandler.openShovelExchangeWindow = OpenShovelExchangeWindow;
        InitializePickaxePanel();
        CreateProgressPanel(layout);
    }

    /// <summary>The background fills the view exactly, the pattern a little more, and the foreground hangs from its top.</summary>
    private void FitBackdrop()
    {
        if (_uiCamera == null) return;
        Vector2 reference = Host.ReferenceResolution;
        // The orthographic size is half the view's height. A size of 5 at a reference of 1080 by
        // 1920 gives a view 10 high and 10 × 1080 / 1920 = 5.625 wide.
        float viewHeight = 2f * _uiCamera.orthographicSize;
        float viewWidth = viewHeight * reference.X / reference.Y;
        Vector3 eye = _uiCamera.transform.position;
        if (background?.sprite is { } back && back.size.X > 0f && back.size.Y > 0f)
        {
            // Each axis is scaled on its own, so the picture is stretched to the view. One that is
            // 1024 pixels wide at 100 pixels per unit measures 10.24 units and gets an x scale of
            // 5.625 / 10.24, about 0.55.
            background.transform.localScale = new Vector3(viewWidth / (back.size.X / back.pixelsPerUnit), viewHeight / (back.size.Y / back.pixelsPerUnit), 1f);
            background.transform.position = new Vector3(eye.X, eye.Y, 0f);
        }
        if (pattern != null)
        {
            // Resized through its size and not its scale. The extra unit reaches half a unit past
            // the view on each side.
            pattern.size = new Vector2(viewWidth + 1f, viewHeight + 1f);
            pattern.transform.position = new Vector3(eye.X, eye.Y, 0f);
        }
        if (foreground?.sprite is { } front && front.size.X > 0f && front.size.Y > 0f)
        {
            float width = front.size.X / front.pixelsPerUnit, height = front.size.Y / front.pixelsPerUnit;
            // The 0.2 is added to the scale, not to the size in units. In a view of 5.625 by 10, a
            // picture of 5 by 8 gets min(1.125, 1.25) + 0.2 = 1.325, and so becomes 6.625 wide and
            // overlaps the sides.
            float s = MathF.Min(viewWidth / width, viewHeight / height) + 0.2f;
            foreground.transform.localScale = new Vector3(s, s, 1f);
            // World y grows downward: the top of the view is the camera's y less the orthographic size.
            foreground.transform.position = new Vector3(eye.X, eye.Y - _uiCamera.orthographicSize + height * s / 2f, 0f);
        }
    }

    private void InitializeBoard()
    {
        if (treasureHuntBoard == null) return;
        if (treasureHuntManager != null)
        {
            treasureHuntBoard.tileDataList = treasureHuntManager.GetTileData();
            treasureHuntBoard.treasureHuntManager = treasureHuntManager;
        }
        // Converted to world units, since the interface measures in reference pixels and the board
        // does not. Without a counter there is no height to allow for.
        treasureHuntBoard.halfHeightShovelPanel = shovelGroupPanelRT != null ? WorldHeight(shovelGroupPanelRT) / 2f : 0f;
    }

    private void InitializeTreasureHunt()
    {
        if (treasureHuntController == null) return;
        treasureHuntController.Init(new TreasureHuntControllerData
        {
            treasureHuntBoard = treasureHuntBoard,
            treasureHuntPickaxe = treasureHuntPickaxe,
            treasureHuntProgressPanel = treasureHuntProgressPanel,
            treasureHuntManager = treasureHuntManager,
            onLevelCompleted = OnLevelCompleted,
            onTileBroken = OnTileBroken,
            onJewelUnlocked = OnJewelUnlocked,
            treasureItemViewUI = treasureItemViewUI,
            onShovelInsufficient = OnShovelInsufficient,
        });
    }

    private void CreateBoard(TreasureHuntLevel? layout)
    {
        if (layout == null)
        {
            Log.Info(NoLayoutMessage);
            return;
        }
        treasureHuntBoard?.CreateBoard(layout);
        // The rules are set up only after the board exists, since they work on its tiles.
        treasureHuntController?.SetupTreasureHunt();
        // The pickaxe is measured in tiles, so it takes the fitted board's scale.
        if (treasureHuntPickaxe != null && treasureHuntBoard?.boardTr != null) treasureHuntPickaxe.transform.localScale = treasureHuntBoard.boardTr.lossyScale;
    }

    /// <summary>The scene's own shovel counter sits centred on top of the board.</summary>
    private void InitializePickaxePanel()
    {
        shovelPanel?.Init();
        shovelPanel?.Refresh();
        // Without a board picture there are no bounds to sit on, so the counter stays where the
        // interface put it.
        if (shovelGroupPanelRT == null || _uiCamera == null || treasureHuntBoard?.BoardSR is not { } board || board.sprite == null) return;
        Rect bounds = TreasureHuntBoardFitter.WorldBounds(board);
        // World y grows downward, so yMin is the board's top edge and subtracting half the
        // counter's height lifts its centre above it. With yMin at -3 and a height of 1 the centre
        // is at -3.49, which leaves an overlap of 0.01 and no gap.
        var top = new Vector2(bounds.center.X, bounds.yMin - WorldHeight(shovelGroupPanelRT) / 2f + 0.01f);
        Vector2 point = _uiCamera.WorldToReference(top, Host.ReferenceResolution);
        // Moves the counter by the distance between its present centre and the target, so its
        // pivot and anchors need not be known.
        shovelGroupPanelRT.anchoredPosition += point - shovelGroupPanelRT.GetWorldRect().center;
    }

    private void CreateProgressPanel(TreasureHuntLevel? layout)
    {
        if (layout == null || treasureHuntManager == null)
        {
            Log.Info(NoLayoutMessage);
            return;
        }
        // Each list holds the collected copies of a jewel, so lists of 2 and 1 count as 3 opened
        // slots.
        int collected = 0;
        foreach (List<int> list in treasureHuntManager.GetCollectedJewel().Values) collected += list.Count;
        treasureHuntProgressPanel?.Init(collected, treasureHuntManager.GetLevelJewelAmount());
    }

    /// <summary>
    /// Turns a height in reference pixels into world units: 200 at 100 pixels per unit is 2.
    /// Without a camera the result is 0.
    /// </summary>
    private float WorldHeight(RectTransform rect) =>
        _uiCamera != null ? rect.GetWorldRect().height / _uiCamera.PixelsPerUnit(Host.ReferenceResolution) : 0f;

    /// <summary>Bound to the scene's buttons "menu" and "info".</summary>
    public void OnButtonClicked(string buttonName)
    {
        // Names other than these two do nothing.
        switch (buttonName)
        {
            case "menu":
                BackToMenu();
                break;
            case "info":
                if (WindowController.HasInstance) WindowController.Instance.Show<WTreasureHuntInfo>(WTreasureHuntInfo.WindowName, null);
                break;
        }
    }

    public void OnTileBroken(TreasureTile tile) => s_dirt.Play();

    public void OnJewelUnlocked()
    {
    }

    public void OnLevelCompleted()
    {
        // A repeated report must not start a second CompleteCor, which would pay rewards again and
        // skip a board.
        if (_isCompleting) return;
        _isCompleting = true;
        StartTask(CompleteCor());
    }

    public void OnShovelInsufficient() => insufficientShovelHandler?.TriggerInsufficientShovel();

    /// <summary>
    /// The rewards are granted before the board moves on, so the one forced save of the move carries both: a
    /// game killed at any moment keeps either the rewards and the next board, or neither.
    /// </summary>
    private IEnumerator CompleteCor()
    {
        // Read before UpdateToNextLevel, after which the manager's current level is no longer the
        // one just cleared.
        TreasureHuntLevel? layout = treasureHuntManager?.GetCurrentLevelData();
        List<RewardData> shown = PayRewards(layout);
        treasureHuntManager?.UpdateToNextLevel();
        treasureHuntBoard?.ClearBoard();
        // Checked after the rewards and before BackToMenu, which asks the same map whether a new
        // level opened and so decides on the banner.
        if (ServiceLocator.Global.TryGet(out IMapLevelProgress map)) map.CheckLevel(map.CurrentMapId);

        yield return WaitForSeconds.Of(0.2f);
        if (RewardLayer.HasInstance)
        {
            RewardLayer rewardLayer = RewardLayer.Instance;
            // Only display is left at this point, as the rewards were granted above. The loop
            // below holds the return to the menu until the layer has closed.
            rewardLayer.Show(shown, string.Empty, string.Empty);
            while (rewardLayer.IsShowing) yield return null;
        }
        yield return WaitForSeconds.Of(0.2f);
        BackToMenu();
    }

    /// <summary>
    /// Grants each reward and returns the list to display. A text that cannot be parsed is neither
    /// paid nor shown, and the others still go through. Without a layout or an inventory the list
    /// comes back empty.
    /// </summary>
    private static List<RewardData> PayRewards(TreasureHuntLevel? layout)
    {
        var shown = new List<RewardData>();
        if (layout == null || !ServiceLocator.Global.TryGet(out InventoryManager inventory)) return shown;
        foreach (string text in layout.rewards)
        {
            if (!InventoryManager.TryGetTransactionInfo(text, InventoryTransactionType.Increase, out InventoryTransactionInfo info)) continue;
            inventory.Transact(info);
            shown.Add(new RewardData(InventoryManager.GetInventorySprite(info.id), info.amount.AddCommas()));
        }
        return shown;
    }

    public void BackToMenu()
    {
        if (isLoadingScene) return;
        // Worked out before the loading screen is requested, and the callback below uses this
        // stored answer.
        bool completed = ServiceLocator.Global.TryGet(out IMapLevelProgress map) && map.HasUnlockedNewLevel(map.CurrentMapId);
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();
        // Without an overlay there is nothing to cover the change or carry the banner, so the menu
        // loads at once.
        if (!OverlayLayer.HasInstance)
        {
            LoadScene((int)SceneID.MenuScene);
            return;
        }
        OverlayLayer overlay = OverlayLayer.Instance;
        // The menu is loaded from inside the callback, and when a map level opened the banner's
        // own callback comes in between: loading screen, banner, menu.
        overlay.ShowSceneLoading(() =>
        {
            if (completed) overlay.ShowMapLevelCompleteOverlay(() => LoadScene((int)SceneID.MenuScene));
            else LoadScene((int)SceneID.MenuScene);
        });
    }

    public void OpenShovelExchangeWindow()
    {
        // Both the counter's add button and the insufficient-shovel handler can ask for the
        // window, so a request made while an exchange is running is dropped.
        if (_exchange is { IsRunning: true } || !WindowController.HasInstance) return;
        _exchange = StartTask(ExchangeCor());
    }

    private IEnumerator ExchangeCor()
    {
        WindowController windows = WindowController.Instance;
        // The loop below also ends on a failed show, so a window that cannot open does not leave
        // this task waiting for ever.
        WindowProcess<WShovelExchange> process = windows.Show<WShovelExchange>(WShovelExchange.WindowName, null);
        while (!process.HasShowed && !process.HasFailed) yield return null;
        PanelLayer? panels = PanelLayer.HasInstance ? PanelLayer.Instance : null;
        // Shows the gem and shovel counters for as long as the window is open; the matching call
        // after the loop swaps the two flag arguments to hide them again.
        panels?.ShowAndHidePanels(true, PanelFlags.Gem | PanelFlags.Shovel, PanelFlags.None);
        while (windows.IsShowing(WShovelExchange.WindowName)) yield return null;
        panels?.ShowAndHidePanels(true, PanelFlags.None, PanelFlags.Gem | PanelFlags.Shovel);
        _exchange = null;
    }

    protected override void Update()
    {
        // The back key leaves the board, unless a window or a reward is on top to take it.
        if (!Host.Input.BackPressed || isLoadingScene) return;
        if (WindowController.HasInstance && WindowController.Instance.IsAnyWindowShowing()) return;
        // The reward layer is asked separately because it is not one of the window controller's
        // windows.
        if (RewardLayer.HasInstance && RewardLayer.Instance.IsShowing) return;
        BackToMenu();
    }
}
