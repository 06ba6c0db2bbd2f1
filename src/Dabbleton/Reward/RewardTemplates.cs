/*
 * Registers builders for two reward layers and their item under string addresses, then assembles
 * each object tree in code when its template is asked for. Both layers go through the generic
 * Build, which creates the canvas, art, texts, star burst, item holder and tap area, and finally
 * adds the layer component and hands it those parts. A layer keeps only the item's address, so
 * BuildItem's template has to be registered before items are needed. The item holder flips the y
 * axis and each item's content flips it back, so the two scales must change together.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;

namespace Dabbleton.Reward;

/// <summary>
/// Builds the two reward layers (one canvas each on the "Overlay" layer, above the dimming backdrop and below
/// the top-most counters) and the pooled reward item.
/// </summary>
public static class RewardTemplates
{
    public const string RewardLayerAddress = "Reward/Reward Layer";
    public const string DauberRewardLayerAddress = "Reward/Dauber Reward Layer";
    public const string ItemAddress = "Reward/RewardLayerItem";

    /// <summary>Reward item positions are in a y-up space of this many canvas pixels per unit.</summary>
    public const float ItemsScale = 2.6f;

    // Above the overlay's dimming backdrop (0), below the counters' top-most canvas (100), so fly-ins show.
    public const int CanvasOrder = 50;

    /// <summary>
    /// Only stores the builders; no object is created here.
    /// </summary>
    public static void Register(GameHost host)
    {
        host.Templates.Register(RewardLayerAddress, p => Build<RewardLayer>(p, RewardLayer.LayerObjectName));
        host.Templates.Register(DauberRewardLayerAddress, p => Build<DauberRewardLayer>(p, DauberRewardLayer.LayerObjectName));
        host.Templates.Register(ItemAddress, BuildItem);
    }

    /// <summary>
    /// The self-referring constraint lets one body serve both layer types while still reading the
    /// sorting layer constant through their common base.
    /// </summary>
    private static GameObject Build<T>(Transform? parent, string name) where T : RewardLayerBase<T>, new()
    {
        GameObject root = new(name, parent);
        // Inactive while its parts are built and wired, and returned that way; activating it is
        // left to the caller.
        root.SetActive(false);
        GameObject canvasObject = GameObject.CreateUI(name + " Canvas", root.transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Its dimming and full-screen art cover the whole window, whatever its shape.
        canvas.coversWindow = true;
        canvas.sortingLayerName = RewardLayerBase<T>.DEFAULT_SORTING_LAYER_ID;
        canvas.sortingOrder = CanvasOrder;

        RectTransform main = GameObject.CreateUI("Main", canvasObject.transform).rectTransform!;
        main.Stretch();

        // Light rays turn slowly behind the rewards for as long as the layer lives.
        Image rayImage = main.AddImage("Light Rays", "ui/light_rays", i => i.color = new Color(1f, 0.93f, 0.6f, 0.55f))
            .At(new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(1300f, 1300f)).PassTaps();
        RectTransform rays = rayImage.rectTransform;
        // A full turn takes 24 s, 15 degrees per second. Linear easing keeps the speed even where
        // one loop meets the next, and FastBeyond360 makes 360 a whole turn instead of no turn at
        // all.
        rays.TweenLocalRotate(new Vector3(0f, 0f, 360f), 24f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetTarget(rays);

        RectTransform ribbon = main.AddIcon("Ribbon", "ui/ribbon").At(new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(900f, 220f)).PassTaps().rectTransform;
        Label title = ribbon.AddLabel("Title", string.Empty, 76f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(620f, 110f)).AutoSize(40f, 76f);

        Label description = main.AddLabel("Description", string.Empty, 52f, Color.FromHtml("#ffe88f")).At(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900f, 140f));
        description.enableWordWrapping = true;

        RectTransform effect = GameObject.CreateUI("Reward Effect", main).rectTransform!;
        // Same anchor as the light rays and the item holder, so the stars burst from the centre of
        // the rewards. Move all three together.
        effect.anchorMin = effect.anchorMax = new Vector2(0.5f, 0.47f);
        effect.sizeDelta = Vector2.Zero;
        ParticleEmitter burst = effect.gameObject.AddComponent<ParticleEmitter>();
        burst.sprite = root.Host.Sprites.Get("ui/particle_star");
        // Nothing plays on its own; the layer gets the emitter below and decides when it fires.
        burst.playOnAwake = false;
        burst.duration = 0.2f;
        burst.startLifetime = new FloatRange(0.8f, 1.4f);
        burst.startSpeed = new FloatRange(500f, 1000f);
        burst.startSize = new FloatRange(30f, 60f);
        burst.rotationSpeed = new FloatRange(-180f, 180f);
        // Canvas y grows downwards, so this pulls the stars down. One thrown straight up at 500
        // turns after about 0.7 s and falls back within its life, while one at 1000 would need
        // about 1.4 s and fades while still rising.
        burst.gravity = new Vector2(0f, 700f);
        burst.sizeOverLifetime = ParticleCurve.Linear(1f, 0.3f);
        burst.colorOverLifetime = ParticleGradient.FadeOut(Color.FromHtml("#ffd23f"));
        // Room for one whole burst of 40, but not for two that overlap.
        burst.maxParticles = 60;
        burst.SetBursts(new ParticleBurst(0f, 40));

        RectTransform items = GameObject.CreateUI("Reward Items", main).rectTransform!;
        items.anchorMin = items.anchorMax = new Vector2(0.5f, 0.47f);
        items.sizeDelta = Vector2.Zero;
        // The negative y makes item positions y-up: an item at y = 10 sits 26 canvas pixels above
        // the anchor. Sizes grow too, so a 110 by 130 item covers 286 by 338 pixels.
        items.localScale = new Vector3(ItemsScale, -ItemsScale, 1f);

        Label tap = main.AddLabel("Tap To Claim", Translation.Get("tap_to_continue", "Tap to continue"), 56f, Color.white).At(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(800f, 100f));

        // Stretched over the whole canvas so a tap anywhere counts, not just one on the label.
        GameObject tapArea = GameObject.CreateUI("Tap Area", canvasObject.transform);
        tapArea.rectTransform!.Stretch();
        TapBlocker blocker = tapArea.AddComponent<TapBlocker>();

        T layer = root.AddComponent<T>();
        layer.titleText = title;
        layer.descriptionText = description;
        layer.rewardCanvas = canvas;
        layer.tapAreaObject = tapArea;
        layer.tapToClaimLabel = tap;
        layer.rewardLayerItemTemplate = ItemAddress;
        layer.rewardItemsParent = items;
        layer.rewardEffectObject = effect.gameObject;
        layer.rewardEffect = burst;
        layer.mainParent = main;
        blocker.onTap.AddListener(() => layer.ClickButton("tap"));
        return root;
    }

    private static GameObject BuildItem(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Reward Item", parent);
        RectTransform rect = go.rectTransform!;
        rect.sizeDelta = new Vector2(110f, 130f);

        RectTransform content = GameObject.CreateUI("Content", rect).rectTransform!;
        content.Stretch();
        // Undoes the holder's flip: -2.6 times -1 gives +2.6, so icon and amount stand upright
        // while the item's own position stays y-up.
        content.localScale = new Vector3(1f, -1f, 1f);

        Image glowImage = content.AddImage("Glow", "ui/particle_glow", i => i.color = new Color(1f, 0.9f, 0.5f, 0.8f))
            .At(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(120f, 120f)).PassTaps();

        // Starts without a sprite; RewardLayerItem.Init sets it for each reward.
        Image icon = content.AddIcon("Icon", null).At(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(80f, 80f)).PassTaps();

        Label amount = content.AddLabel("Amount", string.Empty, 26f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(130f, 36f)).AutoSize(14f, 26f);

        RewardLayerItem item = go.AddComponent<RewardLayerItem>();
        item.iconImage = icon;
        item.amountCaption = amount;
        item.rewardRect = rect;
        return go;
    }
}
