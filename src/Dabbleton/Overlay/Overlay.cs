using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.System.Singleton;

namespace Dabbleton.Overlay;

/// <summary>
/// The persistent layer above everything, windows included: the cloud transition, the level-complete banner,
/// the dimming backdrop, the network wait screen, the game-systems loading screen and the house banner. Each
/// screen is a child that is activated when asked for and deactivates itself when its hide ends.
/// </summary>
public class Overlay : PersistentSingleton<Overlay>
{
    public const string DEFAULT_SORTING_LAYER_ID = "Overlay";
    public const string ObjectName = "Overlay";

    public Canvas? overlayCanvas;
    public Transform? overlayContent;
    public BlackBackgroundOverlay? blackBackgroundOverlay;
    public SceneLoadingOverlay? sceneLoadingOverlay;
    public GameSystemsLoadingOverlay? gameSystemsLoadingOverlay;
    public MapLevelCompleteOverlay? mapLevelCompleteOverlay;
    public NetworkLoadingOverlay? networkLoadingOverlay;
    public BannerAdsOverlay? bannerAdsOverlay;
    public OtherOverlay? otherOverlay;

    private Camera? selectedCamera;

    public Camera? SelectedCamera => selectedCamera;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        RefreshCameraAndCanvas(null, string.Empty);
        SetActive(blackBackgroundOverlay, false);
        SetActive(sceneLoadingOverlay, false);
        SetActive(gameSystemsLoadingOverlay, false);
        SetActive(mapLevelCompleteOverlay, false);
        SetActive(networkLoadingOverlay, false);
        SetActive(bannerAdsOverlay, false);
    }

    public void RefreshCameraAndCanvas(Camera? camera, string? sortingLayerName)
    {
        selectedCamera = camera != null ? camera : GameObject.FindObjectOfType<Camera>();
        if (overlayCanvas == null) return;
        overlayCanvas.worldCamera = selectedCamera;
        overlayCanvas.sortingLayerName = string.IsNullOrEmpty(sortingLayerName) ? DEFAULT_SORTING_LAYER_ID : sortingLayerName;
    }

    public void ShowSceneLoading(Action? onComplete)
    {
        if (!Activate(sceneLoadingOverlay)) return;
        sceneLoadingOverlay!.Show(onComplete);
    }

    public void HideSceneLoading(Action? onComplete)
    {
        if (!Activate(sceneLoadingOverlay)) return;
        sceneLoadingOverlay!.Hide(onComplete);
    }

    public bool IsSceneLoading() => IsActive(sceneLoadingOverlay);

    public void ShowMapLevelCompleteOverlay(Action? onComplete)
    {
        if (!Activate(mapLevelCompleteOverlay)) return;
        mapLevelCompleteOverlay!.Show(onComplete);
    }

    public void HideMapLevelCompleteOverlay(Action? onComplete)
    {
        if (!Activate(mapLevelCompleteOverlay)) return;
        mapLevelCompleteOverlay!.Hide(onComplete);
    }

    public bool IsShowingMapLevelCompleteOverlay() => IsActive(mapLevelCompleteOverlay);

    public void ShowBlackBackground(Action? onComplete)
    {
        if (!Activate(blackBackgroundOverlay)) return;
        blackBackgroundOverlay!.Show(onComplete);
    }

    public void HideBlackBackground(Action? onComplete)
    {
        if (!Activate(blackBackgroundOverlay)) return;
        blackBackgroundOverlay!.Hide(onComplete);
    }

    public void ShowNetworkLoadingOverlay() => Activate(networkLoadingOverlay);

    public void HideNetworkLoadingOverlay() => SetActive(networkLoadingOverlay, false);

    public bool IsShowingNetworkLoadingOverlay() => IsActive(networkLoadingOverlay);

    /// <summary>Covers the screen and runs <paramref name="onLoadManager"/> with the loading screen's own step runner.</summary>
    public void ShowGameSystemsLoading(Action<MemoReader> onLoadManager)
    {
        if (!Activate(gameSystemsLoadingOverlay)) return;
        gameSystemsLoadingOverlay!.LoadManagers(onLoadManager);
    }

    public void HideGameSystemsLoading() => SetActive(gameSystemsLoadingOverlay, false);

    public bool IsShowingGameSystemsLoading() => IsActive(gameSystemsLoadingOverlay);

    public void ShowBannerAds(Action? onComplete)
    {
        if (!Activate(bannerAdsOverlay)) return;
        bannerAdsOverlay!.Show(onComplete);
    }

    public void HideBannerAds(Action? onComplete)
    {
        if (!Activate(bannerAdsOverlay)) return;
        bannerAdsOverlay!.Hide(onComplete);
    }

    /// <summary>The cloud screen, the loading screen, the banner or the wait screen is up; the dimming backdrop and the house banner do not count.</summary>
    public bool IsShowingAnyGameOverlay() =>
        IsSceneLoading() || IsShowingGameSystemsLoading() || IsShowingMapLevelCompleteOverlay() || IsShowingNetworkLoadingOverlay();

    /// <summary>
    /// What an arriving scene runs before its own start goes on: the level banner hides first, then the clouds
    /// open. A scene entered without a transition finds neither up and goes on at once.
    /// </summary>
    public IEnumerator HideSceneTransition()
    {
        if (IsShowingMapLevelCompleteOverlay())
        {
            bool bannerHidden = false;
            HideMapLevelCompleteOverlay(() => bannerHidden = true);
            while (!bannerHidden && mapLevelCompleteOverlay!.IsShowing) yield return null;
        }
        if (IsSceneLoading())
        {
            bool cloudsOpen = false;
            HideSceneLoading(() => cloudsOpen = true);
            while (!cloudsOpen && sceneLoadingOverlay!.IsShowing) yield return null;
        }
    }

    public void SetToOverlay(Transform target)
    {
        if (otherOverlay != null) otherOverlay.Set(target);
        else target.SetParent(overlayContent ?? transform, worldPositionStays: true);
    }

    // A hide also activates the screen first, so that its task can run.
    private static bool Activate(OverlayScreen? screen)
    {
        if (screen == null) return false;
        screen.Activate();
        return true;
    }

    private static void SetActive(Component? screen, bool active) => screen?.gameObject.SetActive(active);

    private static bool IsActive(Component? screen) => screen != null && screen.gameObject.activeSelf;
}
