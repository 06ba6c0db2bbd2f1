using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;

namespace Dabbleton.Overlay;

/// <summary>
/// Builds the overlay layer: a canvas on the "Overlay" sorting layer with the dimming backdrop, the cloud
/// transition, the level-complete banner, the network wait screen and a top-most holder, in drawing order.
/// </summary>
public static class OverlayTemplate
{
    public const string Address = "Core/Overlay";

    private static readonly Vector2 s_screen = new(1080f, 1920f);

    /// <summary>The layer is made inactive; whoever loads it activates it once it is in place.</summary>
    public static GameObject Build(Transform? parent)
    {
        GameObject root = new(Overlay.ObjectName, parent);
        root.SetActive(false);
        GameObject canvasObject = GameObject.CreateUI("Overlay Canvas", root.transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingLayerName = SortingLayer.Overlay;
        GameObject content = canvasObject.transform.AddStretched("Content");

        Overlay overlay = root.AddComponent<Overlay>();
        overlay.overlayCanvas = canvas;
        overlay.overlayContent = content.transform;
        overlay.blackBackgroundOverlay = BuildBlackBackground(content.transform);
        overlay.sceneLoadingOverlay = BuildSceneLoading(content.transform);
        overlay.gameSystemsLoadingOverlay = BuildGameSystemsLoading(content.transform);
        overlay.mapLevelCompleteOverlay = BuildLevelComplete(content.transform);
        overlay.networkLoadingOverlay = BuildNetworkLoading(content.transform);
        overlay.bannerAdsOverlay = BuildBannerAds(content.transform);

        GameObject other = content.transform.AddStretched("Other Overlay");
        OtherOverlay holder = other.AddComponent<OtherOverlay>();
        holder.topOverlayParent = other.transform;
        overlay.otherOverlay = holder;
        return root;
    }

    private static BlackBackgroundOverlay BuildBlackBackground(Transform parent)
    {
        GameObject go = parent.AddStretched("Black Background");
        Image image = go.AddComponent<Image>();
        image.color = BlackBackgroundOverlay.HIDE_COLOR;
        BlackBackgroundOverlay screen = go.AddComponent<BlackBackgroundOverlay>();
        screen.backgroundImage = image;
        return screen;
    }

    // Two banks of cloud close from the top and the bottom, with puffs sliding in from the sides over the seam.
    private static SceneLoadingOverlay BuildSceneLoading(Transform parent)
    {
        GameObject go = parent.AddStretched("Scene Loading");
        go.AddComponent<TapBlocker>();
        GameObject clouds = GameObject.CreateUI("Clouds", go.transform);
        clouds.rectTransform!.sizeDelta = s_screen;
        SceneLoadingSizeReference size = go.AddComponent<SceneLoadingSizeReference>();
        size._reference = go.rectTransform;
        size._rect = clouds.rectTransform;

        var wallSize = new Vector2(1140f, 1160f);
        // The bottom bank goes first so the top bank's puffy edge is drawn whole over it.
        RectTransform bottom = clouds.transform.AddImage("Bottom Wall", "overlay/cloud_wall").At(new Vector2(0.5f, 1f), Vector2.Zero, wallSize).PassTaps().rectTransform;
        RectTransform top = clouds.transform.AddImage("Top Wall", "overlay/cloud_wall").At(new Vector2(0.5f, 0f), Vector2.Zero, wallSize).PassTaps().rectTransform;
        top.localRotation = 180f;
        RectTransform left = clouds.transform.AddImage("Cloud Left", "overlay/cloud_1").At(new Vector2(0f, 0.47f), Vector2.Zero, new Vector2(630f, 360f)).PassTaps().rectTransform;
        RectTransform right = clouds.transform.AddImage("Cloud Right", "overlay/cloud_2").At(new Vector2(1f, 0.53f), Vector2.Zero, new Vector2(630f, 360f)).PassTaps().rectTransform;
        RectTransform highRight = clouds.transform.AddImage("Cloud High Right", "overlay/cloud_3").At(new Vector2(0.78f, 0.44f), Vector2.Zero, new Vector2(520f, 300f)).PassTaps().rectTransform;
        RectTransform lowLeft = clouds.transform.AddImage("Cloud Low Left", "overlay/cloud_2").At(new Vector2(0.22f, 0.555f), Vector2.Zero, new Vector2(560f, 320f)).PassTaps().rectTransform;
        RectTransform middle = clouds.transform.AddImage("Cloud Middle", "overlay/cloud_3").At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 320f)).PassTaps().rectTransform;

