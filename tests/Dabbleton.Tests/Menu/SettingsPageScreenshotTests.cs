/*
 * Opens the settings page in the real window, takes a shot in English, switches to Thai while the
 * page is showing and takes another. Both pictures are checked for the green of the volume sliders
 * only after the window has closed; the wording is left to the eye, from the paths written to the
 * output.
 */
using Dabbleton.Localization;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>The settings page of the menu in the real window, in English and in Thai, for a look by eye.</summary>
[Collection("Host")]
public sealed class SettingsPageScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_settings_page_shows_its_rows_in_the_menu()
    {
        var shots = new List<string>();
        using (var menu = new MenuWindow("Dabbleton settings page test", () => ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed()))
        {
            menu.Controller!._buttonArea!.Buttons[MenuTemplate.SettingsPageIndex].Click();
            menu.Window.Step(40);
            Assert.IsType<SettingsPage>(menu.Controller.CurrentShowingPage);
            shots.Add(menu.Window.Screenshot("menu_settings_en"));

            var manager = ServiceLocator.Global.Get<LocalizationManager>();
            // Choosing the language comes before loading its texts, and only then is the event
            // raised, so that listeners find the Thai texts ready. The label naming the language
            // is refreshed separately.
            manager.SetLanguage("th");
            manager.LoadLanguage();
            EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent("th"));
            ((SettingsPage)menu.Controller.CurrentShowingPage!).RefreshLanguageLabel();
            menu.Window.Step(5);
            shots.Add(menu.Window.Screenshot("menu_settings_th"));
            // Puts English back before the window closes, so the run does not end with Thai
            // chosen.
            manager.SetLanguage("en");
            manager.LoadLanguage();
        }
        output.WriteLine("Screenshots: " + string.Join(", ", shots));

        foreach (string shot in shots)
        {
            using SKBitmap picture = TitleWindow.Load(shot);
            // The slider tracks' green fill and the page's cream panel are drawn.
            int green = TitleWindow.CountPixels(picture, 0.3f, 0.3f, 0.95f, 0.55f, c => c.Green > 180 && c.Red < 120 && c.Blue < 160);
            // Applied to both shots, so a language switch that loses the sliders fails too.
            Assert.True(green > 2000, "no volume sliders in " + shot + " (" + green + " green pixels)");
        }
    }
}
