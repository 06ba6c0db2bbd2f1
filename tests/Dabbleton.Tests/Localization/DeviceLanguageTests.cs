/*
 * Checks how a device language becomes one of the game's own language codes. The steps are tested
 * apart: choosing the locale variable, cutting the language out of the locale name, and mapping
 * that language to a game code. Languages the game does not offer, and empty input, end as
 * English.
 */
using Dabbleton.Localization;

namespace Dabbleton.Tests.Localization;

public class DeviceLanguageTests
{
    /// <summary>
    /// Only Japanese changes its code here, from ja to jp, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("ja", "jp")]
    [InlineData("JA", "jp")]
    [InlineData("de", "de")]
    [InlineData("uk", "uk")]
    [InlineData("tr", "tr")]
    [InlineData("zh", "en")]
    [InlineData("ca", "en")]
    [InlineData("en", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void Device_languages_map_to_the_game_codes(string? iso, string expected) =>
        Assert.Equal(expected, DeviceLanguage.ToGameCode(iso));

    /// <summary>
    /// The language is what stands before the territory, encoding or modifier, so pt_BR.UTF-8@euro
    /// gives pt. C, POSIX and blank names carry no language and give en.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("pt_BR.UTF-8@euro", "pt")]
    [InlineData("uk_UA", "uk")]
    [InlineData("de", "de")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("  ", "en")]
    public void A_posix_locale_name_gives_its_language(string locale, string expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    [Theory]
    [InlineData("th_TH.UTF-8", "ko_KR.UTF-8", "de_DE.UTF-8", "th")]
    [InlineData(null, "ko_KR.UTF-8", "de_DE.UTF-8", "ko")]
    [InlineData("", null, "de_DE.UTF-8", "de")]
    public void The_message_locale_is_read_in_the_c_library_order(string? all, string? messages, string? lang, string expected)
    {
        // The indexer throws for a name that is not in the dictionary, so asking for a fourth
        // variable would fail the test. Null and empty values both pass the choice on to the next
        // variable.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => variables[name]));
    }

    [Fact]
    public void Lower_casing_is_the_same_under_a_turkish_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            Assert.Equal("id", DeviceLanguage.ToGameCode("ID"));
            Assert.Equal("it", DeviceLanguage.ToGameCode("IT"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
