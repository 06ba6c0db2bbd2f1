/*
 * Drives one reward presentation at a time on a persistent singleton. Show resets the layer, takes
 * one pooled item per reward, sets texts and positions, and starts ShowCor, which pops the items
 * in, waits for them, then enables the tap. A tap reaches Hide through ClickButton; HideCor
 * shrinks the layer and returns the items to the pool. ShowHideTask marks a running animation and
 * IsShowing the whole presentation, so together they tell animating from waiting for the tap.
 * Subclasses name the object and may add steps in OnBackdropShown and OnItemsShown.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.System.Singleton;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Reward;

/// <summary>
/// Presents rewards already granted: up to five icons pop in over the dimmed screen with a title, a description,
/// a burst and a tap prompt; a tap closes it. Coin and gem gains fly into the counters once the prompt is up.
/// Callers that wait for the player poll <see cref="IsShowing"/>.
/// </summary>
public abstract class RewardLayerBase<T> : PersistentSingleton<T> where T : Component, new()
{
    public const string DEFAULT_SORTING_LAYER_ID = "Overlay";
    public const string TooManyRewardsMessage = "[RewardLayer] Reward more than 5 types are not supported!";
    private static readonly GameSound s_obtain = new("ObtainRewards");
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public Label? titleText;
    public Label? descriptionText;
    public Canvas? rewardCanvas;
    public GameObject? tapAreaObject;
    public Label? tapToClaimLabel;
    public string rewardLayerItemTemplate = string.Empty;
    public RectTransform? rewardItemsParent;
    public GameObject? rewardEffectObject;
    public ParticleEmitter? rewardEffect;
    public Transform? mainParent;
    private Camera? selectedCamera;
    private CoinRewardInfo? coinRewardInfo;
    private GemRewardInfo? gemRewardInfo;

    /// <summary>
    /// Holds the running show or hide; each coroutine sets it back to null near its end, and null
    /// means idle.
    /// </summary>
    public TaskHandle? ShowHideTask { get; private set; }

    public bool IsAnimating => ShowHideTask != null;

    /// <summary>
    /// True from the first step of ShowCor to the last of HideCor, so also while the layer merely
    /// waits for the tap.
    /// </summary>
    public bool IsShowing { get; private set; }

    public Camera? SelectedCamera => selectedCamera;

    protected readonly List<RewardLayerItem> currentRewardItems = new();

    public IReadOnlyList<RewardLayerItem> CurrentRewardItems => currentRewardItems;

    protected abstract string ObjectName { get; }

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        // The base step can leave this object marked for destruction; such an instance must not go
        // on to set itself up.
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        RefreshCameraAndCanvas(null, string.Empty);
        IsShowing = false;
        ShowHideTask = null;
        currentRewardItems.Clear();
        SetDefault();
    }

    public void Show(List<RewardData> rewards, string? title, string? description, CoinRewardInfo? coinRewardInfo = null,
        GemRewardInfo? gemRewardInfo = null)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Clears the last presentation first: its items leave the list, so the list holds only
        // this call's items when they are laid out.
        SetDefault();
        CreateRewardItems(rewards);
        SetTitle(title);
        SetDescription(description);
        OrganizeRewardItems();
        // Stored before the coroutine starts, which reads them at its end; null means no fly-in
        // for that currency.
        this.coinRewardInfo = coinRewardInfo;
        this.gemRewardInfo = gemRewardInfo;
        ShowHideTask = StartTask(ShowCor());
    }

    public void ClickButton(string buttonName)
    {
        s_click.Play();
        // A second tap while closing would start the close over again.
        if (buttonName == "tap" && !IsAnimating) Hide();
    }

    public void Continue() => Hide();

    public void Hide() => ShowHideTask = StartTask(HideCor());

    public void RefreshCameraAndCanvas(Camera? camera, string? sortingLayerName)
    {
        // Without a given camera, one found in the scene is used.
        selectedCamera = camera != null ? camera : GameObject.FindObjectOfType<Camera>();
        if (rewardCanvas == null) return;
        rewardCanvas.worldCamera = selectedCamera;
        rewardCanvas.sortingLayerName = string.IsNullOrEmpty(sortingLayerName) ? DEFAULT_SORTING_LAYER_ID : sortingLayerName;
    }

    public RewardLayerItem GetRewardItem(int index) => currentRewardItems[index];

    public void SetDefault()
    {
        if (tapToClaimLabel != null)
        {
            // Stops the fade before the colour is reset, or a running tween would go on changing
            // it.
            DabbleTween.Kill(tapToClaimLabel);
            tapToClaimLabel.color = new Color(1f, 1f, 1f, 0f);
            tapToClaimLabel.gameObject.SetActive(false);
        }
        tapAreaObject?.SetActive(false);
        if (rewardEffect != null) rewardEffect.Stop(clear: true);
        rewardEffectObject?.SetActive(false);
        RecycleRewardItems();
        if (mainParent != null)
        {
            DabbleTween.Kill(mainParent);
            mainParent.gameObject.SetActive(false);
            // HideCor shrinks the scale to 0, so it is set back to full size for the next show.
            mainParent.localScale = Vector3.One;
        }
    }

    public void RecycleRewardItems()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = currentRewardItems.Count - 1; i >= 0; i--)
        {
            RewardLayerItem item = currentRewardItems[i];
            // Items already destroyed or inactive are only dropped from the list, not released.
            if (item.IsAlive() && item.gameObject.activeSelf) Host.Pools.Release(item.gameObject, rewardItemsParent);
            currentRewardItems.RemoveAt(i);
        }
    }

    public void CreateRewardItems(List<RewardData> rewards)
    {
        foreach (RewardData reward in rewards)
        {
            GameObject go = Host.Pools.Get(rewardLayerItemTemplate, rewardItemsParent);
            RewardLayerItem item = go.GetComponent<RewardLayerItem>()!;
            item.Init(reward);
            // Keeps the order of the rewards, so rewardIndex in the coin and gem records points at
            // the matching item.
            currentRewardItems.Add(item);
        }
    }

    public void SetTitle(string? title)
    {
        if (titleText != null) titleText.text = string.IsNullOrEmpty(title) ? Translation.Get("rewards", "Rewards") : title;
    }

    public void SetDescription(string? description)
    {
        if (descriptionText == null) return;
        bool show = !string.IsNullOrEmpty(description);
        // An empty description hides the label instead of leaving the last text on show.
        descriptionText.gameObject.SetActive(show);
        if (show) descriptionText.text = description!;
    }

    /// <summary>
    /// Positions by item count, at index count - 1: five items use the last entry, three at y 85
    /// and two at y -75.
    /// </summary>
    private static readonly Vector2[][] s_layouts =
    {
        new[] { new Vector2(0f, 0f) },
        new[] { new Vector2(-70f, 0f), new Vector2(70f, 0f) },
        new[] { new Vector2(-120f, 0f), new Vector2(0f, 0f), new Vector2(120f, 0f) },
        new[] { new Vector2(-70f, 85f), new Vector2(70f, 85f), new Vector2(-70f, -75f), new Vector2(70f, -75f) },
        new[] { new Vector2(-120f, 85f), new Vector2(0f, 85f), new Vector2(120f, 85f), new Vector2(-70f, -75f), new Vector2(70f, -75f) },
    };

    public void OrganizeRewardItems()
    {
        int count = currentRewardItems.Count;
        // Logs and leaves the positions alone when there are no items or more than five.
        if (count < 1 || count > s_layouts.Length)
        {
            Log.Error(TooManyRewardsMessage);
            return;
        }
        Vector2[] positions = s_layouts[count - 1];
        for (int i = 0; i < count; i++) currentRewardItems[i].SetAnchoredPosition(positions[i]);
    }

    /// <summary>Runs right after the dimming backdrop is asked for.</summary>
    protected virtual void OnBackdropShown()
    {
    }

    /// <summary>Runs once every item has popped in, before the prompt.</summary>
    protected virtual void OnItemsShown()
    {
    }

    protected void ShowRewardItemsPopIn()
    {
        for (int i = 0; i < currentRewardItems.Count; i++) currentRewardItems[i].Show();
    }

    private IEnumerator ShowCor()
    {
        IsShowing = true;
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowBlackBackground(null);
        OnBackdropShown();
        if (mainParent != null)
        {
            mainParent.gameObject.SetActive(true);
            mainParent.localScale = Vector3.One;
        }
        ShowRewardItemsPopIn();
        s_obtain.Play();
        yield return WaitForSeconds.Of(0.15f);

        if (rewardEffectObject != null) rewardEffectObject.SetActive(true);
        if (rewardEffect != null)
        {
            rewardEffect.Stop(clear: true);
            rewardEffect.Play();
        }

        while (AnyItemAnimating()) yield return null;
        OnItemsShown();

        if (tapToClaimLabel != null)
        {
            tapToClaimLabel.color = new Color(1f, 1f, 1f, 0f);
            tapToClaimLabel.gameObject.SetActive(true);
            yield return tapToClaimLabel.TweenFade(1f, 0.15f);
        }
        // Enabled only after the items have popped in and the prompt has faded in, so the tap is
        // offered once everything is visible.
        tapAreaObject?.SetActive(true);

        if (coinRewardInfo != null) RaiseFlyIn(coinRewardInfo.rewardIndex, coinRewardInfo.rewardAmount, coins: true);
        if (gemRewardInfo != null) RaiseFlyIn(gemRewardInfo.rewardIndex, gemRewardInfo.rewardAmount, coins: false);
        ShowHideTask = null;
    }

    private bool AnyItemAnimating()
    {
        for (int i = 0; i < currentRewardItems.Count; i++)
        {
            if (currentRewardItems[i].IsAnimating) return true;
        }
        return false;
    }

    private void RaiseFlyIn(int index, int amount, bool coins)
    {
        // An index outside the shown items is logged and skipped, and the show still finishes.
        if (index < 0 || index >= currentRewardItems.Count)
        {
            Log.Error("[RewardLayer] No shown reward at index " + index + " to fly " + (coins ? "coins" : "gems") + " from");
            return;
        }
        if (!ServiceLocator.HasGlobal || !ServiceLocator.Global.TryGet(out InventoryManager inventory)) return;
        Vector2 source = new PanelLayerPositionConverter(currentRewardItems[index].RectTransform, rewardCanvas).PanelLayerTransformPosition;
        // The rewards were granted before the show, so the total already contains them. With a
        // total of 1200 and an amount of 200, the event asks for a run from 1000 to 1200.
        int total = coins ? inventory.TotalCoins : inventory.TotalGems;
        if (coins)
            EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent { SourceWorldPosition = source, StartAmount = total - amount, TargetAmount = total });
        else
            EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { SourceWorldPosition = source, StartAmount = total - amount, TargetAmount = total });
    }

    private IEnumerator HideCor()
    {
        if (mainParent != null)
        {
            mainParent.localScale = Vector3.One;
            yield return mainParent.TweenScale(0f, 0.25f);
        }
        // Comes only after the shrink, as it hides the layer and recycles the items that are still
        // visible until then.
        SetDefault();
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.HideBlackBackground(null);
        ShowHideTask = null;
        // Cleared last, so a caller polling it goes on only after the items are recycled and the
        // backdrop was told to hide.
        IsShowing = false;
    }
}
