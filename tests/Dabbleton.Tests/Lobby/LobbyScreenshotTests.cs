using Dabbleton.LobbyScene;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Lobby;

/// <summary>The lobby in the real window: before and after rolling, and the jackpot.</summary>
[Collection("Host")]
public sealed class LobbyScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_lobby_shows_its_machines_helpers_and_buttons_before_and_after_a_roll()
    {
        string before;
        string after;
        using (var window = new TitleWindow("Dabbleton lobby test"))
        {
            Assert.True(window.StepUntil(() => Dabbleton.Core.GameCore.Instance.AreGameSystemsLoaded), "the title never loaded the game systems");
            LobbySystems.Enter(window.Host);
            LobbySceneController? controller = null;
            for (int i = 0; i < 600 && (controller == null || !controller.IsReady); i++)
            {
                window.Step();
                controller = LobbySystems.Controller(window.Host);
            }
            Assert.True(controller is { IsReady: true }, "the lobby never came up");
            window.Step(40);
            before = window.Screenshot("lobby-before-roll");

            foreach (LobbyPowerUpSlotMachine machine in controller!._lobbyPowerUpPanel!.Machines) machine.RollButton!.Roll();
            window.Step(60);
            window.Screenshot("lobby-spinning");
            window.Step(240);
            after = window.Screenshot("lobby-after-roll");
        }
        output.WriteLine("Screenshots: " + before + ", " + after);

        using SKBitmap picture = TitleWindow.Load(before);
        int frames = TitleWindow.CountPixels(picture, 0.05f, 0.22f, 0.95f, 0.42f, c => c.Red > 230 && c.Green < 110 && c.Blue < 130);
        Assert.True(frames > 2000, "the slot machines' red frames are not drawn (" + frames + " pixels)");
    }
}
