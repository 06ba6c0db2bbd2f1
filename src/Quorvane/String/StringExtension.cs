/*
 * Extension methods that format amounts and convert text between title, snake, Pascal and sentence
 * case. SnakeCaseToPascalCase builds on ToSentenceCase, and ToTitleCase builds on
 * ReplaceSpacesAndAposthropes. Letters are cased and numbers formatted by the current culture, so
 * results can differ between locales; ToTitleCase instead falls back to en-US rules.
 */
using System.Globalization;
using System.Text;

namespace Quorvane.String;

/// <summary>Amount formatting and case conversions shared by the whole game.</summary>
public static class StringExtension
{
    private static TextInfo? textInfo;

    private static TextInfo DefaultTextInfo => textInfo ??= new CultureInfo("en-US").TextInfo;

    /// <summary>Thousands separators, no decimals, in the current culture (1234567 → 1,234,567).</summary>
    public static string AddCommas(this int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static string AddCommas(this long value) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static string AddCommas(this double value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// The format has no digit count, so this overload keeps as many decimals as the current
    /// culture sets, where the others round to whole numbers.
    /// </summary>
    public static string AddCommas(this float value) => value.ToString("N", CultureInfo.CurrentCulture);

    public static string TitleCaseToSnakeCase(this string text) => text.ToLower(CultureInfo.CurrentCulture).Replace(' ', '_');

    public static string PascalCaseToSnakeCase(this string text)
    {
        if (text.Length == 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(char.ToLower(text[0], CultureInfo.CurrentCulture));
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            // Each capital after the first character gets an underscore, so runs split up too:
            // HTTPCode gives h_t_t_p_code.
            if (char.IsUpper(c)) sb.Append('_').Append(char.ToLower(c, CultureInfo.CurrentCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    public static string SnakeCaseToPascalCase(this string text)
    {
        var sb = new StringBuilder(text.Length);
        // ToSentenceCase throws on an empty part, so empty text or a leading, trailing or doubled
        // underscore ends in ArgumentException; daily_quest gives DailyQuest.
        foreach (string part in text.Split('_')) sb.Append(part.ToSentenceCase());
        return sb.ToString();
    }

    public static string ToSentenceCase(this string word)
    {
        if (string.IsNullOrEmpty(word)) throw new ArgumentException("A word is needed.", nameof(word));
        // The rest of the word keeps its case: gOLD becomes GOLD.
        return char.ToUpper(word[0], CultureInfo.CurrentCulture) + word[1..];
    }

    public static string AddSpacesToSentence(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(text.Length * 2);
        sb.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            // A capital gets a space unless one is already there: MyBigItem gives My Big Item, and
            // ABC gives A B C.
            if (char.IsUpper(text[i]) && text[i - 1] != ' ') sb.Append(' ');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    public static string ToTitleCase(this string text, bool replaceUnderscoreWithSpace = false, TextInfo? rules = null)
    {
        string titled = (rules ?? DefaultTextInfo).ToTitleCase(text);
        return replaceUnderscoreWithSpace ? titled.ReplaceSpacesAndAposthropes(" ") : titled;
    }

    public static string ReplaceSpacesAndAposthropes(this string text, string replacement)
    {
        if (string.IsNullOrEmpty(replacement)) return text.RemoveSpacesAndAposthropes();
        // Spaces are dropped first, so that a replacement that is itself a space survives: with a
        // space, "a b_c" gives "ab c".
        return text.Replace(" ", string.Empty).Replace("_", replacement).Replace("'", replacement);
    }

    public static string RemoveSpacesAndAposthropes(this string text) =>
        text.Replace(" ", string.Empty).Replace("_", string.Empty).Replace("'", string.Empty);
}
