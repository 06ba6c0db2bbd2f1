using System.Globalization;

namespace Dabbleton.Localization;

/// <summary>The device's system language as a game language code; every language the game has no code for is "en".</summary>
public static class DeviceLanguage
{
    /// <summary>The device language's two-letter ISO code; tests replace it.</summary>
    public static Func<string> SystemLanguage { get; set; } = static () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The game's code for an ISO 639-1 language code. Japanese is "jp", not "ja".</summary>
    public static string ToGameCode(string? isoLanguage)
    {
        switch ((isoLanguage ?? string.Empty).Trim().ToLowerInvariant())
        {
            case "cs": return "cs";
            case "da": return "da";
            case "nl": return "nl";
            case "fr": return "fr";
            case "de": return "de";
            case "id": return "id";
            case "it": return "it";
            case "ja": return "jp";
            case "ko": return "ko";
            case "pl": return "pl";
            case "pt": return "pt";
            case "ru": return "ru";
            case "es": return "es";
            case "sv": return "sv";
            case "th": return "th";
            case "tr": return "tr";
            case "uk": return "uk";
            case "vi": return "vi";
            default: return "en";
        }
    }
}
