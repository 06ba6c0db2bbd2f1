/*
 * Runs a two-card round in a 540 by 960 window and checks that the power-up bar is visible beneath
 * the cards. The host builds a RoundScreen, the test steps frames by hand until the calls end, and
 * daubs on both cards fill the bar. One screenshot is taken with the bar ready and another after
 * the power-up is used. Only the first is decoded and measured, once the host and window are
 * disposed.
 */
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Raylib;
using Dabbleton.Tests.Bingo.Views;
using SkiaSharp;
using Xunit.Abstractions;
using Dabbleton.Tests.Bingo;

namespace Dabbleton.Tests.Bingo.PowerUp;

/// <summary>The power-up bar in the real window, full and ready under two cards.</summary>
[Collection("Host")]
public sealed class BingoPowerUpScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Two_cards_are_drawn_with_a_ready_power_up_bar_below_them()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "powerup-bar-ready.png");
        string flight = Path.Combine(AppContext.BaseDirectory, "screenshots", "powerup-coins-flying.png");
        ConsoleLogSink.Enabled = false;
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton power-up test", audio: false))
            using (var host = new GameHost(backend, new HostOptions { AssetsRoot = RepoPaths.Assets }))
            {
                host.AutoPause = false;
                RoundScreen? scene = null;
                var dealt = new List<List<int>> { RoundScreen.DealCard(11), RoundScreen.DealCard(18) };
                // The scene is built inside the host's callback, so the variable stays null until
                // the host has loaded scene 0; the steps after Start allow for that.
                host.Scenes.Register(0, "Power-up round", _ => scene = RoundScreen.Build(host, dealt,
                    RoundScreen.CallOrderFor(dealt, 4), 12, callDelay: 0.1f, powerUps: new[] { "double_coin_collectable" }));
                host.Start(0);
                Step(host, 5);
                Assert.NotNull(scene);
                scene!.Engine.Run();
                // Stops when the calls run out, or after 600 frames, which is ten seconds of game
                // time.
                for (int i = 0; i < 600 && scene.Engine.IsRunning; i++) Step(host, 1);
                scene.DaubCalled(0, 2);
                scene.DaubCalled(1, 2);
                for (int i = 0; i < 120 && !scene.Bar.IsPowerUpReady; i++) Step(host, 1);
                // A third of a second more, after which the bar must still be ready.
                Step(host, 20);
                Assert.True(scene.Bar.IsPowerUpReady, "the bar never turned ready");
                backend.TakeScreenshot(shot);
                // Mid-flight: the coin tiles on their way from the bar to the cards.
                scene.Bar.UsePowerUp();
                Step(host, 30);
                backend.TakeScreenshot(flight);
            }
            output.WriteLine("Screenshot: " + flight);
            output.WriteLine("Screenshot: " + shot);
            using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + shot);
            // The bar sits in the bottom eighth of the screen and must not be empty background there.
            int lit = 0;
            // Samples every second pixel both ways: in a 540 by 960 picture, rows 840 to 958 give
            // 60 by 270, or 16200 samples, of which more than 200 must be bright.
            for (int y = picture.Height * 7 / 8; y < picture.Height; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                SKColor c = picture.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue > 450) lit++;
            }
            Assert.True(lit > 200, "no power-up bar drawn at the bottom (" + lit + " bright pixels) in " + shot);
        }
        finally
        {
            // The switch is static, so it is restored even when an assertion throws, or later
            // tests would run without the log.
            ConsoleLogSink.Enabled = true;
        }
    }

    private static void Step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
    }
}
