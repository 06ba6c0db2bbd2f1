using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Menu;
using Dabbleton.Title;
using Dabbleton.Tutorial;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// The real window brought up to the title with the game systems loaded; a test may change the player's progress
/// there, then the menu is entered and its start runs to its end.
/// </summary>
public sealed class MenuWindow : IDisposable
{
    private readonly bool _tutorialsWereOn = TutorialController.IsTutorialEnabled;

    public MenuWindow(string title, Action? prepare = null, bool tutorials = false, bool waitForStart = true, bool dailyPopUps = false, int width = 540, bool wallClock = false)
    {
        TutorialController.IsTutorialEnabled = tutorials;
        Window = new TitleWindow(title, width: width, wallClock: wallClock);
        Assert.True(Window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>()?.IsWaitingForTap == true, 3000),
            "the game systems never loaded");
        if (!dailyPopUps) DailyPopUps.SettleForToday();
        prepare?.Invoke();
        Window.Host.Scenes.LoadSceneAsync((int)SceneID.MenuScene);
        if (!tutorials && waitForStart) Assert.True(Window.StepUntil(() => Controller?.HasFinishedStart == true, 3000), "the menu never finished its start");
        else Assert.True(Window.StepUntil(() => Controller != null, 600), "the menu never came up");
    }

    public TitleWindow Window { get; }

    public MenuSceneController? Controller => MenuGame.Controller(Window.Host);

    public void Dispose()
    {
        Window.Dispose();
        TutorialController.IsTutorialEnabled = _tutorialsWereOn;
    }
}
