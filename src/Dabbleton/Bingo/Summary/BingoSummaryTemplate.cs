/*
 * Builds the summary's whole object tree in code and hands each part to the BingoSummary fields
 * that drive it. Create adds the backdrop, rays, particles, content, meter view and tap blocker to
 * one root, using BuildTotal and BuildRow for the larger parts. Animators come from PopAnimator,
 * BuildBannerAnimator and BuildScreenAnimator, which all register their states through
 * AddTriggerState, where trigger and state share a name. Those names and clip lengths must agree
 * with the triggers and waits in the summary components. The root is returned inactive, and
 * BingoSummary.Show activates it.
 */
using System.Numerics;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Summary;

/// <summary>
/// Builds the summary screen over the round: header and title, the bingo banner and total, four rows,
/// the mascot, confetti, the double-reward offer and the continue button. Hidden until the round shows it.
/// </summary>
public static class BingoSummaryTemplate
{
    /// <summary>
    /// Indexed by level - 1 in BuildBannerAnimator, which runs levels 1 to 5, so it needs at least
    /// five entries.
    /// </summary>
    private static readonly string[] s_bannerTexts = { "BINGO!", "DOUBLE BINGO!", "TRIPLE BINGO!", "MEGA BINGO!", "EPIC BINGO!" };

    // Where the screen's parts stand on the 1080 × 1920 canvas (y down), top to bottom: the title, the total, the
    // rows, the double-reward offer and the continue button, each clear of the next, and the mascot in the corner.
    public const float HeaderY = 250f;
    /// <summary>
    /// The total's centre. At 300 high it covers 450 to 750, which leaves 50 below the header (100
    /// to 400) and 40 above the rows.
    /// </summary>
    public const float TotalY = 600f;
    public const float RowsTop = 790f;
    public const float RowSpacing = 16f;
    public static readonly Vector2 RowSize = new(720f, 116f);
    /// <summary>
    /// Room for all four rows: 4 × 116 + 3 × 16 = 512, so the column runs from 790 to 1302.
    /// </summary>
    public static float RowsHeight => 4f * RowSize.Y + 3f * RowSpacing;

    /// <summary>The offer's anchor, this far up from the bottom: the offer (placed 150 above it) stands just under the rows.</summary>
    public const float OfferAnchorUp = 645f;

    /// <summary>The continue button's anchor, this far up from the bottom (the button stands 140 above it).</summary>
    public const float ContinueAnchorUp = 180f;

    public const float MascotSize = 200f;

    /// <summary>
    /// Returns the screen with all its parts wired, but inactive; the order in which children join
    /// the root matters, with the backdrop first and the tap blocker last.
    /// </summary>
    public static BingoSummary Create(Transform parent)
    {
        GameObject root = GameObject.CreateUI("Summary", parent);
        root.rectTransform!.Stretch();
        BingoSummary summary = root.AddComponent<BingoSummary>();
        SpriteSource sprites = new(root);

        GameObject background = GameObject.CreateUI("Background", root.transform);
        background.rectTransform!.Stretch();
        Image dim = background.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.03f, 0.22f, 0.86f);
        summary.background = background;

