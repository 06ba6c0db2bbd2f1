using System.Numerics;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Init;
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
    }

    private static void BuildInit()
    {
        SceneBuilder.CreateCamera();
        new GameObject("Init").AddComponent<InitSceneController>();
    }

    private static void BuildSetup()
    {
        Camera camera = SceneBuilder.CreateCamera();
        Canvas canvas = SceneBuilder.CreateCanvas("Setup Canvas");
        SceneBuilder.AddBackdrop(canvas.transform);

        var controllerObject = new GameObject("Setup");
        controllerObject.SetActive(false);
        SetupSceneController controller = controllerObject.AddComponent<SetupSceneController>();
        controller._uiCamera = camera;
        controllerObject.SetActive(true);
    }

    private static void BuildTitle()
    {
        SceneBuilder.CreateCamera();
        Canvas canvas = SceneBuilder.CreateCanvas("Title Canvas");
        SceneBuilder.AddBackdrop(canvas.transform);
        SceneBuilder.AddLabel(canvas.transform, "Game Name", Title, 150f, new Vector2(0.5f, 0.36f), new Vector2(1000f, 200f), Color.white);
        SceneBuilder.AddLabel(canvas.transform, "Tagline", "Bingo!", 64f, new Vector2(0.5f, 0.45f), new Vector2(1000f, 100f), Color.FromHtml("#ffd23f"));
        Spinner.Create(canvas.transform, new Vector2(0.5f, 0.72f), 70f, Color.white);
        new GameObject("Title").AddComponent<TitleSceneController>();
    }
}
