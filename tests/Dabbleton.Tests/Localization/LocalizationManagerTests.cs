/*
 * Checks how the localization manager picks a language, loads its text table and serves texts to
 * callers and labels. Most tests build a manager from small JSON tables, call Init with a
 * preference store, and read the result through the static Translation class. Changing language
 * takes three steps: SetLanguage stores the choice, LoadLanguage loads the table, and
 * ChangeLanguageEvent makes bound labels redraw. The last test runs against the shipped tables and
 * the game's source instead. Because the translation state is static, each test has to undo it in
 * Dispose.
 */
using System.Text.RegularExpressions;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Localization;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the device
/// language and the active manager are static.
/// </summary>
[Collection("Host")]
public sealed class LocalizationManagerTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly PreferenceStore _preferences = new();
    /// <summary>
    /// Taken when the test object is built, before a test can replace the delegate, so that Dispose
    /// can put it back.
    /// </summary>
    private readonly Func<string> _previousDevice = DeviceLanguage.SystemLanguage;

    public void Dispose()
    {
        // The static hooks are cleared before the harness goes, so no later test translates
        // through a manager that belonged to this one.
        DeviceLanguage.SystemLanguage = _previousDevice;
        Translation.Init(null);
        LocalizeStyledTextUI.SetLocalizationManager(null);
        LocalizeStyledText.SetLocalizationManager(null);
        _harness.Dispose();
    }

    /// <summary>
    /// Builds a manager that is not yet initialised; the caller sets up preferences first and then
    /// calls Init. A null table lists the language without giving it a text asset, which is how a
    /// missing table is played.
    /// </summary>
    private LocalizationManager Manager(params (string Code, bool Enabled, string? Table)[] languages)
    {
        var manager = _harness.Add<LocalizationManager>("Localization Manager");
        foreach (var (code, enabled, table) in languages)
        {
            manager.languages.Add(new LanguageData { code = code, name = code, enable = enabled });
            if (table != null) manager.localizationTextAssets.Add(new LocalizationTextAsset(code, table));
        }

        return manager;
    }

    [Theory]
    [InlineData("ja", true, "jp")]
    [InlineData("ja", false, "en")]
    [InlineData("ca", true, "en")]
    [InlineData("zh", true, "en")]
    public void Without_a_stored_choice_the_device_language_is_used_when_offered_and_enabled(string device, bool jpEnabled, string expected)
    {
        DeviceLanguage.SystemLanguage = () => device;
        LocalizationManager manager = Manager(("en", true, "{\"hello\":\"Hello\"}"), ("jp", jpEnabled, "{\"hello\":\"Konnichiwa\"}"));
        // This value counts as no choice made. Init must leave it stored, as the last assertion
        // checks, so that the device language is asked again at the next start.
        _preferences.SetString("language", "no_language");

        manager.Init(_preferences);

        Assert.Equal(expected, manager.CurrentLanguageCode);
        // The text is checked as well as the code, to show that the matching table was loaded: jp
        // gives Konnichiwa and en gives Hello.
        Assert.Equal(expected == "jp" ? "Konnichiwa" : "Hello", Translation.Get("hello", "fallback"));
        Assert.Equal("no_language", _preferences.GetString("language"));
    }

    [Fact]
    public void A_stored_language_without_a_text_table_falls_back_to_english()
    {
        LocalizationManager manager = Manager(("en", true, "{\"hello\":\"Hello\"}"));
        // The code xx is neither in the language list nor among the tables.
        _preferences.SetString("language", "xx");

        manager.Init(_preferences);

        Assert.Equal("en", manager.CurrentLanguageCode);
        Assert.Equal("Hello", Translation.Get("hello", "fallback"));
        Assert.True(_harness.Log.Contains("[LocalizationManager] No texts for language xx, using en"));
    }

    /// <summary>
    /// The first case is not JSON at all; the second is valid JSON but an array, not an object of
    /// keys. English itself is damaged here, so there is no other table to turn to and the caller's
    /// own fallback text is used.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[\"a\"]")]
    public void A_damaged_table_gives_the_fallback_texts(string table)
    {
        LocalizationManager manager = Manager(("en", true, table));
        manager.Init(_preferences);

        Assert.Equal("Retry", Translation.Get("retry", "Retry"));
        Assert.True(_harness.Log.Contains("[LocalizationManager] Texts of en are unreadable"));
    }

    /// <summary>
    /// The three cases are no table, JSON cut off in the middle, and an array where an object is
    /// needed. In each the current language becomes en, not de with English texts.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"hello\": ")]
    [InlineData("[\"Hallo\"]")]
    public void A_missing_or_damaged_language_gets_the_english_table_with_one_log_line(string? germanTable)
    {
        LocalizationManager manager = Manager(("en", true, "{\"hello\":\"Hello\",\"bye\":\"Bye\"}"), ("de", true, germanTable));
        _preferences.SetString("language", "de");

        manager.Init(_preferences);

        Assert.Equal("en", manager.CurrentLanguageCode);
        Assert.Equal("Hello", Translation.Get("hello", "fallback"));
        Assert.Equal("Bye", Translation.Get("bye", "fallback"));
        // Exactly one line with the manager's tag may appear, so a failed load must not be
        // reported a second time on the way to English.
        Assert.Single(_harness.Log.Lines, l => l.Message.Contains("[LocalizationManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_a_language_lacks_come_from_the_english_table_with_one_log_line()
    {
        LocalizationManager manager = Manager(("en", true, "{\"hello\":\"Hello\",\"bye\":\"Bye\",\"ok\":\"OK\"}"), ("de", true, "{\"hello\":\"Hallo\"}"));
        _preferences.SetString("language", "de");

        manager.Init(_preferences);

        Assert.Equal("de", manager.CurrentLanguageCode);
        Assert.Equal("Hallo", Translation.Get("hello", "fallback"));
        Assert.Equal("Bye", Translation.Get("bye", "fallback"));
        Assert.Equal("OK", Translation.Get("ok", "fallback"));
        // English has three keys and German one, so two are filled in. They are counted once at
        // loading, and reading them later logs no missing key.
        Assert.Equal(1, _harness.Log.Count("[LocalizationManager] Texts of de lack 2 keys"));
        Assert.False(_harness.Log.Contains("Key not found"));
    }

    [Fact]
    public void A_missing_key_warns_and_gives_the_fallback()
    {
        Manager(("en", true, "{}")).Init(_preferences);

        Assert.Equal("Claim", Translation.Get("claim_xyz", "Claim"));
        Assert.True(_harness.Log.Contains("[LocalizationManager] Key not found: claim_xyz, using fallback"));
    }

    [Fact]
    public void Setting_the_language_stores_it_and_labels_redraw_on_the_change_event()
    {
        LocalizationManager manager = Manager(("en", true, "{\"play\":\"Play\"}"), ("de", true, "{\"play\":\"Spielen\"}"));
        manager.Init(_preferences);
        var labelObject = new Dabbleton.Engine.Core.GameObject("Play Label");
        Label label = labelObject.AddComponent<Label>();
        // The table's text wins over the fallback, so the label reads Play without the exclamation
        // mark.
        Translation.Translate(label, "play", "Play!");
        Assert.Equal("Play", label.text);

        manager.SetLanguage("de");
        manager.LoadLanguage();
        // Raised after the load, so that the label redraws from the German table. The test never
        // translates the label again, so the label must have kept its key.
        EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent("de"));

        Assert.Equal("Spielen", label.text);
        Assert.Equal("de", _preferences.GetString("language"));
    }

    [Fact]
    public void A_world_space_label_redraws_on_the_change_event_too()
    {
        LocalizationManager manager = Manager(("en", true, "{\"shovels\":\"Shovels\"}"), ("de", true, "{\"shovels\":\"Schaufeln: {0}\"}"));
        manager.Init(_preferences);
        var counter = new Dabbleton.Engine.Core.GameObject("Shovel Counter").AddComponent<Dabbleton.Engine.Rendering.WorldLabel>();
        Translation.Translate(counter, "shovels", "Shovels {0}", "5");
        // The English text has no placeholder, so the value 5 is not shown. It must still be kept,
        // because the German text shows it after the change.
        Assert.Equal("Shovels", counter.text);

        manager.SetLanguage("de");
        manager.LoadLanguage();
        EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent("de"));

        Assert.Equal("Schaufeln: 5", counter.text);
    }

    [Fact]
    public void A_label_shows_capitals_when_asked_and_keeps_its_text_when_a_format_does_not_fit()
    {
        Manager(("en", true, "{\"score\":\"Score {0}\",\"broken\":\"Now {0} {1}\"}")).Init(_preferences);
        Label label = new Dabbleton.Engine.Core.GameObject("Score").AddComponent<Label>();
        LocalizeStyledTextUI localized = label.AddComponent<LocalizeStyledTextUI>();
        localized.text = label;
        localized.allCapital = true;

        localized.Modify("score", "Score {0}", "12");
        Assert.Equal("SCORE 12", label.text);

        // The table's text needs two values and gets one. The label then keeps its earlier text
        // and logs the failure; it does not use the fallback, although that would fit.
        localized.Modify("broken", "Now {0}", "1");
        Assert.Equal("SCORE 12", label.text);
        Assert.True(_harness.Log.Contains("cannot format its text"));
    }

    [Fact]
    public void A_table_text_that_does_not_fit_its_values_uses_the_english_fallback()
    {
        Manager(("en", true, "{\"wait\":\"Wait {0} {1}\"}")).Init(_preferences);

        // Unlike a label's Modify, Get turns to the fallback when the table's text asks for more
        // values than were passed.
        Assert.Equal("Wait\n5", Translation.Get("wait", "Wait\n{0}", 5));
    }

    /// <summary>
    /// The first unit is the largest that is not zero and the next smaller one follows even at
    /// zero, so two hours give 2h:0m. With one day, five hours and three minutes the minutes are
    /// dropped. Seconds stand alone, and a negative time keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0, "1d:5h")]
    [InlineData(0, 2, 0, 0, "2h:0m")]
    [InlineData(0, 0, 0, 59, "59s")]
    [InlineData(0, 0, 1, 1, "1m:1s")]
    [InlineData(0, 0, 0, -5, "-5s")]
    public void Remaining_times_use_the_largest_two_units(int days, int hours, int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, Translation.GetLocalizedCooldown(new TimeSpan(days, hours, minutes, seconds)));
        // The long overload takes milliseconds and must agree with the TimeSpan one; the first
        // case is passed as 104,580,000.
        Assert.Equal(expected, Translation.GetLocalizedCooldown((long)new TimeSpan(days, hours, minutes, seconds).TotalMilliseconds));
    }

    [Fact]
    public void A_label_bound_to_a_remaining_time_redraws_it_in_a_new_language()
    {
        // The empty English table makes the first check rest on the built-in formats, while German
        // brings its own for days with hours and for seconds.
        LocalizationManager manager = Manager(("en", true, "{}"), ("de", true, "{\"cooldown_d_h\":\"{0}T:{1}Std\",\"cooldown_s\":\"{0} Sek.\"}"));
        manager.Init(_preferences);
        Label label = new Dabbleton.Engine.Core.GameObject("Timer").AddComponent<Label>();

        Translation.GetLocalizedCooldown(label, new TimeSpan(1, 5, 3, 0));
        Assert.Equal("1d:5h", label.text);
        manager.SetLanguage("de");
        manager.LoadLanguage();
        EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent("de"));
        Assert.Equal("1T:5Std", label.text);

        // Binding the same label again replaces its earlier time: 59,000 milliseconds are 59
        // seconds, so the German seconds format is used.
        Translation.GetLocalizedCooldown(label, 59_000L);
        Assert.Equal("59 Sek.", label.text);
    }

    [Fact]
    public void The_english_table_holds_every_key_the_code_asks_for()
    {
        var manager = _harness.Add<LocalizationManager>("Shipped");
        manager.LoadAssets(Path.Combine(RepoPaths.Assets, "localization"));
        manager.Init(_preferences);
        var keys = new HashSet<string>();
        // Collects a key where it is the first argument, written as a literal of lower-case
        // letters, digits and underscores, with a literal fallback after it.
        var pattern = new Regex("\\b(?:Get|Translate)\\(\\s*\"([a-z0-9_]+)\",\\s*\"");
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in pattern.Matches(File.ReadAllText(file))) keys.Add(match.Groups[1].Value);
        }

        // Guards the scan itself: if the pattern or the folder matched nothing, the list of
        // missing keys would be empty and the test would pass without checking anything.
        Assert.Contains("cooldown_s", keys);
        // The fallback starts with a null character, so it cannot be mistaken for a real text;
        // getting it back means the key was not found.
        var missing = keys.Where(k => Translation.Get(k, "\u0000missing") == "\u0000missing").ToList();
        Assert.True(missing.Count == 0, "keys without English text: " + string.Join(", ", missing));
        Assert.Contains(manager.Languages, l => l.code == "en" && l.enable);
    }
}
