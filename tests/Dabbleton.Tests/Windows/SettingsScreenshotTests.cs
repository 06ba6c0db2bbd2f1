/*
 * Draws the settings dialog over the title in a real window, then a series of other dialogs one
 * after another, saving a screenshot of each. Only the settings picture is checked by counting
 * pixels; the others must merely open, be found and be captured, and their paths are written to
 * the test output. The dialogs share one window, so each is closed and given time to go before the
 * next opens.
 */
using Dabbleton.ReviewGame;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Windows;

/// <summary>The settings dialog drawn in the real window over the title screen.</summary>
[Collection("Host")]
public sealed class SettingsScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_settings_dialog_is_drawn_over_the_title_screen_with_its_sliders_and_speed_buttons()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton settings test"))
        {
            // No callbacks are supplied because nothing is tapped here; the two flags bring out
            // the call-speed buttons and the way-home button.
            WindowController.Instance.Show<WSettings>(WSettings.WindowName, new SettingsWindowData { isBingoScene = true, canExitGame = true });
            window.Step(40);
            shot = window.Screenshot("title_settings");
            WindowController.Instance.GetComponentInChildren<WSettings>()!.Close();
            window.Step(30);

            // The other dialogs, one at a time, for a look by eye.
            Shoot(window, WLanguageSelection.WindowName, w => WindowController.Instance.Show<WLanguageSelection>(w, new WLanguageSelectionData()));
            // The window is stepped once after Show so that the dialog can be found among the
            // controller's children; the rating is then set so that the picture shows four stars
            // chosen.
            Shoot(window, WReviewGame.WindowName, w =>
            {
                WindowController.Instance.Show<WReviewGame>(w, null);
                window.Step();
                WindowController.Instance.GetComponentInChildren<WReviewGame>()!.RateGame(4);
            });
            Shoot(window, WFeedback.WindowName, w => WindowController.Instance.Show<WFeedback>(w, new WFeedbackData { reviewStars = 2 }));
            Shoot(window, WAskBingoSpeed.WindowName, w => WindowController.Instance.Show<WAskBingoSpeed>(w, null));
            Shoot(window, WSaveConfirmation.WindowName, w => WindowController.Instance.Show<WSaveConfirmation>(w, new WSaveConfirmationData { isNewGame = true }));
            Shoot(window, WPowerUpInfo.WindowName, w => WindowController.Instance.Show<WPowerUpInfo>(w, null));
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The settings frame is looked for in the middle band of the picture, given as fractions
        // of its size. More than 10000 matching pixels are needed, so a few stray light spots
        // cannot pass for the frame.
        int cream = TitleWindow.CountPixels(picture, 0.15f, 0.3f, 0.85f, 0.7f, c => c.Red > 240 && c.Green > 235 && c.Blue > 215);
        Assert.True(cream > 10000, "the settings frame is not drawn (" + cream + " cream pixels)");
        // The low limits on green and blue leave out the cream frame, so only strongly red pixels
        // in the lower band count towards the button.
        int red = TitleWindow.CountPixels(picture, 0.2f, 0.7f, 0.8f, 0.85f, c => c.Red > 180 && c.Green < 120 && c.Blue < 120);
        Assert.True(red > 1000, "the red way-home button is missing (" + red + " red pixels)");
    }

    /// <summary>
    /// Opens one dialog through the given action, captures it once it has settled, then closes it.
    /// The window name serves both as the argument to the action and as part of the picture's file
    /// name.
    /// </summary>
    private void Shoot(TitleWindow window, string windowName, Action<string> open)
    {
        open(windowName);
        window.Step(40);
        string path = window.Screenshot("title_" + windowName);
        output.WriteLine("Screenshot: " + path);
        // Looked up by the base type so that one helper serves every dialog. This relies on the
        // previous one having gone: otherwise the lookup could return that one and close it
        // instead.
        WindowBase? dialog = WindowController.Instance.GetComponentInChildren<WindowBase>();
        Assert.NotNull(dialog);
        dialog!.Close();
        // These steps let the closing dialog disappear before the next call opens another.
        window.Step(30);
    }
}
