using System.Globalization;

namespace Dabbleton.Localization;

/// <summary>The device's system language as a game language code; every language the game has no code for is "en".</summary>
public static class DeviceLanguage
{
    /// <summary>The device language's two-letter ISO code; tests replace it.</summary>
    public static Func<string> SystemLanguage { get; set; } = static () => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The language of the desktop's message locale: LC_ALL, else LC_MESSAGES, else LANG (the order the C library
    /// reads them in); without any of them, the culture .NET chose.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    }

    /// <summary>The language part of a POSIX locale name: "pt_BR.UTF-8@euro" gives "pt"; "C" and "POSIX" give "en".</summary>
    public static string FromLocale(string? locale)
    {
        ReadOnlySpan<char> name = (locale ?? string.Empty).AsSpan().Trim();
        int end = name.IndexOfAny('_', '.', '@');
        if (end >= 0) name = name[..end];
        if (name.IsEmpty || name.Equals("C", StringComparison.OrdinalIgnoreCase) || name.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return "en";
        return name.ToString().ToLowerInvariant();
    }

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
