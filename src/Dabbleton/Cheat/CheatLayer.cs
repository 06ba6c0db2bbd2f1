/*
 * Build creates the whole object tree in code, with a handle and a panel under one main object.
 * AddActivator ties the tap gesture to EnableCheat, which binds the entries and shows that main
 * object; RevealCheatPanel and HideCheatPanel then swap handle and panel. A tapped entry reaches
 * HandleOnCheatItemClicked, which only raises an event: the work is done by whoever has registered
 * for it, such as CheatManager.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Quorvane.System.EventBus;
using Quorvane.System.Singleton;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Cheat;

/// <summary>
/// The developer panel, on the overlay sorting layer above everything: a small handle at the screen's left edge
/// that opens a panel of entries (currencies, shovels, the tutorial switch, a forced save and the cloud load).
/// Hidden until the developer gesture enables it; a tapped entry raises its cheat event and says so for 2 s.
/// </summary>
public class CheatLayer : PersistentSingleton<CheatLayer>
{
    public const string ObjectName = "Cheat Layer";
    public const string TemplateAddress = "Cheat/Cheat Layer";
    public const string OVERLAY_SORTING_LAYER_ID = "Overlay";
    /// <summary>
    /// Shared by the kill and the start in ShowFeedback, so at most one hide timer is pending.
    /// </summary>
    public const string FeedbackTweenId = "wait_feedback";
    public const float FeedbackSeconds = 2f;

    public Canvas? canvas;
    public GameObject? revealedState;
    public GameObject? hiddenState;
    public GameObject? mainParent;
    public List<CheatItem> cheatItems = new();
    public Label? feedbackLabel;

    public bool IsEnabled => mainParent != null && mainParent.activeSelf;

    /// <summary>
    /// Reads the panel's own flag, which HideLayer does not touch, so it can be true while the
    /// layer as a whole is hidden.
    /// </summary>
    public bool IsRevealed => revealedState != null && revealedState.activeSelf;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        // An instance already marked for destruction is left alone; only the surviving one is
        // named and put into its starting state.
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        if (canvas != null) canvas.sortingLayerName = OVERLAY_SORTING_LAYER_ID;
        hiddenState?.SetActive(true);
        revealedState?.SetActive(false);
        HideLayer();
    }

    public void HideLayer() => mainParent?.SetActive(false);

    /// <summary>The developer gesture, in developer mode: its code enables the layer.</summary>
    public static void AddActivator(CheatLayer layer)
    {
        // One activator per layer: a second one would count the same taps and call EnableCheat as
        // well.
        if (layer.GetComponent<CheatActivator>() != null) return;
        layer.gameObject.AddComponent<CheatActivator>().OnActivated += layer.EnableCheat;
    }

    public void EnableCheat()
    {
        // Entries do nothing when tapped until this has run, since their callback is null. Running
        // it again replaces each callback rather than adding another.
        foreach (CheatItem item in cheatItems) item.Init(HandleOnCheatItemClicked);
        mainParent?.SetActive(true);
    }

    public void RevealCheatPanel()
    {
        // The dark background belongs to the overlay, so showing it here must be matched by the
        // hide in HideCheatPanel. Without an overlay the panel opens with no background.
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowBlackBackground(null);
        hiddenState?.SetActive(false);
        revealedState?.SetActive(true);
    }

    public void HideCheatPanel()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.HideBlackBackground(null);
        revealedState?.SetActive(false);
        hiddenState?.SetActive(true);
    }

    public void HandleOnCheatItemClicked(CheatItem item)
    {
        switch (item.CheatItemType)
        {
            case CheatItemType.AddCoin:
                EventBus<AddCoinCheatEvent>.Raise(new AddCoinCheatEvent(item.Value));
                break;
            case CheatItemType.AddGem:
                EventBus<AddGemCheatEvent>.Raise(new AddGemCheatEvent(item.Value));
                break;
            case CheatItemType.AddShovel:
                EventBus<AddSupplyCheatEvent>.Raise(new AddSupplyCheatEvent(Inventory.InventoryManager.SHOVEL, item.Value));
                break;
            case CheatItemType.EnableTutorial:
                // ClickToggle has already written 1 or 0 into Value, so this carries the state the
                // switch was just turned to.
                EventBus<EnableTutorialCheatEvent>.Raise(new EnableTutorialCheatEvent(item.Value == 1));
                break;
            case CheatItemType.ForceSaveGame:
                EventBus<ForceSaveGameCheatEvent>.Raise(new ForceSaveGameCheatEvent());
                break;
            case CheatItemType.ForceLoadGameWithSaveUI:
                EventBus<ForceLoadGameWithSaveUICheatEvent>.Raise(new ForceLoadGameWithSaveUICheatEvent());
                break;
            default:
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unhandled CheatItemType: {0}", item.CheatItemType));
                break;
        }
        // Shown once the event has been raised, whatever its outcome. A handler that fails later,
        // like the cloud load, replaces the text through ShowFeedback.
        ShowFeedback(item.GetTitleString() + " Triggered");
    }

    /// <summary>Shows the message for 2 s of real time; a new message starts the 2 s again.</summary>
    public void ShowFeedback(string message)
    {
        // The old timer must go first, or it would hide the new message early: with messages at 0
        // s and 1.5 s, the second would vanish at 2 s instead of 3.5 s.
        DabbleTween.Kill(FeedbackTweenId);
        if (feedbackLabel == null) return;
        feedbackLabel.text = message;
        feedbackLabel.gameObject.SetActive(true);
        DabbleTween.DelayedCall(FeedbackSeconds, () =>
        {
            // The label may have been destroyed during the delay, so it is checked again here.
            if (feedbackLabel.IsAlive()) feedbackLabel.gameObject.SetActive(false);
        }).SetId(FeedbackTweenId);
    }

    /// <summary>The entries of the panel, in the order they show: kind, amount (1/0 for the toggle).</summary>
    public static readonly (CheatItemType Type, int Value)[] Entries =
    {
        (CheatItemType.AddCoin, 5000),
        (CheatItemType.AddGem, 500),
        (CheatItemType.AddShovel, 50),
        (CheatItemType.EnableTutorial, 1),
        (CheatItemType.ForceSaveGame, 0),
        (CheatItemType.ForceLoadGameWithSaveUI, 0),
    };

    /// <summary>
    /// Returns the root inactive, so the caller has to activate it before anything can show. The
    /// entries are built here but stay without title or callback until EnableCheat.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        GameObject root = new(ObjectName, parent);
        root.SetActive(false);
        Canvas canvas = root.transform.AddChild<Canvas>("Cheat Canvas", c =>
        {
            c.sortingLayerName = OVERLAY_SORTING_LAYER_ID;
            // Within the overlay layer the order of 100 puts this canvas over those with a lower
            // one.
            c.sortingOrder = 100;
        });
        CheatLayer layer = root.AddComponent<CheatLayer>();
        layer.canvas = canvas;

        GameObject main = canvas.transform.AddStretched("Main");
        layer.mainParent = main;
        layer.hiddenState = BuildHandle(main.transform, layer);
        layer.revealedState = BuildPanel(main.transform, layer);
        // The message takes no raycasts, so it does not block taps on what lies under it.
        layer.feedbackLabel = main.transform.AddLabel("Feedback", string.Empty, 44f, Color.white, UiFonts.Bold, l => l.raycastTarget = false)
            .At(UiKit.Bottom, new Vector2(0f, -150f), new Vector2(1000f, 90f));
        layer.feedbackLabel.gameObject.SetActive(false);
        return root;
    }

    private static GameObject BuildHandle(Transform parent, CheatLayer layer)
    {
        GameObject handle = parent.AddButton("Cheat Handle", "ui/button_purple", "reveal", _ => layer.RevealCheatPanel(), sliced: true)
            .At(UiKit.Left, new Vector2(56f, 0f), new Vector2(112f, 150f));
        // The text ignores raycasts, so a tap on it lands on the button beneath.
        handle.transform.AddLabel("Label", "DEV", 38f, Color.white, UiFonts.Bold, l => l.raycastTarget = false).Fill();
        return handle;
    }

    private static GameObject BuildPanel(Transform parent, CheatLayer layer)
    {
        GameObject panel = parent.AddStretched("Cheat Panel");
        var size = new Vector2(900f, 1200f);
        RectTransform window = panel.transform.AddSliced("Window", "ui/window_frame", 0.8f).rectTransform;
        window.sizeDelta = size;
        window.AddLabel("Title", "Developer", 62f, Color.white, UiFonts.Bold).At(UiKit.Top, new Vector2(0f, 52f), new Vector2(size.X - 220f, 96f));
        window.AddCloseButton(_ => layer.HideCheatPanel());

        // Entries are 130 high and placed every 160, which leaves gaps of 30. The six present sit
        // at 230, 390, 550, 710, 870 and 1030; a seventh at 1190 would run past the 1200-high
        // window, so adding one means changing the size or the step.
        float y = 230f;
        foreach ((CheatItemType type, int value) in Entries)
        {
            layer.cheatItems.Add(BuildEntry(window, type, value, y));
            y += 160f;
        }
        return panel;
    }

    private static CheatItem BuildEntry(Transform window, CheatItemType type, int value, float y)
    {
        // The cloud load gets the other button sprite, as it is the entry that replaces the local
        // save.
        string sprite = type == CheatItemType.ForceLoadGameWithSaveUI ? "ui/button_negative" : "ui/button_positive";
        GameObject go = window.AddSliced(type + " Entry", sprite).gameObject.At(UiKit.Top, new Vector2(0f, y), new Vector2(720f, 130f));
        CheatItem item = go.AddComponent<CheatItem>();
        item.CheatItemType = type;
        item.Value = value;
        item.titleLabel = go.transform.AddLabel("Title", string.Empty, 42f, Color.white, UiFonts.Bold, l => l.raycastTarget = false)
            .Fill(new Vector2(24f, 8f), new Vector2(-24f, -18f))
            .AutoSize(24f, 42f);
        if (type == CheatItemType.EnableTutorial)
        {
            // The switch entry: each tap turns the tutorials the other way.
            item.toggle = go.AddComponent<Toggle>();
            // The starting state is set without notifying and before the listener is added, so
            // building the panel raises no cheat event.
            item.toggle.SetIsOnWithoutNotify(value == 1);
            item.toggle.onValueChanged.AddListener(item.ClickToggle);
        }
        else
        {
            go.AddComponent<Button>().BindClick("go", _ => item.ClickGo());
        }
        return item;
    }
}
