using System.Globalization;
using System.Text.RegularExpressions;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Support;

/// <summary>
/// Walks every language's text of each label a screen builds through that label, and notes each one that runs out
/// of its rectangle or ends a line inside a word. A label's text is known by its key where the label is bound to one,
/// else by matching what it shows against the English table (with "{0}"-style values read back from it); the
/// tutorials' description panels take every step text of their tutorial.
/// </summary>
internal sealed class LanguageSweep
{
    // Labels within this many units of their rectangle count as inside it (rounding of the pixel sizes).
    private const float Slack = 1.5f;

    /// <summary>The smallest text a label may shrink to (in 1080 × 1920 units: 12 pixels in the default window).</summary>
    public const float ReadableSize = 24f;

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _english;
    private readonly List<(string Key, Regex Pattern)> _formats = new();
    private readonly Dictionary<string, List<string>> _byEnglish = new(StringComparer.Ordinal);

    public LanguageSweep()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "localization"), "*.json"))
        {
            string code = Path.GetFileNameWithoutExtension(file);
            if (code == "languages") continue;
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JProperty p in JObject.Parse(File.ReadAllText(file)).Properties()) table[p.Name] = (string)p.Value!;
            _tables[code] = table;
        }
        _english = _tables["en"];
        foreach ((string key, string text) in _english)
        {
            if (text.Contains('{'))
            {
                string pattern = "^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+}", "(.+?)") + "$";
                _formats.Add((key, new Regex(pattern, RegexOptions.Singleline)));
                continue;
            }
            if (!_byEnglish.TryGetValue(text, out List<string>? keys)) _byEnglish[text] = keys = new List<string>();
            keys.Add(key);
        }
    }

    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <summary>Every key walked through a label so far.</summary>
    public HashSet<string> Walked { get; } = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = new();

    public int Checks { get; private set; }

    /// <summary>The smallest size each key was drawn at, over every language and label.</summary>
    public Dictionary<string, (float Size, string Where)> Smallest { get; } = new(StringComparer.Ordinal);

    public IEnumerable<string> Unwalked => _english.Keys.Where(k => !Walked.Contains(k)).OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Walks the labels under <paramref name="roots"/>, active or not, in every language; <paramref name="where"/> names the screen.</summary>
    public void Walk(string where, IEnumerable<GameObject> roots, IReadOnlyDictionary<Label, IReadOnlyList<string>>? extra = null)
    {
        var labels = new List<Label>();
        foreach (GameObject root in roots) root.GetComponentsInChildren(labels, includeInactive: true);
        var entries = new List<(Label Label, string Key, string[] Args, bool Caps)>();
        foreach (Label label in labels.Distinct())
        {
            if (label.glyphModifier != null || label.rectTransform.rect.width <= 0f) continue;
            if (extra != null && extra.TryGetValue(label, out IReadOnlyList<string>? keys))
            {
                foreach (string key in keys) entries.Add((label, key, Array.Empty<string>(), false));
                continue;
            }
            if (label.GetComponent<LocalizeStyledTextUI>() is { localizationKey.Length: > 0 } bound)
            {
                entries.Add((label, bound.localizationKey, bound.args, bound.allCapital));
                continue;
            }
            foreach ((string key, string[] args, bool caps) in Recognise(label.text)) entries.Add((label, key, args, caps));
        }

        foreach ((Label label, string key, string[] args, bool caps) in entries)
        {
            string shown = label.text;
            if (!_english.ContainsKey(key)) continue;
            Walked.Add(key);
            foreach ((string code, Dictionary<string, string> table) in _tables)
            {
                string format = table.TryGetValue(key, out string? t) ? t : _english[key];
                string text;
                try
                {
                    text = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
                }
                catch (FormatException)
                {
                    Problems.Add($"{where} {code} {key}: the text does not take its values");
                    continue;
                }
                if (caps) text = text.ToUpperInvariant();
                Check(where, code, key, label, text);
            }
            label.text = shown;
            FitPanel(label);
        }
    }

    private IEnumerable<(string Key, string[] Args, bool Caps)> Recognise(string text)
    {
        if (text.Length == 0) yield break;
        if (_byEnglish.TryGetValue(text, out List<string>? keys))
        {
            foreach (string key in keys) yield return (key, Array.Empty<string>(), false);
            yield break;
        }
        foreach ((string english, List<string> upper) in _byEnglish)
        {
            if (english.Length > 1 && english.ToUpperInvariant() == text && english != text)
            {
                foreach (string key in upper) yield return (key, Array.Empty<string>(), true);
                yield break;
            }
        }
        foreach ((string key, Regex pattern) in _formats)
        {
            Match m = pattern.Match(text);
            if (!m.Success) continue;
            yield return (key, m.Groups.Cast<Group>().Skip(1).Select(g => g.Value).ToArray(), false);
            yield break;
        }
    }

    private void Check(string where, string code, string key, Label label, string text)
    {
        label.text = text;
        FitPanel(label);
        Checks++;
        Rect bounds = label.textBounds;
        Rect rect = label.rectTransform.rect;
        // As big as it shows on the screen, however its parents are scaled.
        float scale = rect.width > 0f ? label.rectTransform.GetWorldRect().width / rect.width : 1f;
        // A part caught in its pop-in animation (scaled to nothing) is judged at its full size.
        if (scale < 0.2f) scale = 1f;
        float size = label.resolvedFontSize * scale;
        if (!Smallest.TryGetValue(key, out var small) || size < small.Size) Smallest[key] = (size, where + " " + code + " " + LabelPath(label));
        // A line's leading may stand out of the rectangle; its glyphs may not.
        float leading = label.lineHeight - label.resolvedFontSize;
        bool wide = bounds.xMin < rect.xMin - Slack || bounds.xMax > rect.xMax + Slack;
        bool tall = rect.height > 0f && bounds.height - leading > rect.height + Slack;
        string name = LabelPath(label);
        if (wide || tall)
            Problems.Add($"{where} {code} {key} ({name}): \"{Flat(text)}\" needs {bounds.width:0}x{bounds.height - leading:0} in {rect.width:0}x{rect.height:0}");
        float designed = (label.enableAutoSizing ? MathF.Max(label.fontSizeMin, label.fontSizeMax) : label.fontSize) * scale;
        if (size < MathF.Min(ReadableSize, designed) - 0.5f)
            Problems.Add($"{where} {code} {key} ({name}): \"{Flat(text)}\" shrinks to {size:0.0}, too small to read");
        if (SplitWord(label) is string cut)
            Problems.Add($"{where} {code} {key} ({name}): a line ends inside a word at \"{Flat(cut)}\"");
    }

    /// <summary>Where a line of the label ends between two letters of one word, the text around it; null when none does.</summary>
    public static string? SplitWord(Label label)
    {
        ReadOnlySpan<LabelGlyph> glyphs = label.glyphs;
        for (int i = 1; i < glyphs.Length; i++)
        {
            if (glyphs[i].line == glyphs[i - 1].line) continue;
            int before = glyphs[i - 1].codepoint, after = glyphs[i].codepoint;
            if (IsBoundary(before, after)) continue;
            string parsed = label.GetParsedText();
            int at = glyphs[i].charIndex;
            return parsed[Math.Max(0, at - 6)..at] + "|" + parsed[at..Math.Min(parsed.Length, at + 6)];
        }
        return null;
    }

    // Spaces, zero-width spaces and line breaks end words; Chinese and Japanese may break between any two characters.
    private static bool IsBoundary(int before, int after) =>
        before is ' ' or '\t' or '\n' or '\u200B' || after is ' ' or '\n'
        || Cjk(before) || Cjk(after) || before == LabelGlyph.SpriteCodepoint || after == LabelGlyph.SpriteCodepoint;

    private static bool Cjk(int cp) => cp is >= 0x3000 and <= 0x30FF or >= 0x4E00 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF;

    // A tutorial's description panel is sized to its text before it shows.
    private static void FitPanel(Label label)
    {
        for (Transform? t = label.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<TutorialDescriptionPanel>() is TutorialDescriptionPanel panel)
            {
                panel.FitTo(label);
                return;
            }
        }
    }

    private static string LabelPath(Label label)
    {
        var names = new List<string>();
        for (Transform? t = label.transform; t != null && names.Count < 4; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Flat(string text) => text.Replace("\n", "\\n").Replace("\u200B", "");
}
