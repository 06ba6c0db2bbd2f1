using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.PlayerProgress;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Menu;

/// <summary>
/// The two one-time tutorials of the home page, after the start pop-ups: the map tutorial points at the play
/// button and sends the player to the lobby; once the treasure-hunt button shows, the treasure-hunt tutorial
/// introduces it and sends the player digging. Each is recorded only after its last tap.
/// </summary>
public class MenuTutorialController : TutorialController
{
    public const string k_menuMapTutorialId = "menu_map_tutorial";
    public const string k_menuMapTreasureHuntTutorialId = "treasure_hunt_menu_tutorial";

    public MenuTutorialScreen? _menuTutorialScreen;
    public RectTransform? _playButton;
    public RectTransform? _treasureHuntPlayButton;
    public HomePage? _homePage;
    public RectTransform? _canvasRT;
    public GameObject? _tapBlocker;

    /// <summary>Whether the menu is on its way to another scene; no step opens over a scene change.</summary>
    public Func<bool>? isLoadingScene;

    // Just above the screen's middle (canvas y grows downward).
    private static readonly System.Numerics.Vector2 DescriptionPosition = new(0f, -50f);

    private PlayerProgressManager? _playerProgressManager;

    protected override void SetUpTutorials()
    {
        _menuTutorialScreen?.gameObject.SetActive(false);
        _playerProgressManager = ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress : null;
    }

    protected override IEnumerator CheckAndPlayTutorialCor()
    {
        _tapBlocker?.SetActive(true);
        yield return MapTutorial();
        yield return TreasureHuntTutorial();
        _tapBlocker?.SetActive(false);
    }

    private IEnumerator MapTutorial()
    {
        if (HasTutorialShowed(k_menuMapTutorialId) || _menuTutorialScreen == null || _playButton == null || _canvasRT == null) yield break;
        MenuTutorialScreenData step = PointAt(_playButton, k_menuMapTutorialId, Translation.Get("menu_tutorial_1", "You are doing great! Let's try another round!"));
        yield return PlayStep(_menuTutorialScreen, step, () => _homePage?.ClickButton("play"));
    }

    private IEnumerator TreasureHuntTutorial()
    {
        if (_treasureHuntPlayButton == null || !_treasureHuntPlayButton.gameObject.activeInHierarchy) yield break;
        if (HasTutorialShowed(k_menuMapTreasureHuntTutorialId) || _menuTutorialScreen == null || _canvasRT == null) yield break;
        if (isLoadingScene?.Invoke() == true) yield break;

        var intro = new MenuTutorialScreenData
        {
            TutorialId = k_menuMapTreasureHuntTutorialId,
            Description = Translation.Get("menu_tutorial_2", "Wow! You won a lot this time!"),
            DescriptionAnchoredPosition = DescriptionPosition,
        };
        // The first step is not recorded on its own: the tutorial counts as seen only after its last tap.
        IsShowingTutorial = true;
        _menuTutorialScreen.gameObject.SetActive(true);
        yield return _menuTutorialScreen.ShowTutorial(intro);
        while (_menuTutorialScreen.IsShowing) yield return null;
        _menuTutorialScreen.gameObject.SetActive(false);
        IsShowingTutorial = false;

        MenuTutorialScreenData point = PointAt(_treasureHuntPlayButton, k_menuMapTreasureHuntTutorialId,
            Translation.Get("menu_tutorial_3", "Now it's time to hunt for treasures!"));
        yield return PlayStep(_menuTutorialScreen, point, () => _homePage?.ClickButton("treasure_hunt"));
    }

    private MenuTutorialScreenData PointAt(RectTransform target, string id, string description) => new()
    {
        TutorialId = id,
        Description = description,
        HasHighlight = true,
        NeedToTapHighlightArea = true,
        HighlightAnchoredPosition = TutorialHighlight.AnchoredPositionOf(target, _canvasRT!),
        HighlightCanvasSize = TutorialHighlight.SizeOf(target),
        // Asked for on the button itself, the words go to the nearest place clear of it: just above it, off the
        // middle of the map where the player's pin stands.
        DescriptionAnchoredPosition = TutorialHighlight.AnchoredPositionOf(target, _canvasRT!),
    };
}