        var slides = new (RectTransform Rect, Vector2 Hidden, Vector2 Shown)[]
        {
            (top, new Vector2(0f, -600f), new Vector2(0f, 560f)),
            (bottom, new Vector2(0f, 600f), new Vector2(0f, -560f)),
            (left, new Vector2(-420f, 0f), new Vector2(250f, 0f)),
            (right, new Vector2(420f, 0f), new Vector2(-250f, 0f)),
            (highRight, new Vector2(0f, -1200f), new Vector2(0f, 0f)),
            (lowLeft, new Vector2(0f, 1200f), new Vector2(0f, 0f)),
            (middle, new Vector2(0f, -1300f), new Vector2(0f, 0f)),
        };

        Animator animator = go.AddComponent<Animator>();
        AnimatorState hidden = animator.AddState("Hidden", new AnimationClip("Hidden", 0f).OnUpdate(_ => Place(slides, 0f)));
        AnimatorState show = animator.AddState("Show", new AnimationClip("Show", 0.7f)
            .OnUpdate(t => Place(slides, EaseFunctions.Evaluate(Ease.OutCubic, t))));
        AnimatorState shown = animator.AddState("Shown", new AnimationClip("Shown", 0f).OnUpdate(_ => Place(slides, 1f)));
        AnimatorState hide = animator.AddState("Hide", new AnimationClip("Hide", 0.45f)
            .OnUpdate(t => Place(slides, 1f - EaseFunctions.Evaluate(Ease.InCubic, t))));
        animator.defaultState = hidden;
        animator.DeclareTrigger("Show");
        animator.DeclareTrigger("Hide");
        animator.AddAnyStateTransition(show).WhenTrigger("Show").canTransitionToSelf = false;
        animator.AddAnyStateTransition(hide).WhenTrigger("Hide").canTransitionToSelf = false;
        show.AddTransition(shown).AfterExitTime();
        hide.AddTransition(hidden).AfterExitTime();

