/*
 * Checks the shipped localization files against each other, with the English table as the
 * reference. One test compares languages.json with the expected list of codes and looks for a
 * table file for each. The others read the tables and compare keys, placeholders and tags, the
 * share of untranslated texts, and the language names. A new language therefore needs its code
 * here, an entry in languages.json at the same position, and a full table.
 */
using System.Text.RegularExpressions;
using Dabbleton.Localization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Localization;

/// <summary>The shipped text tables: every language the game offers, each with every English key, translated.</summary>
public class TextTablesTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Assets, "localization");

    /// <summary>Placeholders and styling tags a translation must keep as the English text has them.</summary>
    private static readonly Regex Markup = new(@"\{\d+\}|</?u>|</?color[^>]*>|<sprite[^>]*>", RegexOptions.Compiled);

    /// <summary>
    /// The order matters: it must equal the order in languages.json, and English must stay first
    /// because OtherLanguages skips the first entry.
    /// </summary>
    private static readonly string[] OfferedCodes =
        ["en", "cs", "da", "nl", "fr", "de", "id", "it", "jp", "ko", "pl", "pt", "ru", "es", "sv", "th", "tr", "uk", "vi"];

    /// <summary>
    /// Reads the file anew at each call. Values must be plain, since the string cast throws on a
    /// nested object or array.
    /// </summary>
    private static Dictionary<string, string> Table(string code) =>
        JObject.Parse(File.ReadAllText(Path.Combine(Folder, code + ".json"))).Properties()
            .ToDictionary(p => p.Name, p => (string)p.Value!, StringComparer.Ordinal);

    /// <summary>
    /// English is left out because it is what the other tables are compared with.
    /// </summary>
    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (string code in OfferedCodes.Skip(1)) data.Add(code);
        return data;
    }

    [Fact]
    public void The_language_list_offers_every_language_of_the_device_table_each_with_its_own_texts()
    {
        var languages = JsonConvert.DeserializeObject<List<LanguageData>>(File.ReadAllText(Path.Combine(Folder, "languages.json")))!;

        Assert.Equal(OfferedCodes, languages.Select(l => l.code));
        Assert.All(languages, l =>
        {
            Assert.True(l.enable, l.code + " is not enabled");
            Assert.Equal(l.code, l.flag);
            Assert.True(File.Exists(Path.Combine(Folder, l.code + ".json")), "no text table for " + l.code);
        });
        // These are device codes, so Japanese is ja here and has to come out as jp to be found
        // among the offered codes.
        foreach (string iso in new[] { "cs", "da", "nl", "fr", "de", "id", "it", "ja", "ko", "pl", "pt", "ru", "es", "sv", "th", "tr", "uk", "vi" })
            Assert.Contains(DeviceLanguage.ToGameCode(iso), OfferedCodes);
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_table_has_every_english_key_with_the_same_placeholders_and_tags(string code)
    {
        Dictionary<string, string> english = Table("en");
        Dictionary<string, string> table = Table(code);

        // Both key checks come before the markup check, which reads table[k] for each English key
        // and would throw on a missing one instead of naming it.
        var missing = english.Keys.Where(k => !table.ContainsKey(k)).ToList();
        var extra = table.Keys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, code + ".json lacks " + string.Join(", ", missing));
        Assert.True(extra.Count == 0, code + ".json has keys en.json does not: " + string.Join(", ", extra));

        var broken = english.Keys.Where(k => !MarkupOf(english[k]).SequenceEqual(MarkupOf(table[k]))).ToList();
        Assert.True(broken.Count == 0, code + ".json changes the placeholders or tags of " + string.Join(", ", broken));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Tables_are_translated_rather_than_copied_from_english(string code)
    {
        Dictionary<string, string> english = Table("en");
        Dictionary<string, string> table = Table(code);

        // Language names are each language's own name in every table; a few short words ("OK", "Info") are the same.
        var copied = english.Keys
            .Where(k => !OfferedCodes.Contains(k) && table.TryGetValue(k, out string? text) && text == english[k])
            .ToList();
        // Integer division sets the limit: with 100 English keys, 100 / 12 gives 8, so eight equal
        // texts pass and nine fail.
        Assert.True(copied.Count <= english.Count / 12, code + ".json leaves these in English: " + string.Join(", ", copied));
    }

    [Fact]
    public void Every_table_names_each_language_in_that_language()
    {
        Dictionary<string, string> english = Table("en");
        foreach (string code in OfferedCodes)
        {
            Dictionary<string, string> table = Table(code);
            // Each language code is itself a key whose text is the language's name, and that text
            // must be the same in all tables.
            foreach (string language in OfferedCodes) Assert.Equal(english[language], table[language]);
        }
    }

    /// <summary>
    /// Sorting lets a translation move its placeholders, so {1} before {0} still matches. Repeats
    /// count, and tags are compared whole, so a changed colour value is a difference.
    /// </summary>
    private static List<string> MarkupOf(string text)
    {
        var list = Markup.Matches(text).Select(m => m.Value).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
