using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Menu;
using Dabbleton.Tests.Game;
using Dabbleton.Tutorial;

namespace Dabbleton.Tests.Menu;

/// <summary>The whole game started in the menu scene (the game systems load behind the loading screen first).</summary>
public sealed class MenuGame : IDisposable
{
    private readonly bool _tutorialsWereOn = TutorialController.IsTutorialEnabled;

    /// <param name="tutorials">Whether the menu tutorial may play (off: the start runs through on its own).</param>
    public MenuGame(bool tutorials = false, string? dataFolder = null, Action<GameFixture>? beforeStart = null)
    {
        TutorialController.IsTutorialEnabled = tutorials;
        Fixture = new GameFixture(dataFolder);
        beforeStart?.Invoke(Fixture);
        Fixture.Game.Start((int)SceneID.MenuScene);
    }

    public GameFixture Fixture { get; }

    public Dabbleton.Engine.Testing.HeadlessGame Game => Fixture.Game;

    public static MenuSceneController? Controller(GameHost host)
    {
        foreach (GameObject root in host.Scenes.ActiveScene.GetRootGameObjects())
        {
            MenuSceneController? controller = root.GetComponent<MenuSceneController>();
            if (controller != null) return controller;
        }
        return null;
    }

    public MenuSceneController Menu => Controller(Game.Host) ?? throw new Xunit.Sdk.XunitException("the menu scene is not showing");

    /// <summary>Steps until the menu's start sequence has run to its end.</summary>
    public void WaitForStart(float seconds = 30f)
    {
        Assert.True(Game.StepUntil(() => Controller(Game.Host)?.HasFinishedStart == true, seconds),
            "the menu's start never finished; the log said:\n" + string.Join("\n", Game.LogSink.Lines.Where(l => l.Level != Dabbleton.Engine.Logging.LogLevel.Info).Select(l => l.Message)));
    }

    public void Dispose()
    {
        Fixture.Dispose();
        TutorialController.IsTutorialEnabled = _tutorialsWereOn;
    }
}