        SceneLoadingOverlay screen = go.AddComponent<SceneLoadingOverlay>();
        screen.loadingAnimator = animator;
        return screen;
    }

    private static void Place((RectTransform Rect, Vector2 Hidden, Vector2 Shown)[] slides, float amount)
    {
        for (int i = 0; i < slides.Length; i++)
            slides[i].Rect.anchoredPosition = Vector2.Lerp(slides[i].Hidden, slides[i].Shown, amount);
    }

    private static MapLevelCompleteOverlay BuildLevelComplete(Transform parent)
    {
        GameObject go = parent.AddStretched("Map Level Complete");
        go.AddComponent<TapBlocker>();
        GameObject banner = go.transform.AddChild("Banner");
        RectTransform bannerRect = banner.rectTransform!;
        bannerRect.sizeDelta = new Vector2(960f, 400f);
        CanvasGroup fade = banner.AddComponent<CanvasGroup>();
        Image art = banner.AddComponent<Image>();
        art.sprite = go.Host.Sprites.Get("overlay/level_complete_banner");
        art.preserveAspect = true;

        // Dark text on the banner's gold face: the clouds behind it are white.
        Label title = banner.transform.AddLabel("Title", string.Empty, 54f, UiKit.Ink, UiFonts.Bold)
            .At(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(620f, 90f))
            .AutoSize(32f, 54f);
        Label level = banner.transform.AddLabel("Level", string.Empty, 96f, UiKit.Ink, UiFonts.Bold)
            .At(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(600f, 120f));

        Animator animator = go.AddComponent<Animator>();
        AnimatorState idle = animator.AddState("Idle", new AnimationClip("Idle", 0f).OnUpdate(_ => Pose(bannerRect, fade, 0f, 1f)));
        AnimatorState show = animator.AddState("show", new AnimationClip("show", 0.5f)
            .OnUpdate(t => Pose(bannerRect, fade, EaseFunctions.Evaluate(Ease.OutBack, t), 1f)));
        AnimatorState shown = animator.AddState("shown", new AnimationClip("shown", 0f).OnUpdate(_ => Pose(bannerRect, fade, 1f, 1f)));
        AnimatorState hide = animator.AddState("hide", new AnimationClip("hide", MapLevelCompleteOverlay.HideAnimationDuration)
            .OnUpdate(t => Pose(bannerRect, fade, 1f + 0.25f * t, 1f - t)));
        animator.defaultState = idle;
        animator.DeclareTrigger("show");
        animator.DeclareTrigger("hide");
        animator.AddAnyStateTransition(show).WhenTrigger("show").canTransitionToSelf = false;
        animator.AddAnyStateTransition(hide).WhenTrigger("hide").canTransitionToSelf = false;
        show.AddTransition(shown).AfterExitTime();

        MapLevelCompleteOverlay screen = go.AddComponent<MapLevelCompleteOverlay>();
        screen.completeAnimator = animator;
        screen._currentLevelTexts.Add(level);
        screen.titleCaption = title;
        return screen;
    }

    private static void Pose(RectTransform banner, CanvasGroup fade, float scale, float alpha)
    {
        banner.localScale = new Vector3(scale, scale, 1f);
        fade.alpha = Math.Clamp(alpha, 0f, 1f);
    }

    private static NetworkLoadingOverlay BuildNetworkLoading(Transform parent)
    {
        GameObject go = parent.AddStretched("Network Loading");
        TapBlocker blocker = go.AddComponent<TapBlocker>();
        blocker.color = new Color(0.06f, 0.02f, 0.16f, 0.45f);
        Image panel = go.transform.AddImage("Panel", "overlay/network_wait").At(UiKit.Centre, Vector2.Zero, new Vector2(260f, 260f)).PassTaps();
        Spinner.Create(panel.transform, new Vector2(0.5f, 0.5f), 80f, Color.white);
        return go.AddComponent<NetworkLoadingOverlay>();
    }

    // A black cover with the ball logo, the step's text and, after a failure, the retry button.
    private static GameSystemsLoadingOverlay BuildGameSystemsLoading(Transform parent)
    {
        GameObject go = parent.AddStretched("Game Systems Loading");
        go.AddComponent<TapBlocker>();
        Image background = go.AddComponent<Image>();
        background.color = Color.black;

        go.transform.AddIcon("Logo", "overlay/logo_balls").At(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(640f, 400f)).PassTaps();

        Label description = go.transform.AddLabel("Loading Description", string.Empty, 52f, Color.white, UiFonts.Medium)
            .At(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(940f, 360f))
            .AutoSize(30f, 52f);
        description.enableWordWrapping = true;

        GameSystemsLoadingOverlay screen = go.AddComponent<GameSystemsLoadingOverlay>();
        GameObject retry = go.transform.AddButton("Retry Button", "ui/button_positive", "retry", _ => screen.RetryRequest(), sliced: true)
            .At(new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(380f, 140f));
        // Built before the text tables load: the label looks its text up each time the button shows.
        retry.SetActive(false);
        retry.transform.AddLocalizedLabel("Label", "retry", "Retry", 54f, Color.white, UiFonts.Bold)
            .At(UiKit.Centre, Vector2.Zero, new Vector2(340f, 110f));

        screen.loadingImageBackground = background;
        screen.loadingDescriptionLabel = description;
        screen.retryButton = retry;
        return screen;
    }

    // A strip along the bottom edge; a tap opens the entry's address.
    private static BannerAdsOverlay BuildBannerAds(Transform parent)
    {
        GameObject go = GameObject.CreateUI("Banner Ads", parent);
        RectTransform rect = go.rectTransform!;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 170f);
        Image image = go.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0f);
        image.preserveAspect = true;
        BannerAdsOverlay banner = go.AddComponent<BannerAdsOverlay>();
        banner.bannerImage = image;
        go.AddComponent<Button>().BindClick("banner", _ => banner.OnTap());
        return banner;
    }
}
