using Dabbleton.Localization;

namespace Dabbleton.Tests.Localization;

public class DeviceLanguageTests
{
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
