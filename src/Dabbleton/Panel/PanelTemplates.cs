/*
 * Creates the layer's object tree in code and registers each builder under an address, so the rest
 * of the program can ask for it by name. Build makes the canvases first and then hangs the
 * counters under one of them. BuildCounter makes the parts common to all four, and
 * BuildFlyInCounter adds what the three with flying particles need. Those counters store only the
 * addresses of their particle templates, so Register must have run before a fly-in asks for one.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Panel;

/// <summary>
/// Builds the panel layer: five canvases, each with a top and a bottom parent, and the four counters under the
/// top parent of the interface canvas; plus the pooled particles of the fly-ins.
/// </summary>
public static class PanelTemplates
{
    /// <summary>
    /// These strings are the only link between the registrations and the counters that name them,
    /// so both sides must use the constants.
    /// </summary>
    public const string Address = "Panel/Panel Layer";
    public const string AttractorAddress = "Panel/IconParticleAttractor";
    public const string SparkleAddress = "Panel/Sparkle";
    public const string CoinParticleAddress = "Panel/CoinParticle";
    public const string GemParticleAddress = "Panel/GemParticle";
    public const string BingoParticleAddress = "Panel/BingoParticle";

    // The counters' positions are measured in a 360-unit-wide space from the top edge, with y up; the top
    // parents scale that space onto the 1080-wide, y-down canvas, and each counter's content flips back.
    public const float TopPanelScale = 3f;
    /// <summary>
    /// In the counters' own units; the parent's scale of 3 makes it 294 by 96 on the canvas.
    /// </summary>
    private static readonly Vector2 s_counterSize = new(98f, 32f);

    /// <summary>Registers the panel layer and its fly-in particles on a host.</summary>
    public static void Register(GameHost host)
    {
        host.Templates.Register(Address, Build);
        host.Templates.Register(AttractorAddress, BuildAttractor);
        host.Templates.Register(SparkleAddress, BuildSparkle);
        // The three fly particles differ only in name and picture, so one builder serves them all
        // through a lambda.
        host.Templates.Register(CoinParticleAddress, p => BuildFlyParticle(p, "Coin Particle", "items/coin"));
        host.Templates.Register(GemParticleAddress, p => BuildFlyParticle(p, "Gem Particle", "items/gem"));
        host.Templates.Register(BingoParticleAddress, p => BuildFlyParticle(p, "Bingo Particle", "items/bingo_badge"));
    }

    /// <summary>The layer is made inactive; whoever loads it activates it once it is in place.</summary>
    public static GameObject Build(Transform? parent)
    {
        GameObject root = new(PanelLayer.ObjectName, parent);
        // Comes before the component is added. If the layer's start-up ran now, it would find null
        // canvases and counters, skip them, and leave the counters neither hidden nor initialised.
        root.SetActive(false);
        PanelLayer layer = root.AddComponent<PanelLayer>();
        (layer.belowUITopPanel, layer.belowUIBottomPanel, layer.belowUIPanelCanvas) = BuildCanvas(root.transform, "Below UI");
        (layer.upperUITopPanel, layer.upperUIBottomPanel, layer.upperUIPanelCanvas) = BuildCanvas(root.transform, "Upper UI");
        (layer.upperWindowTopPanel, layer.upperWindowBottomPanel, layer.upperWindowPanelCanvas) = BuildCanvas(root.transform, "Upper Window");
        (layer.belowOverlayTopPanel, layer.belowOverlayBottomPanel, layer.belowOverlayPanelCanvas) = BuildCanvas(root.transform, "Below Overlay");
        (layer.upperOverlayTopPanel, layer.upperOverlayBottomPanel, layer.upperOverlayPanelCanvas) = BuildCanvas(root.transform, "Upper Overlay");

        // All counters start on this canvas; PanelLayer.ChangeOrder moves them later.
        Transform home = layer.upperUITopPanel!;
        layer.coinPanel = BuildFlyInCounter<CoinPanel>(home, "Coin Panel", "items/coin", CoinPanel.HIDE_ANCHOR_POS, CoinParticleAddress);
        layer.gemPanel = BuildFlyInCounter<GemPanel>(home, "Gem Panel", "items/gem", GemPanel.HIDE_ANCHOR_POS, GemParticleAddress);
        layer.bingoPanel = BuildFlyInCounter<BingoPanel>(home, "Bingo Panel", "items/bingo_badge", BingoPanel.HIDE_ANCHOR_POS, BingoParticleAddress);
        // The shovel counter has no fly-in, so it takes the plain builder and discards the parts.
        layer.shovelPanel = BuildCounter<ShovelPanel>(home, "Shovel Panel", "items/shovel", ShovelPanel.HIDE_ANCHOR_POS, out _);
        return root;
    }

    private static (RectTransform Top, RectTransform Bottom, Canvas Canvas) BuildCanvas(Transform parent, string name)
    {
        GameObject canvasObject = GameObject.CreateUI(name + " Panel Canvas", parent);
        Canvas canvas = canvasObject.AddComponent<Canvas>();

        RectTransform top = GameObject.CreateUI(name + " Top Panel", canvasObject.transform).rectTransform!;
        // Anchors and pivot pin the parent to the canvas's top left corner with no height, so the
        // scale below works from that corner. A counter at (185, -45) lands at (555, 135), which
        // is 135 below the top edge.
        top.anchorMin = Vector2.Zero;
        top.anchorMax = new Vector2(1f, 0f);
        top.pivot = Vector2.Zero;
        top.sizeDelta = Vector2.Zero;
        top.localScale = new Vector3(TopPanelScale, -TopPanelScale, 1f);

        RectTransform bottom = GameObject.CreateUI(name + " Bottom Panel", canvasObject.transform).rectTransform!;
        // The same along the bottom edge: with y flipped, a positive y climbs up from it.
        bottom.anchorMin = new Vector2(0f, 1f);
        bottom.anchorMax = Vector2.One;
        bottom.pivot = new Vector2(0f, 1f);
        bottom.sizeDelta = Vector2.Zero;
        bottom.localScale = new Vector3(TopPanelScale, -TopPanelScale, 1f);
        return (top, bottom, canvas);
    }

    private static T BuildCounter<T>(Transform parent, string name, string iconSprite, Vector2 hidden, out CounterParts parts)
        where T : InventoryPanel, new()
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rect = go.rectTransform!;
        // Anchored to the parent's corner, so anchoredPosition is measured directly from the top
        // left of the screen. Stretching would bring in the parent's unscaled width.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = s_counterSize;
        rect.anchoredPosition = hidden;

        // The content undoes the top parent's flip, so pictures and text stand upright.
        RectTransform content = GameObject.CreateUI("Content", go.transform).rectTransform!;
        content.Stretch();
        // The two flips multiply to -3 × -1 = 3, which is upright at full size.
        content.localScale = new Vector3(1f, -1f, 1f);

        RectTransform background = GameObject.CreateUI("Background", content).rectTransform!;
        background.Stretch();
        Image pill = background.gameObject.AddComponent<Image>();
        pill.sprite = go.Host.Sprites.Get("ui/counter_bg");
        // The pill and the icon are pictures only, so they are kept from catching pointer input
        // meant for the add button.
        pill.raycastTarget = false;

        RectTransform iconRect = GameObject.CreateUI("Icon", content).rectTransform!;
        iconRect.anchorMin = new Vector2(0f, 0.5f);
        iconRect.anchorMax = new Vector2(0f, 0.5f);
        iconRect.sizeDelta = new Vector2(38f, 38f);
        iconRect.anchoredPosition = new Vector2(10f, 0f);
        Image icon = iconRect.gameObject.AddComponent<Image>();
        icon.sprite = go.Host.Sprites.Get(iconSprite);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.effect = ImageEffect.Brighten;

        RectTransform labelRect = GameObject.CreateUI("Amount", content).rectTransform!;
        labelRect.Stretch();
        // The insets leave room for the icon on the left and the button on the right: 98 - 30 - 26
        // = 42 units for the number.
        labelRect.offsetMin = new Vector2(30f, 0f);
        labelRect.offsetMax = new Vector2(-26f, 0f);
        Label amount = labelRect.gameObject.AddComponent<Label>();
        amount.font = UiFonts.Bold;
        amount.fontSize = 16f;
        // Long amounts such as 1,234,567 shrink towards size 10 instead of spilling over the icon
        // or the button.
        amount.enableAutoSizing = true;
        amount.fontSizeMin = 10f;
        amount.fontSizeMax = 16f;
        amount.alignment = TextAlignment.MiddleCenter;
        amount.text = "0";

        RectTransform addRect = GameObject.CreateUI("Add Button", content).rectTransform!;
        addRect.anchorMin = new Vector2(1f, 0.5f);
        addRect.anchorMax = new Vector2(1f, 0.5f);
        addRect.sizeDelta = new Vector2(25f, 25f);
        addRect.anchoredPosition = new Vector2(-11f, 0f);
        Image add = addRect.gameObject.AddComponent<Image>();
        add.sprite = go.Host.Sprites.Get("ui/button_add");
        Button addButton = addRect.gameObject.AddComponent<Button>();

        T counter = go.AddComponent<T>();
        // The same rectangle is the counter's own transform, so slides through panelRect and
        // PanelLayer's reparenting act on one position.
        counter.panelRect = rect;
        counter.icon = icon;
        counter.amountText = amount;
        counter.addButtonImage = add;
        // Light text reads on the dark pill; the brown default is meant for light backgrounds.
        counter.defaultTextColor = Color.white;
        // Binds the method, not the action: Add reads onAdd at each click, so scenes can swap it
        // without touching the button.
        addButton.onClick.AddListener(counter.Add);
        parts = new CounterParts(content, background, iconRect, icon);
        return counter;
    }

    /// <summary>
    /// Hands the inner pieces to BuildFlyInCounter, so it needn't search the tree for them by name.
    /// </summary>
    private readonly record struct CounterParts(RectTransform Content, RectTransform Background, RectTransform IconRect, Image Icon);

    private static T BuildFlyInCounter<T>(Transform parent, string name, string iconSprite, Vector2 hidden, string particleAddress)
        where T : FlyInInventoryPanel, new()
    {
        T counter = BuildCounter<T>(parent, name, iconSprite, hidden, out CounterParts parts);
        // Both holders go under the content, not the counter's root, so the particles share the
        // cancelled flip and move with the counter.
        RectTransform particles = GameObject.CreateUI("Particles", parts.Content).rectTransform!;
        particles.Stretch();
        RectTransform sparkles = GameObject.CreateUI("Sparkles", parts.Content).rectTransform!;
        sparkles.Stretch();
        counter._backgroundPanel = parts.Background;
        counter._iconImageEffect = parts.Icon;
        counter._iconImageTransform = parts.IconRect;
        counter._iconParticleAttractorTemplate = AttractorAddress;
        counter._sparkleParticleTemplate = SparkleAddress;
        counter._sparkleParticleParent = sparkles;
        counter._flyParticleTemplate = particleAddress;
        counter._flyParticleParent = particles;
        return counter;
    }

    private static GameObject BuildAttractor(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Particle Attractor", parent);
        go.rectTransform!.sizeDelta = Vector2.Zero;
        ParticleAttractor attractor = go.AddComponent<ParticleAttractor>();
        // Delay and duration add up to 0.8, well inside the lifetime of 3 given to the fly
        // particles. Keep it so, or particles could expire before they arrive.
        attractor.delay = 0.3f;
        attractor.duration = 0.5f;
        attractor.arriveRadius = 4f;
        return go;
    }

    // One particle per burst, bursts repeating: the fly-in sets the emitter's duration to fire as many as it needs.
    private static GameObject BuildFlyParticle(Transform? parent, string name, string sprite)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = Vector2.Zero;
        ParticleEmitter emitter = go.AddComponent<ParticleEmitter>();
        emitter.sprite = go.Host.Sprites.Get(sprite);
        // Nothing may fire before the fly-in has set the duration, which decides the number of
        // particles.
        emitter.playOnAwake = false;
        emitter.startLifetime = new FloatRange(3f, 3f);
        emitter.startSpeed = new FloatRange(60f, 140f);
        emitter.startSize = new FloatRange(22f, 28f);
        emitter.spread = 360f;
        // Caps the particles alive at once. At 0.06 apart, the sixteenth comes 15 × 0.06 = 0.9
        // after the first, long before the first one's lifetime of 3 is over.
        emitter.maxParticles = 16;
        emitter.SetBursts(new ParticleBurst(0f, 1, 0, 0.06f));
        return go;
    }

    private static GameObject BuildSparkle(Transform? parent)
    {
        GameObject go = GameObject.CreateUI("Sparkle", parent);
        go.rectTransform!.sizeDelta = Vector2.Zero;
        ParticleEmitter emitter = go.AddComponent<ParticleEmitter>();
        emitter.sprite = go.Host.Sprites.Get("ui/particle_sparkle_gold");
        emitter.playOnAwake = false;
        emitter.duration = 0.1f;
        emitter.startLifetime = new FloatRange(0.35f, 0.6f);
        emitter.startSpeed = new FloatRange(40f, 90f);
        emitter.startSize = new FloatRange(8f, 14f);
        // Each sparkle shrinks to a fifth of its size while fading, so it has no visible pop at
        // its end.
        emitter.sizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        emitter.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        // Room for two bursts of 6, so a replay can overlap the sparkles still fading from the
        // last one.
        emitter.maxParticles = 12;
        emitter.SetBursts(new ParticleBurst(0f, 6));
        return go;
    }
}
