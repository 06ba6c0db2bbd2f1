/*
 * Registers the title scene and composes its picture and canvas in code. Build creates the camera
 * first, since sprites and letter positions are obtained through it, then the backdrop, logo,
 * labels and tap area. Last, it hands the parts to a TitleSceneController on an object kept
 * inactive until its fields are set. The loading and version labels start empty and are written by
 * that controller. AddLogoLetters converts ball positions from picture units to canvas anchors so
 * the letters sit on the logo.
 */
using System.Numerics;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Utilities;

namespace Dabbleton.Title;

/// <summary>Builds the title screen: backdrop, ball logo, the game's name, the loading text, the version and the tap area.</summary>
public static class TitleScene
{
    /// <summary>The radius of the tagline's arc, in canvas pixels; its label sits that far below where it shows.</summary>
    public const float TaglineArcRadius = 420f;

    public const string TapToContinueObjectName = "Tap To Continue";

    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.TitleScene, "Title", _ => Build());
    }

    private static void Build()
    {
        Camera camera = UiKit.CreateCamera();
        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.sprite = camera.Host.Sprites.Get(UiKit.BackdropSprite);
        UiKit.CoverWindow(background, camera);
        var logo = new GameObject("Logo").AddComponent<SpriteRenderer>();
        logo.sprite = camera.Host.Sprites.Get("overlay/logo_balls");
        logo.transform.localPosition = new Vector3(0f, -2.3f, 0f);
        logo.transform.localScale = new Vector3(1.05f, 1.05f, 1f);
        Canvas canvas = UiKit.CreateCanvas("Title Canvas");
        // Must follow the logo's position and scale, because the letters are placed from both.
        AddLogoLetters(camera, logo, canvas);
        Label name = canvas.transform.AddLabel("Game Name", DabbletonGame.Title, 170f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 220f));
        // The tagline bends along a wide arc under the name, echoing the arc of the balls above it.
        Label tagline = canvas.transform.AddLabel("Tagline", "75-ball bingo", 60f, Color.FromHtml("#ffd23f"))
            .At(new Vector2(0.5f, 0.58f), new Vector2(0f, TaglineArcRadius), new Vector2(1000f, 100f));
        tagline.alignment = TextAlignment.MiddleCenter;
        // This radius and the label's vertical offset must stay equal, which is why both use the
        // same constant; changing one alone would shift the tagline away from its place under the
        // name.
        tagline.gameObject.AddComponent<StyledTextWrap>().radius = TaglineArcRadius;

        Label loading = canvas.transform.AddLabel("Loading Text", string.Empty, 58f, Color.white, UiFonts.SemiBold).At(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 110f));
        Label version = canvas.transform.AddLabel("Version Text", string.Empty, 38f, Color.FromHtml("#c9b8f0")).At(new Vector2(0.5f, 0.965f), Vector2.Zero, new Vector2(1000f, 60f));

        // A full-screen tap area, hidden until loading ends.
        GameObject tap = GameObject.CreateUI(TapToContinueObjectName, canvas.transform);
        tap.rectTransform!.Stretch();
        tap.AddComponent<TapBlocker>();
        Button tapButton = tap.AddComponent<Button>();
        // A scale of 1 keeps the full-screen area from shrinking while it is pressed.
        tapButton.pressedScale = 1f;

        GameObject buttons = GameObject.CreateUI("Buttons Group", canvas.transform);
        buttons.rectTransform!.Stretch();
        CanvasGroup buttonsFade = buttons.AddComponent<CanvasGroup>();
        // Comes after the canvas's widgets have been created; keep new ones above this call.
        UiKit.WrapInSafeArea(canvas);

        var controllerObject = new GameObject("Title");
        // Held inactive while its fields are filled, so that the controller's Awake, which fits
        // the backdrop, hides the tap area and writes the version, finds them set.
        controllerObject.SetActive(false);
        TitleSceneController controller = controllerObject.AddComponent<TitleSceneController>();
        controller._uiCamera = camera;
        controller._background = background;
        controller._versionText = version;
        controller._loadingText = loading;
        controller._tapToContinueObject = tap;
        controller._buttonsGroup = buttons;
        controller._buttonsGroupCG = buttonsFade;
        // The name must match a case in TitleSceneController.ClickButton.
        tapButton.BindClick("tap_to_continue", controller.ClickButton);
        controllerObject.SetActive(true);
    }

    // Centres of the five balls in the logo picture's own units.
    private static readonly Vector2[] s_logoBalls = { new(85.46f, 195f), new(155f, 125.46f), new(250f, 100f), new(345f, 125.46f), new(414.54f, 195f) };

    /// <summary>
    /// Puts one letter of "BINGO" on each ball. The loop counts balls and indexes the word with the
    /// same number, so the two must keep equal lengths. Without a logo sprite there is no size to
    /// measure from, and no letters are added.
    /// </summary>
    private static void AddLogoLetters(Camera camera, SpriteRenderer logo, Canvas canvas)
    {
        if (logo.sprite == null) return;
        Vector2 reference = camera.Host.ReferenceResolution;
        Vector2 size = logo.sprite.size;
        // World units per picture unit. Only the X scale is read, so the logo must be scaled
        // evenly on both axes, as it is in Build.
        float scale = logo.transform.localScale.X / logo.sprite.pixelsPerUnit;
        Vector3 origin = logo.transform.position;
        const string letters = "BINGO";
        for (int i = 0; i < s_logoBalls.Length; i++)
        {
            // Measures each ball from the picture's centre, then scales and moves it to the logo's
            // place in the world. In a picture 500 units wide, the third ball at x = 250 gets an
            // offset of 0 and lies on the logo's centre line.
            Vector2 world = new Vector2(origin.X, origin.Y) + (s_logoBalls[i] - size * 0.5f) * scale;
            Vector2 point = camera.WorldToReference(world, reference);
            // Dividing by the reference resolution turns the point into an anchor fraction: 540 on
            // a 1080-wide reference becomes 0.5.
            Label letter = canvas.transform.AddLabel("Logo " + letters[i], letters[i].ToString(), 80f, Color.FromHtml("#2d1b4e"), UiFonts.Bold).At(point / reference, Vector2.Zero, new Vector2(140f, 140f));
        }
    }
}
