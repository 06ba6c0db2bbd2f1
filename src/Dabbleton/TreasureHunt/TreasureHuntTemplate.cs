/*
 * Builds the treasure hunt's interface in code and stores the made parts in the fields of the
 * controllers that drive them. Build makes the scene's fixed parts and hands them to the scene
 * controller; its private helpers make the progress bar and the shovel counter. BuildTutorial and
 * BuildShovelParticle are separate entry points, for the tutorial's canvas and for one dirt burst.
 * The class keeps no state beyond two constant sizes, so each call makes new objects.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Panel;
using Dabbleton.Tutorial;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The treasure hunt's interface on the 1080 × 1920 canvas (y down): the header with "menu", the title and
/// "info"; the goal line and the progress bar with its slots; the box the board fits in; the shovel counter with
/// its "+"; the layer of dirt bursts and the flying jewel; and the tutorial on a canvas of its own.
/// </summary>
public static class TreasureHuntTemplate
{
    public static readonly Vector2 SlotSize = new(104f, 104f);
    private static readonly Vector2 s_roundButton = new(150f, 150f);

    public static void Build(TreasureHuntSceneController controller, Canvas canvas, TreasureHuntSceneLayout layout)
    {
        Transform root = canvas.transform;
        // Both header buttons share this one handler and are told apart by the string they pass,
        // so "menu" and "info" must match what OnButtonClicked expects.
        Action<string> click = controller.OnButtonClicked;
        root.AddButton("Back Button", "ui/button_back", "menu", click).At(UiKit.TopLeft, new Vector2(110f, 120f), s_roundButton);
        root.AddButton("Info Button", "ui/button_info", "info", click).At(UiKit.TopLeft, new Vector2(970f, 120f), s_roundButton);
        Image ribbon = root.AddImage("Title Ribbon", "ui/ribbon", i => i.raycastTarget = false).At(UiKit.TopLeft, new Vector2(540f, 120f), new Vector2(660f, 150f));
        // The insets leave the text 520 × 96 of the 660 × 150 ribbon, with more room kept at the
        // bottom (44) than at the top (10). A long translation shrinks from 64 down to 32.
        ribbon.transform.AddLocalizedLabel("Title", "treasure_hunt", "Treasure Hunt", 64f, Color.white, UiFonts.Bold)
            .Fill(new Vector2(70f, 10f), new Vector2(-70f, -44f))
            .AutoSize(32f, 64f);

        // Placed from the progress bar, so the two move together: with the bar's centre at y 372
        // the goal line sits at 272.
        Image goal = root.AddSliced("Goal Panel", "ui/counter_bg", 0.5f, i => i.raycastTarget = false)
            .At(UiKit.TopLeft, new Vector2(540f, layout.progressBarCentre.Y - 100f), new Vector2(860f, 76f));
        goal.transform.AddLocalizedLabel("Goal", "treasure_hunt_goal", "Find every key to win the prizes!", 40f, Color.white, UiFonts.Bold, l => l.raycastTarget = false)
            .Fill(new Vector2(36f, 4f), new Vector2(-36f, -4f))
            .AutoSize(24f, 40f);

        controller.treasureHuntProgressPanel = BuildProgressPanel(root, layout);
        // An empty rectangle with no picture; it only marks the area the board is fitted into.
        controller.boardBox = root.AddChild("Board Box").At(UiKit.TopLeft, layout.boardCentre, layout.boardSize).rectTransform;

        (controller.shovelPanel, controller.shovelGroupPanelRT, RectTransform icon, Label amount) = BuildShovelCounter(root, layout.shovelCounterSize);
        // Needs the counter built just above: the handler works on that counter's icon and label,
        // and its rest colour is read from the panel's defaultTextColor, which BuildShovelCounter
        // has already set.
        InsufficientShovelHandler shortage = controller.gameObject.AddComponent<InsufficientShovelHandler>();
        shortage.shovelIconRT = icon;
        shortage.shovelAmountText = amount;
        // The scene's counter writes its number in white on its dark pill.
        shortage.restColor = controller.shovelPanel.defaultTextColor;
        controller.insufficientShovelHandler = shortage;

        controller.particleParent = root.AddStretched("Dirt").rectTransform;

        // The sprite, place and 100 × 100 size are only starting values. TreasureItemViewUI takes
        // the picture and the on-screen size from the found jewel when a flight starts, and gets
        // its camera and canvas through its own Init.
        Image copy = root.AddIcon("Found Jewel", null, i => i.raycastTarget = false).At(UiKit.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        TreasureItemViewUI view = copy.gameObject.AddComponent<TreasureItemViewUI>();
        view.treasureItemRT = copy.rectTransform;
        view.treasureItemImage = copy;
        controller.treasureItemViewUI = view;
    }

    /// <summary>The bar: a track with a key at its start, the fill, and one slot per jewel made when the board is built.</summary>
    private static TreasureHuntProgressPanel BuildProgressPanel(Transform parent, TreasureHuntSceneLayout layout)
    {
        Image track = parent.AddSliced("Progress Panel", "treasurehunt/progress_track", 1f, i => i.raycastTarget = false)
            .At(UiKit.TopLeft, layout.progressBarCentre, layout.progressBarSize);
        Transform bar = track.transform;
        RectTransform fillArea = bar.AddStretched("Fill Area").rectTransform!;
        // The area is 6 units smaller than the track on each side, so the fill stays inside the
        // rim: a 720 × 52 track leaves 708 × 40.
        fillArea.offsetMin = new Vector2(6f, 6f);
        fillArea.offsetMax = new Vector2(-6f, -6f);
        Image fill = fillArea.AddSliced("Fill", "treasurehunt/progress_fill", 1.25f, i => i.raycastTarget = false).Fill();
        Slider slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // The slider only shows progress; the player must not be able to drag it.
        slider.interactable = false;
        // Centred 40 units left of the track's start, so the 120-unit key overlaps the bar by 20.
        bar.AddIcon("Key Icon", "items/key", i => i.raycastTarget = false).At(UiKit.Left, new Vector2(-40f, 0f), new Vector2(120f, 120f));

        TreasureHuntProgressPanel panel = track.gameObject.AddComponent<TreasureHuntProgressPanel>();
        panel.progressRT = track.rectTransform;
        panel.progressSlider = slider;
        // The method itself is stored, not a finished slot, so no slot exists until the panel
        // calls it with the bar as parent.
        panel.treasureHuntProgressItemTemplate = BuildSlot;
        return panel;
    }

    /// <summary>
    /// Makes one slot as a ring with a lock and a key inside it. Only the size is set here, so the
    /// caller has to place the slot along the bar. The lock fills all 104 units, while the key is
    /// inset by 14 on each side and gets 76.
    /// </summary>
    private static TreasureHuntProgressItem BuildSlot(RectTransform bar)
    {
        Image ring = bar.AddIcon("Slot", "treasurehunt/key_slot", i => i.raycastTarget = false);
        ring.rectTransform.sizeDelta = SlotSize;
        TreasureHuntProgressItem item = ring.gameObject.AddComponent<TreasureHuntProgressItem>();
        item.lockImage = ring.transform.AddIcon("Lock", "treasurehunt/lock_slot", i => i.raycastTarget = false).Fill();
        item.keyImage = ring.transform.AddIcon("Key", "treasurehunt/key_jewel_1x1_display", i => i.raycastTarget = false)
            .Fill(new Vector2(14f, 14f), new Vector2(-14f, -14f));
        return item;
    }

    /// <summary>The scene's own shovel counter: a pill with the shovel, the count and a "+" that opens the exchange.</summary>
    private static (ShovelPanel Panel, RectTransform Group, RectTransform Icon, Label Amount) BuildShovelCounter(Transform parent, Vector2 size)
    {
        Image pill = parent.AddSliced("Shovel Group", "ui/counter_bg", 0.5f, i => i.raycastTarget = false)
            .At(UiKit.TopLeft, new Vector2(540f, 560f), size);
        Transform group = pill.transform;
        // The parts are sized from the pill's height. For 330 × 112 the icon is about 118 square,
        // the number is 56 high in a box 106 wide, and the "+" is about 95 square.
        float h = size.Y;
        ShovelPanel panel = pill.gameObject.AddComponent<ShovelPanel>();
        Image icon = group.AddIcon("Icon", "items/shovel", i => i.raycastTarget = false).At(UiKit.Left, new Vector2(h * 0.5f, 0f), new Vector2(h * 1.05f, h * 1.05f));
        Label amount = group.AddLabel("Amount", "0", h * 0.5f, Color.white, UiFonts.Bold).At(UiKit.Centre, Vector2.Zero, new Vector2(size.X - h * 2f, h));
        // This button calls the panel directly and ignores the name "add", so the click does not
        // pass through the scene controller. The panel has to exist before this line because the
        // lambda captures it.
        GameObject add = group.AddButton("Add Button", "ui/button_add", "add", _ => panel.Add()).At(UiKit.Right, new Vector2(-h * 0.45f, 0f), new Vector2(h * 0.85f, h * 0.85f));
        panel.icon = icon;
        panel.amountText = amount;
        panel.addButtonImage = add.GetComponent<Image>();
        panel.defaultTextColor = Color.white;
        return (panel, pill.rectTransform, icon.rectTransform, amount);
    }

    /// <summary>
    /// Adds the tutorial controller to the owner and gives it the canvas, camera and board that it
    /// uses to turn a tile's world position into a canvas position.
    /// </summary>
    public static TreasureHuntTutorialController BuildTutorial(GameObject owner, Canvas canvas, Camera camera, TreasureHuntBoardController board)
    {
        TreasureHuntTutorialController controller = owner.AddComponent<TreasureHuntTutorialController>();
        controller._canvasRT = canvas.transform as RectTransform;
        controller._uiCamera = camera;
        controller._treasureHuntBoardController = board;
        GameObject blocker = canvas.transform.AddStretched("Tutorial Tap Blocker");
        blocker.AddComponent<TapBlocker>();
        // Starts off; the tutorial controller turns it on before the steps and off after them.
        blocker.SetActive(false);
        controller._tapBlocker = blocker;
        // The panel height of 280 must agree with
        // TreasureHuntTutorialController.DescriptionHeight, which is used to keep the text clear
        // of the highlighted tile.
        controller._treasureHuntTutorialScreen = HighlightTutorialScreen.Build<TreasureHuntTutorialScreen>(canvas.transform, "TreasureHunt Tutorial Screen", new Vector2(900f, 280f), 56f);
        return controller;
    }

    /// <summary>A short burst of dirt clods thrown up and falling back.</summary>
    public static GameObject BuildShovelParticle(Transform? parent)
    {
        ParticleEmitter emitter = parent.AddChild<ParticleEmitter>("Shovel Particle").At(UiKit.TopLeft, Vector2.Zero, Vector2.Zero);
        emitter.sprite = emitter.Host.Sprites.Get("treasurehunt/dirt_particle");
        // PlayParticle starts the burst, so a newly made or reused object stays still until then.
        emitter.playOnAwake = false;
        emitter.loop = false;
        // PlayCor waits this long before releasing the object. It must outlast the longest clod:
        // all start at time 0 and live at most 0.65 s, which leaves 0.05 s to spare.
        emitter.duration = 0.7f;
        emitter.startLifetime = new FloatRange(0.45f, 0.65f);
        emitter.startSpeed = new FloatRange(380f, 720f);
        emitter.startSize = new FloatRange(22f, 44f);
        emitter.startRotation = new FloatRange(0f, 360f);
        emitter.rotationSpeed = new FloatRange(-360f, 360f);
        emitter.direction = 0f;
        emitter.spread = 120f;
        emitter.emitRadius = 20f;
        // Positive y points down, so this pulls the clods back. One thrown straight up at 720
        // stops rising after 0.3 s, 108 units above its start.
        emitter.gravity = new Vector2(0f, 2400f);
        // Set before Emit(0), which makes the room. It must not be less than the burst's 12 clods.
        emitter.maxParticles = 16;
        // Room for every particle made now, so a burst's first play makes no garbage.
        emitter.Emit(0);
        emitter.SetBursts(new ParticleBurst(0f, 12));
        emitter.sizeOverLifetime = ParticleCurve.Linear(1f, 0.6f);
        // Clods stay opaque for 70 % of their life and then fade to nothing, so none vanishes
        // abruptly.
        emitter.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, Color.white), (1f, Color.white.WithAlpha(0f)));
        TreasureHuntShovelParticle particle = emitter.gameObject.AddComponent<TreasureHuntShovelParticle>();
        particle.shovelParticleSystem = emitter;
        return emitter.gameObject;
    }
}
