using System.Numerics;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Title;

/// <summary>Builds the title screen: backdrop, ball logo, the game's name, the loading text, the version and the tap area.</summary>
public static class TitleScene
{
    public const string TapToContinueObjectName = "Tap To Continue";

    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.TitleScene, "Title", _ => Build());
    }

    private static void Build()
    {
        Camera camera = SceneBuilder.CreateCamera();
        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.sprite = camera.Host.Sprites.Get(SceneBuilder.BackdropSprite);
        var logo = new GameObject("Logo").AddComponent<SpriteRenderer>();
        logo.sprite = camera.Host.Sprites.Get("overlay/logo_balls");
        logo.transform.localPosition = new Vector3(0f, -2.3f, 0f);
        logo.transform.localScale = new Vector3(1.05f, 1.05f, 1f);
        Canvas canvas = SceneBuilder.CreateCanvas("Title Canvas");
        AddLogoLetters(camera, logo, canvas);
        Label name = SceneBuilder.AddLabel(canvas.transform, "Game Name", DabbletonGame.Title, 170f, new Vector2(0.5f, 0.5f), new Vector2(1000f, 220f), Color.white);
        name.font = "Fredoka-Bold.ttf";
        SceneBuilder.AddLabel(canvas.transform, "Tagline", "75-ball bingo", 60f, new Vector2(0.5f, 0.58f), new Vector2(1000f, 100f), Color.FromHtml("#ffd23f"));

        Label loading = SceneBuilder.AddLabel(canvas.transform, "Loading Text", string.Empty, 58f, new Vector2(0.5f, 0.8f), new Vector2(1000f, 110f), Color.white);
        loading.font = "Fredoka-SemiBold.ttf";
        loading.alignment = TextAlignment.MiddleCenter;
        Label version = SceneBuilder.AddLabel(canvas.transform, "Version Text", string.Empty, 38f, new Vector2(0.5f, 0.965f), new Vector2(1000f, 60f), Color.FromHtml("#c9b8f0"));
        version.alignment = TextAlignment.MiddleCenter;

        // A full-screen tap area, hidden until loading ends.
        GameObject tap = GameObject.CreateUI(TapToContinueObjectName, canvas.transform);
        tap.rectTransform!.Stretch();
        tap.AddComponent<TapBlocker>();
        Button tapButton = tap.AddComponent<Button>();
        tapButton.pressedScale = 1f;

        GameObject buttons = GameObject.CreateUI("Buttons Group", canvas.transform);
        buttons.rectTransform!.Stretch();
        CanvasGroup buttonsFade = buttons.AddComponent<CanvasGroup>();

        var controllerObject = new GameObject("Title");
        controllerObject.SetActive(false);
        TitleSceneController controller = controllerObject.AddComponent<TitleSceneController>();
        controller._uiCamera = camera;
        controller._background = background;
        controller._versionText = version;
        controller._loadingText = loading;
        controller._tapToContinueObject = tap;
        controller._buttonsGroup = buttons;
        controller._buttonsGroupCG = buttonsFade;
        tapButton.BindClick("tap_to_continue", controller.ClickButton);
        controllerObject.SetActive(true);
    }

    // Centres of the five balls in the logo picture's own units.
    private static readonly Vector2[] s_logoBalls = { new(85.46f, 195f), new(155f, 125.46f), new(250f, 100f), new(345f, 125.46f), new(414.54f, 195f) };

    private static void AddLogoLetters(Camera camera, SpriteRenderer logo, Canvas canvas)
    {
        if (logo.sprite == null) return;
        Vector2 reference = camera.Host.ReferenceResolution;
        Vector2 size = logo.sprite.size;
        float scale = logo.transform.localScale.X / logo.sprite.pixelsPerUnit;
        Vector3 origin = logo.transform.position;
        const string letters = "BINGO";
        for (int i = 0; i < s_logoBalls.Length; i++)
        {
            Vector2 world = new Vector2(origin.X, origin.Y) + (s_logoBalls[i] - size * 0.5f) * scale;
            Vector2 point = camera.WorldToReference(world, reference);
            Label letter = SceneBuilder.AddLabel(canvas.transform, "Logo " + letters[i], letters[i].ToString(), 80f,
                point / reference, new Vector2(140f, 140f), Color.FromHtml("#2d1b4e"));
            letter.font = "Fredoka-Bold.ttf";
        }
    }
}
