using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Game;

/// <summary>The real game in the real window: it must come up to a drawn title screen.</summary>
[Collection("Host")]
public sealed class TitleScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_game_comes_up_to_a_drawn_title_screen_in_the_window()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton title test"))
        {
            window.Step(10);
            shot = window.Screenshot("title");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The game's name is white text across the middle; the five logo balls carry their letter colours.
        int white = TitleWindow.CountPixels(picture, 0.15f, 0.45f, 0.85f, 0.55f, c => c.Red > 235 && c.Green > 235 && c.Blue > 235);
        Assert.True(white > 2000, "the game's name is not drawn on the title screen (" + white + " white pixels)");
        int blue = TitleWindow.CountPixels(picture, 0f, 0.2f, 0.3f, 0.45f, c => c.Blue > 200 && c.Red < 90);
        int yellow = TitleWindow.CountPixels(picture, 0.35f, 0.1f, 0.65f, 0.35f, c => c.Red > 220 && c.Green > 170 && c.Blue < 90);
        Assert.True(blue > 500 && yellow > 500, "the ball logo is missing (blue " + blue + ", yellow " + yellow + ")");
    }
}
