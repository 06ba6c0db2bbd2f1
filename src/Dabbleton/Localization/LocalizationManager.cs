using System.Text;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Localization;

/// <summary>
/// Holds the current language's table of texts. The language is the stored choice, else the device language
/// when it is offered and enabled, else English. A language without a table, or a damaged table, falls back to
/// English texts and never stops the game.
/// </summary>
public class LocalizationManager : Component
{
    public const string DEFAULT_LANGUAGE = "en";
    public const string NO_LANGUAGE = "no_language";
    public const string LANGUAGES_FILE = "languages.json";

    public List<LocalizationTextAsset> localizationTextAssets = new();
    public List<LanguageData> languages = new();

    private string currentLanguageCode = string.Empty;
    private Dictionary<string, string> currentLanguageData = new(StringComparer.Ordinal);
    private PreferenceStore? preferences;

    public string CurrentLanguageCode => string.IsNullOrEmpty(currentLanguageCode) ? DEFAULT_LANGUAGE : currentLanguageCode;

    public string DefaultLanguage => DEFAULT_LANGUAGE;

    public List<LanguageData> Languages => languages;

    /// <summary>Fills the language list and the text tables from a folder of "&lt;code&gt;.json" files and its languages.json.</summary>
    public void LoadAssets(string folder)
    {
        localizationTextAssets.Clear();
        languages.Clear();
        if (!Directory.Exists(folder))
        {
            Log.Error("[LocalizationManager] Localization folder " + folder + " is missing; every text uses its fallback");
            return;
        }

        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (string.Equals(Path.GetFileName(file), LANGUAGES_FILE, StringComparison.Ordinal)) continue;
            localizationTextAssets.Add(new LocalizationTextAsset(name, File.ReadAllText(file, Encoding.UTF8)));
        }

        localizationTextAssets.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        string languagesPath = Path.Combine(folder, LANGUAGES_FILE);
        if (!File.Exists(languagesPath)) return;
        try
        {
            languages.AddRange(JsonConvert.DeserializeObject<List<LanguageData>>(File.ReadAllText(languagesPath, Encoding.UTF8)) ?? new());
        }
        catch (JsonException e)
        {
            Log.Error("[LocalizationManager] " + languagesPath + " is unreadable: " + e.Message);
        }

        foreach (LanguageData language in languages) language.data = localizationTextAssets.Find(a => a.name == language.code);
    }

    /// <summary>Chooses the language from the host's preferences and loads its table.</summary>
    public void Init()
    {
        if (localizationTextAssets.Count == 0) LoadAssets(AssetPaths.Combine("localization"));
        Init(Host.Preferences);
    }

    public void Init(PreferenceStore store)
    {
        preferences = store ?? throw new ArgumentNullException(nameof(store));
        Translation.Init(this);
        LocalizeStyledTextUI.SetLocalizationManager(this);
        LocalizeStyledText.SetLocalizationManager(this);

        string code = preferences.GetString(PreferencesController.LANGUAGE, string.Empty);
        if (!string.Equals(code, NO_LANGUAGE, StringComparison.Ordinal) && code.Length > 0)
        {
            currentLanguageCode = code;
        }
        else
        {
            string device = GetApplicationLanguageValue();
            LanguageData? entry = languages.Find(l => l.code == device);
            currentLanguageCode = entry is { enable: true } ? device : DEFAULT_LANGUAGE;
        }

        LoadLanguage();
    }

    /// <summary>The device language's game code when the game offers it, else "en".</summary>
    public string GetApplicationLanguageValue()
    {
        string code = DeviceLanguage.ToGameCode(DeviceLanguage.SystemLanguage());
        return languages.Exists(l => l.code == code) ? code : DEFAULT_LANGUAGE;
    }

    /// <summary>
    /// Loads the table of the current language. A language without a table, or with a damaged one, gets the
    /// English table (one log line); texts a table lacks are taken from the English table (one log line).
    /// </summary>
    public void LoadLanguage()
    {
        LocalizationTextAsset? asset = localizationTextAssets.Find(a => a.name == CurrentLanguageCode);
        Dictionary<string, string>? table = null;
        if (asset == null)
        {
            Log.Warning("[LocalizationManager] No texts for language " + CurrentLanguageCode + ", using " + DEFAULT_LANGUAGE);
        }
        else
        {
            table = ParseTable(asset, out string? error);
            if (table == null && asset.name != DEFAULT_LANGUAGE)
                Log.Error("[LocalizationManager] Texts of " + asset.name + " are unreadable, using " + DEFAULT_LANGUAGE + ": " + error);
        }

        if (table != null && CurrentLanguageCode != DEFAULT_LANGUAGE)
        {
            FillFromEnglish(table, asset!.name);
        }
        else if (table == null)
        {
            currentLanguageCode = DEFAULT_LANGUAGE;
            LocalizationTextAsset? english = localizationTextAssets.Find(a => a.name == DEFAULT_LANGUAGE);
            string? error = null;
            table = english == null ? null : ParseTable(english, out error);
            if (english == null) Log.Error("[LocalizationManager] No " + DEFAULT_LANGUAGE + " texts; every text uses its fallback");
            else if (table == null) Log.Error("[LocalizationManager] Texts of " + DEFAULT_LANGUAGE + " are unreadable, every text uses its fallback: " + error);
        }

        currentLanguageData = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void FillFromEnglish(Dictionary<string, string> table, string language)
    {
        LocalizationTextAsset? english = localizationTextAssets.Find(a => a.name == DEFAULT_LANGUAGE);
        Dictionary<string, string>? englishTable = english == null ? null : ParseTable(english, out _);
        if (englishTable == null) return;
        int missing = 0;
        foreach (KeyValuePair<string, string> entry in englishTable)
        {
            if (table.TryAdd(entry.Key, entry.Value)) missing++;
        }
        if (missing > 0) Log.Warning("[LocalizationManager] Texts of " + language + " lack " + missing + " keys; those use " + DEFAULT_LANGUAGE);
    }

    public string Translate(string key, string fallback)
    {
        if (currentLanguageData.TryGetValue(key, out string? text)) return text;
        Log.Warning("[LocalizationManager] Key not found: " + key + ", using fallback");
        return fallback;
    }

    /// <summary>Sets and stores the language; the caller loads it and raises <see cref="ChangeLanguageEvent"/>.</summary>
    public void SetLanguage(string code)
    {
        currentLanguageCode = code;
        if (preferences == null) return;
        preferences.SetString(PreferencesController.LANGUAGE, code);
        // A player's choice is written at once, not only when the game ends cleanly.
        preferences.Save();
    }

    /// <summary>The table of key to text, or null (with the reason) when the asset is not a JSON object.</summary>
    private static Dictionary<string, string>? ParseTable(LocalizationTextAsset asset, out string? error)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        error = null;
        try
        {
            if (JToken.Parse(asset.text) is not JObject root)
            {
                error = "the top level is not an object";
                return null;
            }
            foreach (JProperty entry in root.Properties())
            {
                if (entry.Value.Type == JTokenType.String) table[entry.Name] = (string)entry.Value!;
                else Log.Warning("[LocalizationManager] Text " + entry.Name + " of " + asset.name + " is not a text; using fallback");
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }

        return table;
    }
}
