using System.Numerics;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Init;
using Dabbleton.Overlay;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Dabbleton.Setup;
using Dabbleton.Title;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton;

/// <summary>Registers the game's scenes and templates on a host; the desktop program and the tests share it.</summary>
public static class DabbletonGame
{
    public const string Title = "Dabbleton";

    /// <summary>Prepares the host and the game's statics; call before <see cref="GameHost.Start"/>.</summary>
    public static void Configure(GameHost host)
    {
        ServiceLocator.ResetStatics();
        EventBusUtil.Initialize();
        host.Application.version = typeof(DabbletonGame).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

        host.Scenes.Register((int)SceneID.InitScene, "Init", _ => BuildInit());
        host.Scenes.Register((int)SceneID.SetupScene, "Setup", _ => BuildSetup());
        host.Scenes.Register((int)SceneID.TitleScene, "Title", _ => BuildTitle());
        // Each later scene registers itself and its own templates.
        Menu.MenuScene.Register(host);
        LobbyScene.LobbyScene.Register(host);
        Bingo.BingoScene.Register(host);
        TreasureHunt.TreasureHuntScene.Register(host);

        host.Templates.Register(OverlayTemplate.Address, OverlayTemplate.Build);
        host.Templates.Register(WindowControllerTemplate.Address, WindowControllerTemplate.Build);
        host.Templates.Register(WindowController.TemplateAddress(WInfo.WindowName), WInfoTemplate.Build);
        Panel.PanelTemplates.Register(host);
        DialogTemplates.Register(host);
    }

    private static void BuildInit()
    {
        SceneBuilder.CreateCamera();
        new GameObject("Init").AddComponent<InitSceneController>();
    }

    private static void BuildSetup()
    {
        Camera camera = SceneBuilder.CreateCamera();
        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.sprite = camera.Host.Sprites.Get(SceneBuilder.BackdropSprite);
        SceneBuilder.CreateCanvas("Setup Canvas");

        var controllerObject = new GameObject("Setup");
        controllerObject.SetActive(false);
        SetupSceneController controller = controllerObject.AddComponent<SetupSceneController>();
        controller._uiCamera = camera;
        controller._background = background;
        controllerObject.SetActive(true);
    }

    private static void BuildTitle()
    {
        Camera camera = SceneBuilder.CreateCamera();
        SceneBuilder.AddBackdropSprite(camera);
        var logo = new GameObject("Logo").AddComponent<SpriteRenderer>();
        logo.sprite = camera.Host.Sprites.Get("overlay/logo_balls");
        logo.transform.localPosition = new Vector3(0f, -2.3f, 0f);
        logo.transform.localScale = new Vector3(1.05f, 1.05f, 1f);
        Canvas canvas = SceneBuilder.CreateCanvas("Title Canvas");
        AddLogoLetters(camera, logo, canvas);
        SceneBuilder.AddLabel(canvas.transform, "Game Name", Title, 170f, new Vector2(0.5f, 0.5f), new Vector2(1000f, 220f), Color.white);
        SceneBuilder.AddLabel(canvas.transform, "Tagline", "75-ball bingo", 60f, new Vector2(0.5f, 0.58f), new Vector2(1000f, 100f), Color.FromHtml("#ffd23f"));
        Spinner.Create(canvas.transform, new Vector2(0.5f, 0.72f), 70f, Color.white);
        new GameObject("Title").AddComponent<TitleSceneController>()._titleCamera = camera;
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
