/*
 * Checks the language dialog against three languages written to a temporary folder, so the
 * expected texts do not depend on the game's own tables. Each test builds a ThreeLanguages, which
 * starts a DialogGame, points the shared LocalizationManager at that folder and opens the dialog
 * on request. Rows and the apply button are tapped by object name; the outcome is read back from
 * the row labels, the manager, the stored preference and ChangeLanguageEvent. Disposing the helper
 * ends the game and removes the folder.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Windows;

[Collection("Host")]
public class LanguageSelectionTests
{
    /// <summary>The game with three configured languages (German switched off) and English current.</summary>
    private sealed class ThreeLanguages : IDisposable
    {
        /// <summary>
        /// The GUID gives each instance a folder of its own, so tables left by another run cannot
        /// be picked up.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-lang-" + Guid.NewGuid().ToString("N"));

        public ThreeLanguages()
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, "languages.json"), """
                [
                  { "code": "en", "name": "English", "flag": "en", "enable": true },
                  { "code": "de", "name": "Deutsch", "flag": "de", "enable": false },
                  { "code": "fr", "name": "Français", "flag": "fr", "enable": true }
                ]
                """);
            File.WriteAllText(Path.Combine(_folder, "en.json"), """{ "language": "Language", "apply": "Apply", "en": "English", "fr": "French" }""");
            File.WriteAllText(Path.Combine(_folder, "fr.json"), """{ "language": "Langue", "apply": "Appliquer", "en": "Anglais", "fr": "Français" }""");
            // The game is started before the manager is fetched and filled, and the preference is
            // stored before Init is handed the preferences, so that English is the current
            // language when a test begins.
            Game = new DialogGame();
            // Three small tables stand in for the game's: every other text falls back.
            Game.Fixture.AllowMissingTexts = true;
            Manager = ServiceLocator.Global.Get<LocalizationManager>();
            Game.Game.Host.Preferences.SetString(PreferencesController.LANGUAGE, "en");
            Manager.LoadAssets(_folder);
            Manager.Init(Game.Game.Host.Preferences);
        }

        public DialogGame Game { get; }

        public LocalizationManager Manager { get; }

        public WLanguageSelection Open(Action? onChanged = null) =>
            Game.Open<WLanguageSelection>(WLanguageSelection.WindowName, new WLanguageSelectionData { OnLanguageChanged = onChanged });

        /// <summary>
        /// The game goes down first, so the tables are deleted only once nothing is running on
        /// them.
        /// </summary>
        public void Dispose()
        {
            Game.Dispose();
            GameFixture.DeleteFolder(_folder);
        }
    }

    /// <summary>
    /// Joins the rows into one string of id=label pairs, with a star after the id of the active
    /// row, so a single comparison covers order, highlight and wording: "en*=English fr=French"
    /// means two rows with English active.
    /// </summary>
    private static string Texts(WLanguageSelection dialog) =>
        string.Join(" ", dialog.languageSelectionItems.Select(i => i.LanguageId + (i.IsActive ? "*" : "") + "=" + i.languageNameLabel!.text));

    [Fact]
    public void Only_enabled_languages_are_listed_in_order_with_the_current_one_active()
    {
        using var t = new ThreeLanguages();
        WLanguageSelection dialog = t.Open();
        // German is missing because its enable flag is false. The second row reads "French", the
        // text under the key "fr" in en.json, and not "Français", the name in languages.json.
        Assert.Equal("en*=English fr=French", Texts(dialog));
    }

    [Fact]
    public void Tapping_rows_only_moves_the_highlight_until_apply()
    {
        using var t = new ThreeLanguages();
        var raised = new List<string>();
        // The event bus is static and outlives the game, so the binding is deregistered at the end
        // to keep later events out of this list.
        var binding = new EventBinding<ChangeLanguageEvent>(e => raised.Add(e.languageCode));
        EventBus<ChangeLanguageEvent>.Register(binding);
        WLanguageSelection dialog = t.Open();

        t.Game.Game.Tap("Language fr");
        t.Game.Game.Tap("Language en");
        // The last tap leaves the highlight on French while the current language is still English,
        // so the checks below can tell the two apart.
        t.Game.Game.Tap("Language fr");

        Assert.Equal("en=English fr*=French", Texts(dialog));
        Assert.Equal("en", t.Manager.CurrentLanguageCode);
        Assert.Equal("en", t.Game.Game.Host.Preferences.GetString(PreferencesController.LANGUAGE));
        Assert.Empty(raised);
        EventBus<ChangeLanguageEvent>.Deregister(binding);
    }

    [Fact]
    public void Apply_switches_stores_and_announces_the_language_once_and_every_label_follows()
    {
        using var t = new ThreeLanguages();
        var raised = new List<string>();
        var binding = new EventBinding<ChangeLanguageEvent>(e => raised.Add(e.languageCode));
        EventBus<ChangeLanguageEvent>.Register(binding);
        int refreshed = 0;
        WLanguageSelection dialog = t.Open(() => refreshed++);
        // Both labels are fetched before the switch and read again after it, which shows that
        // labels already on screen are updated in place.
        Label title = DialogGame.Child(dialog.gameObject, "Title").GetComponent<Label>()!;
        Label apply = t.Game.Find("Apply Button").GetComponentInChildren<Label>()!;
        Assert.Equal(("Language", "Apply"), (title.text, apply.text));

        t.Game.Game.Tap("Language fr");
        t.Game.Game.Tap("Apply Button");

        Assert.Equal(new[] { "fr" }, raised);
        Assert.Equal(1, refreshed);
        Assert.Equal("fr", t.Manager.CurrentLanguageCode);
        Assert.Equal("fr", t.Game.Game.Host.Preferences.GetString(PreferencesController.LANGUAGE));
        Assert.Equal("Langue Appliquer", title.text + " " + apply.text);
        // The row names are looked up again in the new language: "en" now gives "Anglais" from
        // fr.json, and the star stays on French.
        Assert.Equal("en=Anglais fr*=Français", Texts(dialog));
        // The dialog needs a moment to close, so game time is advanced before it is expected to be
        // gone.
        t.Game.Game.StepSeconds(0.4f);
        Assert.False(dialog.IsAlive(), "apply must close the dialog");
        EventBus<ChangeLanguageEvent>.Deregister(binding);
    }

    [Fact]
    public void A_language_whose_flag_is_not_its_code_is_still_chosen_by_its_code()
    {
        using var t = new ThreeLanguages();
        // French is at index 2 here because the manager's list still holds the disabled German at
        // index 1; in the dialog's own list French is at index 1. If the flag were used as the
        // identifier, "FR" would be stored instead of "fr".
        t.Manager.Languages[2].flag = "FR";
        WLanguageSelection dialog = t.Open();
        t.Game.Game.Tap("Language fr");
        t.Game.Game.Tap("Apply Button");
        Assert.Equal("fr", t.Game.Game.Host.Preferences.GetString(PreferencesController.LANGUAGE));
        Assert.Equal("Français", dialog.languageSelectionItems[1].languageNameLabel!.text);
    }
}
