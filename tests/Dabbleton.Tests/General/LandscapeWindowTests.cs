using Dabbleton.AdMediation;
using Dabbleton.Title;
using Dabbleton.Windows.System;
using SkiaSharp;

namespace Dabbleton.Tests.General;

/// <summary>The portrait game in a landscape window: the backdrop and the dialogs' dimming cover the whole window.</summary>
[Collection("Host")]
public sealed class LandscapeWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static bool Purple(SKColor c) => c.Blue > 60 && c.Blue > c.Red && c.Red > c.Green;

    private static double Brightness(SKBitmap picture, float x0, float x1)
    {
        long sum = 0;
        int n = 0;
        for (int y = (int)(picture.Height * 0.2f); y < picture.Height * 0.8f; y += 4)
        for (int x = (int)(picture.Width * x0); x < picture.Width * x1; x += 4)
        {
            SKColor c = picture.GetPixel(x, y);
            sum += c.Red + c.Green + c.Blue;
            n++;
        }
        return sum / (double)n;
    }

    [DisplayFact]
    public void The_backdrop_and_a_dialogs_dimming_reach_the_sides_of_a_landscape_window_while_the_game_stays_in_the_middle()
    {
        string consent, title;
        using (var window = new TitleWindow("Dabbleton landscape test", askConsent: true, width: Width, height: Height))
        {
            Assert.True(window.StepUntil(() => WindowController.HasInstance && WindowController.Instance.IsAvailable(WGDPR.WindowName)));
            window.Step(40);
            consent = window.Screenshot("landscape_consent");
            WindowController.Instance.GetComponentInChildren<WGDPR>()!.ClickButton("agree");
            Assert.True(window.StepUntil(() => Dabbleton.Engine.Core.GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }));
            window.Step(30);
            title = window.Screenshot("landscape_title");
        }

        using SKBitmap withDialog = TitleWindow.Load(consent);
        using SKBitmap plain = TitleWindow.Load(title);
        Assert.Equal((Width, Height), (plain.Width, plain.Height));
        // Beside the game's 405-pixel-wide column: the backdrop's purple, never the bare clear colour.
        int side = TitleWindow.CountPixels(plain, 0.02f, 0.2f, 0.15f, 0.8f, Purple);
        int sideArea = TitleWindow.CountPixels(plain, 0.02f, 0.2f, 0.15f, 0.8f, _ => true);
        Assert.True(side > sideArea * 0.9, "the window's side shows no backdrop (" + side + " of " + sideArea + " pixels purple)");
        Assert.True(Brightness(withDialog, 0.02f, 0.15f) < Brightness(plain, 0.02f, 0.15f) * 0.8, "the dialog's dimming stops at the game's column");
        // The game's own name stays in the middle column.
        Assert.True(TitleWindow.CountPixels(plain, 0.35f, 0.3f, 0.65f, 0.6f, c => c.Red > 240 && c.Green > 240 && c.Blue > 240) > 500, "the title's name is not in the middle");
        Assert.Equal(0, TitleWindow.CountPixels(plain, 0f, 0.3f, 0.3f, 0.6f, c => c.Red > 240 && c.Green > 240 && c.Blue > 240));
    }
}
