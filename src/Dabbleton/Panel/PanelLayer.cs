/*
 * Holds the four counters across scenes and passes each request on to those named by a set of
 * Panel flags. On creation it ties the canvases to a camera and puts the counters in their hidden
 * starting state. Scenes then show, hide or move counters, reparent them to another canvas with
 * ChangeOrder, and install the add actions. RefreshCameraAndCanvas must run again when the camera
 * changes, since the canvases keep the one they were given. Any counter or canvas may be null and
 * is then skipped.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.System.Singleton;

namespace Dabbleton.Panel;

/// <summary>
/// The persistent layer of the four counters along the top of the screen. Each scene picks which counters show,
/// above which other layer they are drawn (by moving them between five canvases), and what the add buttons do.
/// </summary>
public class PanelLayer : PersistentSingleton<PanelLayer>
{
    public const string ObjectName = "Panel Layer";
    public const string UI_SORTING_LAYER_ID = "UI";
    public const string WINDOW_SORTING_LAYER_ID = "Windows";
    public const string OVERLAY_SORTING_LAYER_ID = "Overlay";

    /// <summary>
    /// PanelTemplates.Build fills these and the counters below before the layer is activated;
    /// InitializeSingleton relies on that.
    /// </summary>
    public RectTransform? belowUITopPanel;
    public RectTransform? belowUIBottomPanel;
    public Canvas? belowUIPanelCanvas;
    public RectTransform? upperUITopPanel;
    public RectTransform? upperUIBottomPanel;
    public Canvas? upperUIPanelCanvas;
    public RectTransform? upperWindowTopPanel;
    public RectTransform? upperWindowBottomPanel;
    public Canvas? upperWindowPanelCanvas;
    public RectTransform? belowOverlayTopPanel;
    public RectTransform? belowOverlayBottomPanel;
    public Canvas? belowOverlayPanelCanvas;
    public RectTransform? upperOverlayTopPanel;
    public RectTransform? upperOverlayBottomPanel;
    public Canvas? upperOverlayPanelCanvas;

    public CoinPanel? coinPanel;
    public GemPanel? gemPanel;
    public BingoPanel? bingoPanel;
    public ShovelPanel? shovelPanel;

    private Camera? selectedCamera;

    public CoinPanel? CoinPanel => coinPanel;
    public GemPanel? GemPanel => gemPanel;
    public BingoPanel? BingoPanel => bingoPanel;
    public ShovelPanel? ShovelPanel => shovelPanel;
    public Camera? SelectedCamera => selectedCamera;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        // The base call can mark this object for destruction; it must then not rename itself, take
        // over the canvases or initialise counters.
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        RefreshCameraAndCanvas(null);
        SetDefault();
    }

    public void RefreshCameraAndCanvas(Camera? camera)
    {
        // Falls back to whatever camera the scene holds. If there is none, the canvases get a null
        // camera.
        selectedCamera = camera != null ? camera : GameObject.FindObjectOfType<Camera>();
        // The orders leave room in between: interface content ordered from 2 to 999 draws above
        // the first canvas and below the second.
        SetCanvas(belowUIPanelCanvas, UI_SORTING_LAYER_ID, 1);
        SetCanvas(upperUIPanelCanvas, UI_SORTING_LAYER_ID, 1000);
        SetCanvas(upperWindowPanelCanvas, WINDOW_SORTING_LAYER_ID, 1000);
        SetCanvas(belowOverlayPanelCanvas, OVERLAY_SORTING_LAYER_ID, 0);
        SetCanvas(upperOverlayPanelCanvas, OVERLAY_SORTING_LAYER_ID, 100);
    }

    private void SetCanvas(Canvas? canvas, string sortingLayer, int order)
    {
        if (canvas == null) return;
        canvas.worldCamera = selectedCamera;
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
    }

    /// <summary>
    /// Hides each counter before Init, so it is off screen while its number is filled in. The gem
    /// counter's Init works only once, so running this again does not reload its amount;
    /// RefreshAllPanels does.
    /// </summary>
    public void SetDefault()
    {
        if (coinPanel != null)
        {
            coinPanel.Hide(false);
            coinPanel.ShowAddButton(false);
            coinPanel.Init();
        }
        if (gemPanel != null)
        {
            gemPanel.Hide(false);
            gemPanel.ShowAddButton(false);
            gemPanel.Init();
        }
        if (bingoPanel != null)
        {
            bingoPanel.Hide(false);
            bingoPanel.Init();
        }
        if (shovelPanel != null)
        {
            shovelPanel.Hide(false);
            shovelPanel.Init();
        }
    }

    public void RefreshAllPanels()
    {
        coinPanel?.Refresh();
        gemPanel?.Refresh();
        bingoPanel?.Refresh();
        shovelPanel?.Refresh();
    }

    /// <summary>
    /// A counter named in neither set keeps its state.
    /// </summary>
    public void ShowAndHidePanels(bool useAnimation, Panel showPanel, Panel hidePanel)
    {
        ShowOrHide(coinPanel, Panel.Coin, useAnimation, showPanel, hidePanel);
        ShowOrHide(gemPanel, Panel.Gem, useAnimation, showPanel, hidePanel);
        ShowOrHide(bingoPanel, Panel.Bingo, useAnimation, showPanel, hidePanel);
        ShowOrHide(shovelPanel, Panel.Shovel, useAnimation, showPanel, hidePanel);
    }

    private static void ShowOrHide(InventoryPanel? panel, Panel flag, bool useAnimation, Panel showPanel, Panel hidePanel)
    {
        if (panel == null) return;
        // Showing wins when a counter is in both sets: with showPanel 3 and hidePanel 15, coin and
        // gem show while bingo and shovel hide.
        if ((showPanel & flag) != 0) panel.Show(useAnimation);
        else if ((hidePanel & flag) != 0) panel.Hide(useAnimation);
    }

    /// <summary>
    /// The mask removes the bits that ~ sets outside the four counters: except = Gem (2) gives ~2
    /// &amp; 15 = 13, which is coin, bingo and shovel. The excepted counter is left as it is, not
    /// hidden.
    /// </summary>
    public void ShowAllPanels(bool useAnimation, Panel except = Panel.None) => ShowAndHidePanels(useAnimation, ~except & All, Panel.None);

    public void HideAllPanels(bool useAnimation, Panel except = Panel.None) => ShowAndHidePanels(useAnimation, Panel.None, ~except & All);

    /// <summary>
    /// A new counter flag must be added here too, or the calls for all panels will miss it.
    /// </summary>
    private const Panel All = Panel.Coin | Panel.Gem | Panel.Bingo | Panel.Shovel;

    public void ChangeAllOrders(PanelCanvasOrder order, Panel except = Panel.None, bool force = false) =>
        ChangeOrder(~except & All, order, force);

    public void ChangeOrder(Panel panel, PanelCanvasOrder order, bool force = false)
    {
        RectTransform? target = TopPanelOf(order);
        if (target == null) return;
        Reparent(coinPanel, Panel.Coin, panel, target, force);
        Reparent(gemPanel, Panel.Gem, panel, target, force);
        Reparent(bingoPanel, Panel.Bingo, panel, target, force);
        Reparent(shovelPanel, Panel.Shovel, panel, target, force);
    }

    /// <summary>The top parent a counter goes under for an order; unknown orders mean the top-most canvas.</summary>
    public RectTransform? TopPanelOf(PanelCanvasOrder order) => order switch
    {
        PanelCanvasOrder.BelowUI => belowUITopPanel,
        PanelCanvasOrder.UpperUI => upperUITopPanel,
        PanelCanvasOrder.UpperWindow => upperWindowTopPanel,
        PanelCanvasOrder.BelowOverlay => belowOverlayTopPanel,
        _ => upperOverlayTopPanel,
    };

    private static void Reparent(InventoryPanel? counter, Panel flag, Panel panel, RectTransform target, bool force)
    {
        if (counter == null || (panel & flag) == 0) return;
        // A counter in mid-slide keeps its old canvas unless forced. The request is dropped, not
        // queued, so the caller has to ask again after the slide.
        if (counter.IsAnimating && !force) return;
        if (counter.transform is not RectTransform rect) return;
        // Read before the parent changes and written back after, so the counter keeps its offset
        // from the top edge. The top parents are built with equal scales, so a local scale of one
        // also keeps its size.
        Vector2 anchored = rect.anchoredPosition;
        rect.SetParent(target);
        rect.anchoredPosition = anchored;
        rect.localScale = Vector3.One;
    }

    /// <summary>
    /// Each selected counter gets the same target and the same callback, so an animated move of
    /// coin and gem together can run onComplete twice. Hidden counters refuse the move.
    /// </summary>
    public void MovePanel(Panel panel, Vector2 targetAnchoredPosition, bool useAnimation, float duration, Action? onComplete = null)
    {
        if ((panel & Panel.Coin) != 0) coinPanel?.Move(targetAnchoredPosition, useAnimation, duration, onComplete);
        if ((panel & Panel.Gem) != 0) gemPanel?.Move(targetAnchoredPosition, useAnimation, duration, onComplete);
        if ((panel & Panel.Bingo) != 0) bingoPanel?.Move(targetAnchoredPosition, useAnimation, duration, onComplete);
        if ((panel & Panel.Shovel) != 0) shovelPanel?.Move(targetAnchoredPosition, useAnimation, duration, onComplete);
    }

    /// <summary>
    /// Replaces the earlier action; null leaves the buttons without effect, because Add checks for
    /// it.
    /// </summary>
    public void SetCoinAndGemOnAdd(Action? onAdd)
    {
        coinPanel?.SetOnAdd(onAdd);
        gemPanel?.SetOnAdd(onAdd);
    }

    public void SetShovelOnAdd(Action? onAdd) => shovelPanel?.SetOnAdd(onAdd);

    public void ShowAddCoin(bool useAnimation) => coinPanel?.ShowAddButton(useAnimation);
    public void ShowAddGem(bool useAnimation) => gemPanel?.ShowAddButton(useAnimation);
    public void HideAddCoin(bool useAnimation) => coinPanel?.HideAddButton(useAnimation);
    public void HideAddGem(bool useAnimation) => gemPanel?.HideAddButton(useAnimation);

    /// <summary>
    /// A developer shortcut that grants random coins and plays the gain like a real one.
    /// </summary>
    protected override void Update()
    {
        if (!Host.Input.GetDeveloperKeyDown(Key.N)) return;
        if (!ServiceLocator.HasGlobal || !ServiceLocator.Global.TryGet(out InventoryManager inventory)) return;
        int amount = EngineRandom.Range(100, 500);
        // Taken before the transaction, as the event needs both ends: with 1000 coins and a grant
        // of 250 it carries 1000 and 1250. The target is read back from the inventory rather than
        // added up here.
        int before = inventory.TotalCoins;
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, amount, InventoryTransactionType.Increase));
        EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent
        {
            SourceWorldPosition = Vector2.Zero,
            StartAmount = before,
            TargetAmount = inventory.TotalCoins,
        });
    }
}