        GameObject effects = GameObject.CreateUI("Effects", root.transform);
        effects.rectTransform!.Stretch();
        Image rays = effects.transform.AddIcon("Light Rays", "ui/light_rays").At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1300f, 1300f));
        // The rays start transparent; only the "show_win" state makes them visible.
        rays.color = Color.white.WithAlpha(0f);
        summary.effects = effects;

        GameObject environment = GameObject.CreateUI("Environment Particles", root.transform);
        environment.rectTransform!.Stretch();
        ParticleEmitter sparkles = Emitter(environment.transform, "Sparkles", sprites.Get("ui/particle_sparkle"), new Vector2(0.5f, 0.45f));
        sparkles.loop = true;
        sparkles.duration = 2f;
        // At 6 a second living up to 2 s, about 12 sparkles are alive at once, half the cap of 24.
        sparkles.rateOverTime = 6f;
        sparkles.emitRadius = 480f;
        sparkles.startSpeed = new FloatRange(10f, 40f);
        sparkles.startLifetime = new FloatRange(1.2f, 2f);
        sparkles.startSize = new FloatRange(14f, 26f);
        sparkles.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        sparkles.maxParticles = 24;
        // Overrides the false that Emitter sets, since no code starts these sparkles explicitly.
        sparkles.playOnAwake = true;
        summary.environmentParticles = environment;

        // Falls from the top edge: with y down, direction 90 points downwards, as does the
        // gravity.
        summary._mainConfetti = Confetti(root.transform, "Main Confetti", sprites, new Vector2(0.5f, 0f), 90f, 120f, loop: true);
        // The two side bursts mirror each other across the vertical: 180 - (-60) = 240, so both
        // shoot upwards and inwards.
        summary._sideConfettis.Add(Confetti(root.transform, "Side Confetti Left", sprites, new Vector2(0f, 0.62f), -60f, 40f, loop: false));
        summary._sideConfettis.Add(Confetti(root.transform, "Side Confetti Right", sprites, new Vector2(1f, 0.62f), 240f, 40f, loop: false));

        GameObject content = GameObject.CreateUI("Content", root.transform);
        content.rectTransform!.Stretch();
        // The group lets ContinueCor fade header, total, rows, mascot and buttons together; the
        // backdrop, particles and meter view lie outside it.
        summary._contentCG = content.AddComponent<CanvasGroup>();

        // Header with the title.
        GameObject header = GameObject.CreateUI("Header", content.transform);
        header.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, HeaderY), new Vector2(920f, 300f));
        Image headerImage = header.AddComponent<Image>();
        headerImage.sprite = sprites.Get("round/summary_header");
        headerImage.preserveAspect = true;
        summary.headerRect = header.rectTransform;
        BingoSummaryTitle title = header.AddComponent<BingoSummaryTitle>();
        Label titleLabel = header.transform.AddLabel("Title", string.Empty, 96f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 150f)).AutoSize(48f, 96f);
        title.titleTexts.Add(titleLabel);
        summary._title = title;

        summary.totalBingo = BuildTotal(content.transform, sprites);

        // The rows stand in the middle of their column, however many of them there are.
        GameObject rows = GameObject.CreateUI("Rows", content.transform);
        // Placed by its centre: 790 + 512 / 2 = 1046.
        rows.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, RowsTop + RowsHeight * 0.5f), new Vector2(RowSize.X + 40f, RowsHeight));
        VerticalLayoutGroup layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        // Rows that are not shown are inactive and leave no gap. Two rows take 2 × 116 + 16 = 248
        // of the 512, so 132 stays free above and below.
        layout.childAlignment = TextAlignment.MiddleCenter;
        summary.coinCollected = BuildRow<BingoSummaryCoinCollected>(rows.transform, "Coins", sprites.Get("items/coin"), sprites);
        summary.gemCollected = BuildRow<BingoSummaryGemCollected>(rows.transform, "Gems", sprites.Get("items/gem"), sprites);
        summary.shovelCollected = BuildRow<BingoSummaryShovelCollected>(rows.transform, "Shovels", sprites.Get("items/shovel"), sprites);
        summary.treasureKeyCollected = BuildRow<BingoSummaryTreasureKeyCollected>(rows.transform, "Treasure Keys", sprites.Get("items/key"), sprites);

        // The mascot peeks up from the bottom-left corner after a won round.
        GameObject mascot = GameObject.CreateUI("Mascot", content.transform);
        RectTransform mascotRect = mascot.rectTransform!;
        // With y down, (0, 1) is the bottom-left corner, so the negative y that ToCanvas makes of
        // MascotShowPosition raises the mascot.
        mascotRect.anchorMin = mascotRect.anchorMax = new Vector2(0f, 1f);
        mascotRect.pivot = new Vector2(0f, 1f);
        mascotRect.sizeDelta = new Vector2(MascotSize, MascotSize);
        Image mascotImage = mascot.AddComponent<Image>();
        mascotImage.sprite = sprites.Get("icons/trophy");
        mascotImage.preserveAspect = true;
        // The mascot is decoration and must not catch taps.
        mascotImage.raycastTarget = false;
        summary._mascotRect = mascotRect;

        // The double-reward offer hangs from a point above the continue button, just under the rows; the continue
        // button from one under the offer, clear of the mascot in its corner.
        GameObject offerAnchor = GameObject.CreateUI("Double Reward Anchor", content.transform);
        // The anchor has no size and sits at 1920 - 645 = 1275. ToCanvas turns
        // DoubleRewardPosition into +150, so the offer's centre lands at 1425 and its 150 of
        // height covers 1350 to 1500, below the rows' end at 1302.
        offerAnchor.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -OfferAnchorUp), Vector2.Zero);
        (GameObject doubleButton, Label doubleLabel) = offerAnchor.transform.AddBigButton("double_rewards", "double_rewards", "Double Rewards", "ui/button_special", summary.ClickButton, new Vector2(640f, 150f));
        // Insets the label on the left to make room for the video icon.
        doubleLabel.rectTransform.offsetMin = new Vector2(120f, 6f);
        Image video = doubleButton.transform.AddIcon("Video Icon", "ui/icon_video").At(new Vector2(0f, 0.5f), new Vector2(78f, -6f), new Vector2(92f, 92f)).PassTaps();
        summary.doubleRewardsWatchAdsButton = doubleButton.AddComponent<CanvasGroup>();
        // Hidden until ShowAnimCor decides that the offer may be made.
        doubleButton.SetActive(false);

        GameObject continueAnchor = GameObject.CreateUI("Continue Anchor", content.transform);
        // The anchor sits at 1920 - 180 = 1740; ContinuePosition raises the button by 140 to 1600,
        // so it covers 1525 to 1675 and stays 25 clear of the offer.
        continueAnchor.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -ContinueAnchorUp), Vector2.Zero);
        summary._continueAnchor = continueAnchor.rectTransform;
        // Two anchor places for ShowCor to choose from. Alone, the anchor is 645 - 150 - 140 = 355
        // up from the bottom, at 1565, and the button 140 above that is at 1425, exactly the
        // offer's centre.
        summary._continueAnchorWithOffer = new Vector2(0f, -ContinueAnchorUp);
        // Without an offer the button takes the offer's place: its centre where the offer's would be.
        summary._continueAnchorAlone = new Vector2(0f, -(OfferAnchorUp + BingoSummary.DoubleRewardPosition.Y - BingoSummary.ContinuePosition.Y));
        (GameObject continueButton, _) = continueAnchor.transform.AddBigButton("continue", "continue", "Continue", "ui/button_positive", summary.ClickButton, new Vector2(480f, 150f));
        RectTransform continueRect = continueButton.rectTransform!;
        continueRect.anchorMin = continueRect.anchorMax = new Vector2(0.5f, 1f);
        summary.continueButtonCG = continueButton.AddComponent<CanvasGroup>();

        // Attached to the root and not to the content, because ContinueCor shows it after the
        // content has faded to 0.
        summary.bingoMeterView = BingoMeterTemplates.CreateSummaryView(root.transform);

        // While the screen presents itself a tap anywhere skips the total's animation.
        GameObject blocker = GameObject.CreateUI("Tap Blocker", root.transform);
        // Covers the full screen and is added after everything else, so that it takes the taps
        // meant for the buttons beneath.
        blocker.rectTransform!.Stretch();
        TapBlocker tapBlocker = blocker.AddComponent<TapBlocker>();
        tapBlocker.onTap.AddListener(() => summary.ClickButton("skip"));
        summary._tapBlocker = tapBlocker;
        blocker.SetActive(false);

        summary.bingoAnimator = BuildScreenAnimator(root, rays);
        // Done last, after the animators and components have been added.
        root.SetActive(false);
        return summary;
    }

    /// <summary>
    /// Builds the total as two parts with an animator each: a panel that holds the count, and a
    /// banner that announces the bingos.
    /// </summary>
    private static BingoSummaryTotalBingo BuildTotal(Transform content, SpriteSource sprites)
    {
        GameObject go = GameObject.CreateUI("Total Bingo", content);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, TotalY), new Vector2(820f, 300f));
        BingoSummaryTotalBingo total = go.AddComponent<BingoSummaryTotalBingo>();

        GameObject panel = GameObject.CreateUI("Total Panel", go.transform);
        panel.rectTransform!.sizeDelta = new Vector2(560f, 240f);
        Image back = panel.AddComponent<Image>();
        back.Sliced("ui/panel_dark", 1f);
        back.raycastTarget = false;
        Image badge = panel.transform.AddIcon("Bingo Badge", "items/bingo_badge").At(new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(150f, 150f)).PassTaps();
        Label count = panel.transform.AddLabel("Total", "0", 130f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(60f, -20f), new Vector2(300f, 150f));
        Label caption = panel.transform.AddLocalizedLabel("Caption", "total_bingos", "Total Bingos", 40f, Color.FromHtml("#ffd23f"), UiFonts.Bold).At(new Vector2(0.5f, 1f), new Vector2(60f, -45f), new Vector2(320f, 60f));
        total.totalBingoText = count;
        // Invisible until "show" pops the panel; "skip" sets the full scale directly.
        panel.transform.localScale = Vector3.Zero;
        total.panelAnimator = PopAnimator(panel, "show", PanelPop(panel.transform, BingoSummaryTotalBingo.PanelDuration), "skip", () => panel.transform.localScale = Vector3.One);

        GameObject bannerObject = GameObject.CreateUI("Bingo Banner", go.transform);
        bannerObject.rectTransform!.Stretch();
        // The animator sits on the parent, so this child can be inactive while the animator still
        // takes triggers.
        GameObject banner = GameObject.CreateUI("Banner", bannerObject.transform);
        banner.rectTransform!.sizeDelta = new Vector2(760f, 320f);
        Image bannerImage = banner.AddComponent<Image>();
        bannerImage.preserveAspect = true;
        bannerImage.raycastTarget = false;
        Label bannerText = banner.transform.AddLabel("Text", string.Empty, 90f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(560f, 150f)).AutoSize(40f, 90f);
        banner.SetActive(false);
        total.showBingoObject = bannerObject;
        total.showBingoAnim = BuildBannerAnimator(bannerObject, banner, bannerImage, bannerText, sprites);
        return total;
    }

    // "bingo_n" pops the round's banner in, holds it and lets it go before the total follows.
    private static Animator BuildBannerAnimator(GameObject owner, GameObject banner, Image image, Label text, SpriteSource sprites)
    {
        Animator animator = owner.AddComponent<Animator>();
        AnimatorState idle = animator.AddState("idle");
        animator.defaultState = idle;
        // One state for each level from "bingo_1" to "bingo_5"; level 3, for example, shows the
        // third sprite and "TRIPLE BINGO!".
        for (int level = 1; level <= 5; level++)
        {
            string trigger = "bingo_" + level;
            // Sprite and words are kept in locals of the loop body because the event below runs
            // later: the loop variable is shared by all closures and would by then be 6.
            Sprite? sprite = sprites.Get($"round/banner_bingo_{level}");
            string words = s_bannerTexts[level - 1];
            var clip = new AnimationClip(trigger, BingoSummaryTotalBingo.BannerDuration);
            // The event at 0 dresses and activates the banner before its scale grows from nothing.
            clip.AddEvent(0f, () =>
            {
                image.sprite = sprite;
                text.text = words;
                banner.SetActive(true);
            });
            // Overshoots to 1.15 at 0.2 s, settles at 0.4 s, holds until 1.15 s and is back to 0
            // at 1.4 s, so the banner vanishes without being deactivated.
            clip.AddTrack(s => banner.transform.localScale = new Vector3(s, s, 1f),
                new Keyframe(0f, 0f), new Keyframe(0.2f, 1.15f), new Keyframe(0.3f, 0.95f), new Keyframe(0.4f, 1f), new Keyframe(1.15f, 1f), new Keyframe(1.4f, 0f));
            AddTriggerState(animator, trigger, clip);
        }
        return animator;
    }

    /// <summary>
    /// Builds one row for the given component type; the rows differ only in type, name and icon.
    /// </summary>
    private static T BuildRow<T>(Transform parent, string name, Sprite? iconSprite, SpriteSource sprites) where T : BingoSummaryCollected, new()
    {
        GameObject go = GameObject.CreateUI(name + " Row", parent);
        go.rectTransform!.sizeDelta = RowSize;
        LayoutElement element = go.AddComponent<LayoutElement>();
        // The layout group sizes rows by their preferred size, so RowSize is given here as well as
        // in sizeDelta.
        element.preferredHeight = RowSize.Y;
        element.preferredWidth = RowSize.X;
        Image back = go.AddComponent<Image>();
        back.sprite = sprites.Get("round/summary_row");
        back.raycastTarget = false;
        T row = go.AddComponent<T>();

        // The icon sits in the row's gold-rimmed well; the amount in white on the bar, centred in the rest of it.
        row.icon = go.transform.AddIcon("Icon", null, i => i.sprite = iconSprite).At(new Vector2(0f, 0.5f), new Vector2(64f, -4f), new Vector2(70f, 70f));
        row.icon.raycastTarget = false;
        // The left inset of 140 keeps the amount clear of the icon, which spans 29 to 99.
        Label amount = go.transform.AddLabel("Amount", "0", 68f, Color.white, UiFonts.Bold).Fill(new Vector2(140f, 8f), new Vector2(-40f, -16f));
        amount.alignment = TextAlignment.MiddleCenter;
        row.amountCaption = amount;

        ParticleEmitter burst = Emitter(go.transform, "Sparkle", sprites.Get("ui/particle_sparkle_gold"), new Vector2(0f, 0.5f));
        burst.duration = 0.2f;
        burst.startLifetime = new FloatRange(0.4f, 0.7f);
        burst.startSpeed = new FloatRange(80f, 200f);
        burst.startSize = new FloatRange(14f, 26f);
        burst.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        burst.maxParticles = 16;
        // Twelve sparkles at once, under the cap of 16; the emitter does not loop, and
        // PlayParticle restarts it each time.
        burst.SetBursts(new ParticleBurst(0f, 12));
        burst.gameObject.SetActive(false);
        row.particleEffect = burst;

        // The clip lasts ShowDuration, the same time ShowCor waits before the sparkle, so the two
        // stay in step.
        row.collectedAnimator = PopAnimator(go, "show", PanelPop(go.transform, BingoSummaryCollected.ShowDuration), "skip", () => go.transform.localScale = Vector3.One);
        return row;
    }

    // Pops an element from nothing past full size and back over the clip's length.
    private static AnimationClip PanelPop(Transform target, float length)
    {
        var clip = new AnimationClip("show", length);
        // The peak of 1.12 comes at 60 % of the length: for a row of 5/12 s that is 0.25 s,
        // leaving about 0.17 s to settle.
        clip.AddTrack(s => target.localScale = new Vector3(s, s, 1f),
            new Keyframe(0f, 0f), new Keyframe(length * 0.6f, 1.12f), new Keyframe(length, 1f));
        return clip;
    }

    /// <summary>
    /// Makes an animator with an idle state, a show state that plays the clip, and a skip state
    /// that jumps to the end. The skip action must leave the target just as the show clip ends,
    /// because rows fire "skip" after a normal run too.
    /// </summary>
    private static Animator PopAnimator(GameObject owner, string showTrigger, AnimationClip show, string skipTrigger, Action skip)
    {
        Animator animator = owner.AddComponent<Animator>();
        AnimatorState idle = animator.AddState("idle");
        animator.defaultState = idle;
        animator.keepStateOnDisable = true;
        AddTriggerState(animator, showTrigger, show);
        // A clip of zero length whose one event does the jump at once.
        AddTriggerState(animator, skipTrigger, new AnimationClip(skipTrigger, 0f).AddEvent(0f, skip));
        return animator;
    }

    // The whole screen: light rays behind a won round, gone when the screen closes.
    private static Animator BuildScreenAnimator(GameObject owner, Image rays)
    {
        Animator animator = owner.AddComponent<Animator>();
        AnimatorState idle = animator.AddState("idle");
        animator.defaultState = idle;
        animator.keepStateOnDisable = true;
        var showWin = new AnimationClip(BingoSummary.ShowWinGameAnimationTrigger, 6f, loop: true);
        // The angle ends each 6 s loop on a whole turn, so the restart shows no jump. The alpha is
        // written on every update, which brings the rays back after an earlier hide.
        showWin.OnUpdate(t =>
        {
            rays.color = Color.white.WithAlpha(0.55f);
            rays.transform.localRotation = t * 360f;
        });
        AddTriggerState(animator, BingoSummary.ShowWinGameAnimationTrigger, showWin);
        // A lost round clears the rays at once, in case an earlier win left them visible.
        AddTriggerState(animator, BingoSummary.ShowLoseGameAnimationTrigger,
            new AnimationClip(BingoSummary.ShowLoseGameAnimationTrigger, 0f).AddEvent(0f, () => rays.color = Color.white.WithAlpha(0f)));
        foreach (string hide in new[] { BingoSummary.HideWinGameAnimationTrigger, BingoSummary.HideLoseGameAnimationTrigger })
        {
            // The 0.4 s match ContinueCor's wait after a loss and fit inside its 0.5 s after a
            // win.
            var clip = new AnimationClip(hide, 0.4f);
            float from = 0f;
            // The fade starts from the alpha the rays have now: 0.55 after a win, 0 after a loss.
            // Starting from a fixed value would make them flash on a lost round. This has to run
            // before the track's first write, which changes the alpha read here.
            clip.AddEvent(0f, () => from = rays.color.a);
            // The track is a factor from 1 to 0: at 0.5 a won round's rays stand at 0.55 × 0.5 =
            // 0.275.
            clip.AddTrack(a => rays.color = Color.white.WithAlpha(from * a), new Keyframe(0f, 1f), new Keyframe(0.4f, 0f));
            AddTriggerState(animator, hide, clip);
        }
        return animator;
    }

    /// <summary>
    /// Declares the trigger and reaches its state from any other, so a caller needs to know only
    /// the name and not the current state.
    /// </summary>
    private static void AddTriggerState(Animator animator, string trigger, AnimationClip clip)
    {
        animator.DeclareTrigger(trigger);
        AnimatorState state = animator.AddState(trigger, clip);
        animator.AddAnyStateTransition(state).WhenTrigger(trigger);
    }

    /// <summary>
    /// Makes one of two kinds, chosen by loop: a gentle steady fall over a wide area, or one fast
    /// burst from a small spot under strong gravity.
    /// </summary>
    private static ParticleEmitter Confetti(Transform parent, string name, SpriteSource sprites, Vector2 anchor, float direction, float spread, bool loop)
    {
        ParticleEmitter emitter = Emitter(parent, name, sprites.Get(loop ? "round/confetti_1" : "round/confetti_3"), anchor);
        emitter.direction = direction;
        emitter.spread = spread;
        emitter.loop = loop;
        emitter.duration = loop ? 1f : 0.3f;
        // The steady fall makes 14 a second living up to 3.5 s, about 49 alive, which stays below
        // its cap of 60.
        emitter.rateOverTime = loop ? 14f : 0f;
        // With a rate of 0 the side emitters get all their confetti from this burst; 30 stays
        // below their cap of 40.
        if (!loop) emitter.SetBursts(new ParticleBurst(0f, 30));
        emitter.startSpeed = loop ? new FloatRange(120f, 260f) : new FloatRange(700f, 1100f);
        emitter.startLifetime = new FloatRange(2.5f, 3.5f);
        emitter.startSize = new FloatRange(22f, 38f);
        emitter.rotationSpeed = new FloatRange(-240f, 240f);
        emitter.startRotation = new FloatRange(0f, 360f);
        emitter.gravity = new Vector2(0f, loop ? 60f : 700f);
        emitter.emitRadius = loop ? 500f : 20f;
        emitter.maxParticles = loop ? 60 : 40;
        return emitter;
    }

    /// <summary>
    /// Creates an emitter as a point of no size at the anchor, a fraction of the parent from the
    /// top left. It stays silent until Play is called, unless the caller turns playOnAwake back on.
    /// </summary>
    private static ParticleEmitter Emitter(Transform parent, string name, Sprite? sprite, Vector2 anchor)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rect = go.rectTransform!;
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = Vector2.Zero;
        ParticleEmitter emitter = go.AddComponent<ParticleEmitter>();
        emitter.sprite = sprite;
        emitter.playOnAwake = false;
        return emitter;
    }

    /// <summary>
    /// Looks sprites up through the owner's host, so the build methods can pass one small value
    /// around instead of the object. The result may be null.
    /// </summary>
    private readonly struct SpriteSource(GameObject owner)
    {
        public Sprite? Get(string name) => owner.Host.Sprites.Get(name);
    }
}
