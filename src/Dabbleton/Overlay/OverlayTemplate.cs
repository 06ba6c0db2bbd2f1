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
        // Its dimming and full-screen art cover the whole window, whatever its shape.
        canvas.coversWindow = true;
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

    /// <summary>Rows of cloud that close over the screen: each row's puffs lie over the body of the row above.</summary>
    public const int CloudRows = 7;

    private const float CloudRowStep = 300f;
    private static readonly Vector2 s_cloudBank = new(1400f, 460f);

    // Rows of lilac cloud slide in from alternate sides, one a moment after the other, until they cover the screen,
    // and slide back out the way they came.
    private static SceneLoadingOverlay BuildSceneLoading(Transform parent)
    {
        GameObject go = parent.AddStretched("Scene Loading");
        go.AddComponent<TapBlocker>();
        GameObject clouds = GameObject.CreateUI("Clouds", go.transform);
        clouds.rectTransform!.sizeDelta = s_screen;
        SceneLoadingSizeReference size = go.AddComponent<SceneLoadingSizeReference>();
        size._reference = go.rectTransform;
        size._rect = clouds.rectTransform;

        var slides = new (RectTransform Rect, Vector2 Hidden, Vector2 Shown)[CloudRows];
        for (int row = 0; row < CloudRows; row++)
        {
            bool fromLeft = row % 2 == 0;
            // Row 0 reaches above the top edge, the last one below the bottom.
            float top = -90f + row * CloudRowStep;
            // Every other row a shade deeper, so the rows read apart, and shifted half a puff, so its puffs fall
            // between those of the row above.
            var inPlace = new Vector2(fromLeft ? 0f : 74f, top + s_cloudBank.Y * 0.5f);
            RectTransform rect = clouds.transform.AddIcon("Cloud Row " + row, "overlay/cloud_bank", i =>
            {
                i.raycastTarget = false;
                if (!fromLeft) i.color = Color.FromHtml("#F3EEFF");
            }).At(UiKit.Top, inPlace, s_cloudBank).rectTransform;
            float away = (s_cloudBank.X + s_screen.X) * 0.5f + 120f;
            slides[row] = (rect, inPlace + new Vector2(fromLeft ? -away : away, 0f), inPlace);
        }

        Animator animator = go.AddComponent<Animator>();
        AnimatorState hidden = animator.AddState("Hidden", new AnimationClip("Hidden", 0f).OnUpdate(_ => Place(slides, 0f)));
        AnimatorState show = animator.AddState("Show", new AnimationClip("Show", 0.7f)
            .OnUpdate(t => Place(slides, EaseFunctions.Evaluate(Ease.OutQuad, t))));
        AnimatorState shown = animator.AddState("Shown", new AnimationClip("Shown", 0f).OnUpdate(_ => Place(slides, 1f)));
        AnimatorState hide = animator.AddState("Hide", new AnimationClip("Hide", 0.45f)
            .OnUpdate(t => Place(slides, 1f - EaseFunctions.Evaluate(Ease.InQuad, t))));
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

    // How far in every row is at a moment of the show (0 open, 1 closed): each row starts a little after the one above.
    private static void Place((RectTransform Rect, Vector2 Hidden, Vector2 Shown)[] slides, float amount)
    {
        const float lag = 0.06f;
        float span = 1f - lag * (slides.Length - 1);
        for (int i = 0; i < slides.Length; i++)
        {
            float t = Math.Clamp((amount - lag * i) / span, 0f, 1f);
            slides[i].Rect.anchoredPosition = Vector2.Lerp(slides[i].Hidden, slides[i].Shown, t);
        }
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
