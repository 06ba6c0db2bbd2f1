/*
 * Assembles the treasure hunt's interface in code, object by object, and hands the finished pieces
 * to the components that run it. Build fills the scene controller's fields: it adds the header and
 * goal line itself, takes the progress panel and shovel counter from private helpers, then adds
 * the board box, the dirt layer and the jewel view. BuildTutorial is a separate entry point, as it
 * needs a board controller and a canvas passed in. BuildShovelParticle makes a single dirt burst,
 * carrying the component that TreasureHuntPickaxe looks for when it plays one. The class keeps no
 * state between calls; positions are fixed numbers or come from TreasureHuntSceneLayout.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Panel;
using Dabbleton.Tutorial;
using Dabbleton.Windows.General;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The treasure hunt's interface on the 1080 × 1920 canvas (y down): the header with "menu", the title and
/// "info"; the goal line and the progress bar with its slots; the box the board fits in; the shovel counter with
/// its "+"; the layer of dirt bursts and the flying jewel; and the tutorial on a canvas of its own.
/// </summary>
public static class TreasureHuntLayout
{
    public static readonly Vector2 SlotSize = new(104f, 104f);

    public static void Build(TreasureHuntSceneController controller, Canvas canvas, TreasureHuntSceneLayout layout)
    {
        Transform root = canvas.transform;
        // Both header buttons share this handler, which tells them apart by the click name bound
        // to each, "menu" or "info".
        Action<string> click = controller.OnButtonClicked;
        RoundButton(root, "Back Button", "ui/button_back", "menu", click, new Vector2(110f, 120f));
        RoundButton(root, "Info Button", "ui/button_info", "info", click, new Vector2(970f, 120f));
        Image ribbon = DialogKit.AddImage(root, "Title Ribbon", "ui/ribbon", preserveAspect: false);
        ribbon.raycastTarget = false;
        // Centred at x = 540 and 660 wide, the ribbon spans 210 to 870. The buttons end at 185 and
        // start at 895, so 25 units stay free on each side; a wider ribbon soon runs into them.
        DialogKit.Place(ribbon.rectTransform, Vector2.Zero, new Vector2(540f, 120f), new Vector2(660f, 150f));
        Label title = DialogKit.AddLocalizedLabel(ribbon.transform, "Title", "treasure_hunt", "Treasure Hunt", 64f, Color.white, bold: true);
        title.rectTransform.Stretch();
        // The insets leave 520 × 96 of the 660 × 150 ribbon for text. The bottom inset is larger
        // than the top one (44 against 10), which puts the text's middle 17 units above the
        // ribbon's.
        title.rectTransform.offsetMin = new Vector2(70f, 10f);
        title.rectTransform.offsetMax = new Vector2(-70f, -44f);
        // The title is localized, so its length varies: the size may shrink from 64 to 32 to fit
        // the box.
        title.enableAutoSizing = true;
        title.fontSizeMin = 32f;
        title.fontSizeMax = 64f;

        Image goalPill = DialogKit.AddImage(root, "Goal Panel", "ui/counter_bg", preserveAspect: false);
        DialogKit.Sliced(goalPill, goalPill.gameObject, "ui/counter_bg", 0.5f);
        goalPill.raycastTarget = false;
        // Tied to the bar's centre, so moving the bar in the layout moves the goal line too. With
        // y down, minus 100 is upward; the pill is 76 tall, so its lower edge lies 62 above the
        // bar's centre.
        DialogKit.Place(goalPill.rectTransform, Vector2.Zero, new Vector2(540f, layout.progressBarCentre.Y - 100f), new Vector2(860f, 76f));
        Label goal = DialogKit.AddLocalizedLabel(goalPill.transform, "Goal", "treasure_hunt_goal", "Find every key to win the prizes!", 40f, Color.white, bold: true);
        goal.rectTransform.Stretch();
        goal.rectTransform.offsetMin = new Vector2(36f, 4f);
        goal.rectTransform.offsetMax = new Vector2(-36f, -4f);
        goal.enableAutoSizing = true;
        goal.fontSizeMin = 24f;
        goal.fontSizeMax = 40f;
        goal.raycastTarget = false;

        controller.treasureHuntProgressPanel = BuildProgressPanel(root, layout);

        // An empty rectangle without an image: it marks the area for the board, and the controller
        // receives its transform.
        GameObject box = GameObject.CreateUI("Board Box", root);
        DialogKit.Place(box.rectTransform!, Vector2.Zero, layout.boardCentre, layout.boardSize);
        controller.boardBox = box.rectTransform;

        (controller.shovelPanel, controller.shovelGroupPanelRT, RectTransform icon, Label amount) = BuildShovelCounter(root, layout.shovelCounterSize);
        // The handler sits on the controller's own object, not under the canvas, and shares the
        // counter's icon and label with ShovelPanel. Replacing either one means updating both
        // components.
        InsufficientShovelHandler shortage = controller.gameObject.AddComponent<InsufficientShovelHandler>();
        shortage.shovelIconRT = icon;
        shortage.shovelAmountText = amount;
        controller.insufficientShovelHandler = shortage;

        // Stretched over the whole root, because TreasureHuntPickaxe places each burst relative to
        // this layer's corner.
        GameObject particles = DialogKit.Stretched("Dirt", root);
        controller.particleParent = particles.rectTransform;

        GameObject flight = GameObject.CreateUI("Found Jewel", root);
        // Position and size are starting values, and no sprite is set here. The aspect is
        // preserved because jewels differ in width and height.
        DialogKit.Place(flight.rectTransform!, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        TreasureItemViewUI view = flight.AddComponent<TreasureItemViewUI>();
        view.treasureItemRT = flight.rectTransform;
        view.treasureItemImage = flight.AddComponent<Image>();
        view.treasureItemImage.preserveAspect = true;
        view.treasureItemImage.raycastTarget = false;
        controller.treasureItemViewUI = view;
    }

    private static GameObject RoundButton(Transform parent, string name, string sprite, string clickName, Action<string> click, Vector2 centre)
    {
        Image image = DialogKit.AddImage(parent, name, sprite);
        DialogKit.Place(image.rectTransform, Vector2.Zero, centre, new Vector2(150f, 150f));
        image.gameObject.AddComponent<Button>().BindClick(clickName, click);
        return image.gameObject;
    }

    /// <summary>The bar: a track with a key at its start, the fill, and one slot per jewel made when the board is built.</summary>
    private static TreasureHuntProgressPanel BuildProgressPanel(Transform parent, TreasureHuntSceneLayout layout)
    {
        GameObject bar = GameObject.CreateUI("Progress Panel", parent);
        DialogKit.Place(bar.rectTransform!, Vector2.Zero, layout.progressBarCentre, layout.progressBarSize);
        Image track = bar.AddComponent<Image>();
        DialogKit.Sliced(track, bar, "treasurehunt/progress_track", 1f);
        track.raycastTarget = false;

        // The 6-unit inset belongs to this parent rather than to the fill, so the track's border
        // stays visible whatever size the slider gives the fill.
        GameObject fillArea = DialogKit.Stretched("Fill Area", bar.transform);
        fillArea.rectTransform!.offsetMin = new Vector2(6f, 6f);
        fillArea.rectTransform.offsetMax = new Vector2(-6f, -6f);
        GameObject fill = DialogKit.Stretched("Fill", fillArea.transform);
        Image fillImage = fill.AddComponent<Image>();
        DialogKit.Sliced(fillImage, fill, "treasurehunt/progress_fill", 1.25f);
        fillImage.raycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // The slider is used as a display, so the player must not be able to drag it.
        slider.interactable = false;

        Image key = DialogKit.AddImage(bar.transform, "Key Icon", "items/key");
        key.raycastTarget = false;
        // Anchored to the middle of the bar's left edge: centred 40 units outside it and 120 wide,
        // the key reaches from 100 outside to 20 inside the bar.
        DialogKit.Place(key.rectTransform, new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 120f));

        TreasureHuntProgressPanel panel = bar.AddComponent<TreasureHuntProgressPanel>();
        panel.progressRT = bar.rectTransform;
        panel.progressSlider = slider;
        // The template is this method, not a ready object: the panel calls it with the bar to get
        // a new slot.
        panel.treasureHuntProgressItemTemplate = BuildSlot;
        return panel;
    }

    /// <summary>
    /// Stacks ring, lock and key in one slot. It sets the size but no position, and leaves both
    /// lock and key enabled, so the user of the item must place it and choose what shows.
    /// </summary>
    private static TreasureHuntProgressItem BuildSlot(RectTransform bar)
    {
        GameObject slot = GameObject.CreateUI("Slot", bar);
        slot.rectTransform!.sizeDelta = SlotSize;
        Image ring = slot.AddComponent<Image>();
        ring.sprite = slot.Host.Sprites.Get("treasurehunt/key_slot");
        ring.raycastTarget = false;
        TreasureHuntProgressItem item = slot.AddComponent<TreasureHuntProgressItem>();
        item.lockImage = DialogKit.AddImage(slot.transform, "Lock", "treasurehunt/lock_slot");
        item.lockImage.rectTransform.Stretch();
        item.lockImage.raycastTarget = false;
        item.keyImage = DialogKit.AddImage(slot.transform, "Key", "treasurehunt/key_jewel_1x1_display");
        item.keyImage.rectTransform.Stretch();
        // A 14-unit inset makes the key 76 units wide inside the 104-unit slot, leaving the ring
        // visible around it.
        item.keyImage.rectTransform.offsetMin = new Vector2(14f, 14f);
        item.keyImage.rectTransform.offsetMax = new Vector2(-14f, -14f);
        item.keyImage.raycastTarget = false;
        return item;
    }

    /// <summary>The scene's own shovel counter: a pill with the shovel, the count and a "+" that opens the exchange.</summary>
    private static (ShovelPanel Panel, RectTransform Group, RectTransform Icon, Label Amount) BuildShovelCounter(Transform parent, Vector2 size)
    {
        GameObject group = GameObject.CreateUI("Shovel Group", parent);
        DialogKit.Place(group.rectTransform!, Vector2.Zero, new Vector2(540f, 560f), size);
        Image pill = group.AddComponent<Image>();
        DialogKit.Sliced(pill, group, "ui/counter_bg", 0.5f);
        pill.raycastTarget = false;

        Image icon = DialogKit.AddImage(group.transform, "Icon", "items/shovel");
        icon.raycastTarget = false;
        // Icon, text and button scale with the counter's height. For a size of 300 × 100 the icon
        // is 105 square, centred 50 from the left edge, so it sticks out 2.5 units above and below
        // the pill.
        DialogKit.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.5f, 0f), new Vector2(size.Y * 1.05f, size.Y * 1.05f));
        Label amount = DialogKit.AddLabel(group.transform, "Amount", "0", size.Y * 0.5f, Color.white, bold: true);
        // One height is kept free at each end for the icon and the "+": 300 × 100 leaves 100 for
        // the number. A counter no wider than twice its height would leave no room.
        DialogKit.Place(amount.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - size.Y * 2f, size.Y));
        Image add = DialogKit.AddImage(group.transform, "Add Button", "ui/button_add");
        DialogKit.Place(add.rectTransform, new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.45f, 0f), new Vector2(size.Y * 0.85f, size.Y * 0.85f));
        Button addButton = add.gameObject.AddComponent<Button>();

        ShovelPanel panel = group.AddComponent<ShovelPanel>();
        panel.icon = icon;
        panel.amountText = amount;
        panel.addButtonImage = add;
        panel.defaultTextColor = Color.white;
        // The "+" calls the panel directly instead of going through the controller's named clicks,
        // so it can be wired only once the panel exists.
        addButton.onClick.AddListener(panel.Add);
        return (panel, group.rectTransform!, icon.rectTransform, amount);
    }

    public static TreasureHuntTutorialController BuildTutorial(GameObject owner, Canvas canvas, Camera camera, TreasureHuntBoardController board)
    {
        TreasureHuntTutorialController controller = owner.AddComponent<TreasureHuntTutorialController>();
        controller._canvasRT = canvas.transform as RectTransform;
        controller._uiCamera = camera;
        controller._treasureHuntBoardController = board;
        GameObject blocker = DialogKit.Stretched("Tutorial Tap Blocker", canvas.transform);
        blocker.AddComponent<TapBlocker>();
        // Starts inactive so it does not block taps before the tutorial; the controller keeps the
        // reference to switch it.
        blocker.SetActive(false);
        controller._tapBlocker = blocker;
        controller._treasureHuntTutorialScreen = HighlightTutorialScreen.Build<TreasureHuntTutorialScreen>(canvas.transform, "TreasureHunt Tutorial Screen", new Vector2(900f, 280f), 56f);
        return controller;
    }

    /// <summary>A short burst of dirt clods thrown up and falling back.</summary>
    public static GameObject BuildShovelParticle(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Shovel Particle", parent);
        // A point without size; TreasureHuntPickaxe moves it to the strike before playing.
        DialogKit.Place(go.rectTransform!, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ParticleEmitter emitter = go.AddComponent<ParticleEmitter>();
        emitter.sprite = go.Host.Sprites.Get("treasurehunt/dirt_particle");
        emitter.playOnAwake = false;
        emitter.loop = false;
        emitter.duration = 0.7f;
        // The longest life, 0.65 s, is shorter than the 0.7 s duration, so clods thrown at time 0
        // are gone before the emitter's run ends.
        emitter.startLifetime = new FloatRange(0.45f, 0.65f);
        emitter.startSpeed = new FloatRange(380f, 720f);
        emitter.startSize = new FloatRange(22f, 44f);
        emitter.startRotation = new FloatRange(0f, 360f);
        emitter.rotationSpeed = new FloatRange(-360f, 360f);
        emitter.direction = 0f;
        emitter.spread = 120f;
        emitter.emitRadius = 20f;
        // Positive y pulls down on this canvas. A clod thrown straight up at 720 peaks after 0.3
        // s, 108 units up, so even the shortest life of 0.45 s shows it falling.
        emitter.gravity = new Vector2(0f, 2400f);
        // Must be set before the empty Emit below, which makes room for this many; it also has to
        // cover the burst of 12.
        emitter.maxParticles = 16;
        // Room for every particle made now, so a burst's first play makes no garbage.
        emitter.Emit(0);
        emitter.SetBursts(new ParticleBurst(0f, 12));
        emitter.sizeOverLifetime = ParticleCurve.Linear(1f, 0.6f);
        // Opaque for the first 70% of its life, then fading to nothing, so a clod does not vanish
        // abruptly.
        emitter.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, Color.white), (1f, Color.white.WithAlpha(0f)));
        TreasureHuntShovelParticle particle = go.AddComponent<TreasureHuntShovelParticle>();
        particle.shovelParticleSystem = emitter;
        return go;
    }
}
