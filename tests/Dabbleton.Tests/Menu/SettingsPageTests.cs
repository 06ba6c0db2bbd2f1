/*
 * Taps through the settings page of the whole game and checks what the player reads, what is
 * stored and what is logged. OpenSettings brings each test to the page, TitleOf reads its heading
 * and WindowsOpen fetches the window a tap has opened. The language test runs two games one after
 * the other on the same data folder, which is how it proves that the choice lasts.
 */
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Windows.General;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

/// <summary>The menu's settings page in the whole game: the language it switches and keeps, help and sign-in.</summary>
[Collection("Host")]
public sealed class SettingsPageTests
{
    /// <summary>
    /// Waits for the menu's start to finish before tapping, then gives the page a second to come
    /// in. The type assertion also hands the page back to the caller.
    /// </summary>
    private static SettingsPage OpenSettings(MenuGame menu)
    {
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        menu.EnterMenu();
        menu.WaitForStart();
        menu.Game.Tap("Settings Button");
        menu.Game.StepSeconds(1f);
        return Assert.IsType<SettingsPage>(menu.Menu.CurrentShowingPage);
    }

    /// <summary>
    /// Finds the heading by object names, so renaming the ribbon or its title in the page breaks
    /// this lookup.
    /// </summary>
    private static string TitleOf(SettingsPage page) => page.transform.Find("Title Ribbon")!.Find("Title")!.GetComponent<Label>()!.text;

    [Fact]
    public void A_language_chosen_on_the_settings_page_switches_every_label_at_once_and_is_kept_for_the_next_start()
    {
        string folder;
        using (var menu = new MenuGame())
        {
            // Kept outside the using block because the second game starts from this folder; the
            // test deletes it at the end.
            folder = menu.Fixture.DataFolder;
            SettingsPage page = OpenSettings(menu);
            Assert.Equal("Settings", TitleOf(page));
            Assert.Equal("English", page.selectLanguageButtonLabel!.text);

            menu.Game.Tap("Select Language Button");
            menu.Game.StepSeconds(1f);
            Assert.Equal(19, WindowsOpen<WLanguageSelection>().languageSelectionItems.Count);
            menu.Game.Tap("Language da");
            menu.Game.Tap("Apply Button");
            menu.Game.StepSeconds(1f);

            Assert.Equal("Indstillinger", TitleOf(page));
            Assert.Equal("Dansk", page.selectLanguageButtonLabel.text);
            // The labels above hold the new text, and this shows that it also reached the drawn
            // frame.
            Assert.Contains("Indstillinger", menu.Game.Backend.LastFrameTexts);
            Assert.Equal("da", menu.Game.Host.Preferences.GetString("language"));
        }

        using (var again = new MenuGame(dataFolder: folder))
        {
            // Checked without opening the menu, so the language must come from the start alone.
            // The lookup passes the English word along, so a Danish answer means the Danish texts
            // are loaded.
            Assert.Equal("da", ServiceLocator.Global.Get<LocalizationManager>().CurrentLanguageCode);
            Assert.Equal("Indstillinger", Translation.Get("settings", "Settings"));
        }
        GameFixture.DeleteFolder(folder);
    }

    [Fact]
    public void Help_hands_the_support_page_to_the_browser_setting_and_sign_in_ends_in_its_failure_box()
    {
        using var menu = new MenuGame();
        OpenSettings(menu);

        menu.Game.Tap("Support Button");
        menu.Game.StepFrames(2);
        // The shipped settings name no support host, so nothing opens, with a line that says why.
        Assert.Contains(menu.Game.LogSink.Lines, l => l.Message.StartsWith("[SupportWebView] No support host is set", StringComparison.Ordinal));
        Assert.Null(menu.Game.Find("Support Web View"));
        // The tap is recorded in the analytics even though no support page opens.
        Assert.Contains("settings_help", File.ReadAllText(Path.Combine(menu.Fixture.DataFolder, "analytics", "events.jsonl")));

        menu.Game.Tap("Pgs Button");
        menu.Game.StepSeconds(1f);
        WInfo box = WindowsOpen<WInfo>();
        Assert.Contains("Sign In Failed", menu.Game.Backend.LastFrameTexts);
        Assert.NotNull(box);
    }

    /// <summary>
    /// Searches under the window controller and fails the test by name when nothing is found, so
    /// callers get a window and never null.
    /// </summary>
    private static T WindowsOpen<T>() where T : Dabbleton.Windows.System.WindowBase =>
        Dabbleton.Windows.System.WindowController.Instance.GetComponentInChildren<T>() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " is not open");
}
