using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Tutorial;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The first visit's four steps: a greeting, a highlighted empty tile that the tutorial then digs, a highlighted
/// tile over a jewel that it digs too, and a last word. The digs are real digs. The id is saved after the last
/// step only, so a visit left half-way plays it again; a step with no tile to point at is left out.
/// </summary>
public class TreasureHuntTutorialController : TutorialController
{
    public const string k_treasureHuntTutorialId = "treasure_hunt_tutorial";
    private static readonly Vector2 s_descriptionPosition = new(0f, 50f);

    public TreasureHuntTutorialScreen? _treasureHuntTutorialScreen;
    public TreasureHuntBoardController? _treasureHuntBoardController;
    public RectTransform? _canvasRT;
    public Camera? _uiCamera;
    public GameObject? _tapBlocker;

    protected override void SetUpTutorials() => _treasureHuntTutorialScreen?.gameObject.SetActive(false);

    protected override IEnumerator CheckAndPlayTutorialCor()
    {
        _tapBlocker?.SetActive(true);
        yield return CheckMapTutorial();
        _tapBlocker?.SetActive(false);
    }

    public IEnumerator CheckMapTutorial()
    {
        if (HasTutorialShowed(k_treasureHuntTutorialId) || _treasureHuntTutorialScreen == null) yield break;
        yield return ShowMenuTutorialCor(Step("treasure_hunt_tutorial_1", "Let me introduce to you my favorite thing to do! Treasure Hunt!", null));

        TreasureTile? empty = _treasureHuntBoardController?.GetEmptyTile();
        if (empty != null)
        {
            yield return ShowMenuTutorialCor(Step("treasure_hunt_tutorial_2", "Simply click the tile to dig and look for treasure!", empty));
            empty.Click();
        }

        TreasureTile? key = _treasureHuntBoardController?.GetKeyItemTile();
        if (key != null)
        {
            yield return ShowMenuTutorialCor(Step("treasure_hunt_tutorial_3", "Ugh it's empty! Let's try again!", key));
            key.Click();
        }

        yield return ShowMenuTutorialCor(Step("treasure_hunt_tutorial_4", " Aha! It's the key! Let's collect more keys to open to treasure chest!", null));
        AddFinishedTutorial(k_treasureHuntTutorialId);
    }

    private TreasureHuntTutorialScreenData Step(string key, string fallback, TreasureTile? tile)
    {
        var data = new TreasureHuntTutorialScreenData
        {
            TutorialId = k_treasureHuntTutorialId,
            Description = Translation.Get(key, fallback),
            DescriptionAnchoredPosition = s_descriptionPosition,
            Delay = 0f,
            NeedToTapHighlightArea = false,
        };
        if (tile == null) return data;
        data.HasHighlight = true;
        // The tile's own size on screen: the board may have been shrunk to fit.
        float side = GetUISizeFromWorldUnit(_treasureHuntBoardController!.SlotSize * MathF.Abs(tile.transform.lossyScale.X)).X;
        data.HighlightCanvasSize = new Vector2(side, side);
        Vector3 p = tile.transform.position;
        data.HighlightAnchoredPosition = GetAnchoredPositionFromWorld(new Vector2(p.X, p.Y));
        data.DescriptionAnchoredPosition = DescriptionBeside(data.HighlightAnchoredPosition, side);
        return data;
    }

    /// <summary>
    /// The text goes below a tile in the board's upper half and above one in its lower half, so it never covers the
    /// tile it points at (a panel at the fixed middle point would hide a tile in the middle rows).
    /// </summary>
    private Vector2 DescriptionBeside(Vector2 tile, float side)
    {
        float half = DescriptionHeight / 2f + side / 2f + 30f;
        float y = tile.Y < 0f ? tile.Y + half : tile.Y - half;
        return new Vector2(0f, y);
    }

    /// <summary>The height of the screen's description panel, in canvas units.</summary>
    public float DescriptionHeight = 280f;

    public IEnumerator ShowMenuTutorialCor(TutorialScreenData data)
    {
        if (_treasureHuntTutorialScreen == null) yield break;
        IsShowingTutorial = true;
        _treasureHuntTutorialScreen.gameObject.SetActive(true);
        _treasureHuntTutorialScreen.ShowTutorial(data);
        while (_treasureHuntTutorialScreen.IsShowing) yield return null;
        _treasureHuntTutorialScreen.gameObject.SetActive(false);
        IsShowingTutorial = false;
    }

    /// <summary>A world length as interface units: the canvas's height over the camera's view height, times the length.</summary>
    public Vector2 GetUISizeFromWorldUnit(float size)
    {
        float canvasHeight = _canvasRT != null && _canvasRT.rect.height > 0f ? _canvasRT.rect.height : Host.ReferenceResolution.Y;
        float viewHeight = _uiCamera != null ? 2f * _uiCamera.orthographicSize : 0f;
        float units = viewHeight > 0f ? canvasHeight / viewHeight : 1f;
        return new Vector2(units * size, units * size);
    }

    /// <summary>A world point as a position from the centre of the tutorial's canvas.</summary>
    public Vector2 GetAnchoredPositionFromWorld(Vector2 world)
    {
        if (_uiCamera == null || _canvasRT == null) return Vector2.Zero;
        Vector2 point = _uiCamera.WorldToReference(world, Host.ReferenceResolution);
        return point - _canvasRT.GetWorldRect().center;
    }
}
