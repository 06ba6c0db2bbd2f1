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

    /// <summary>Loads the table of the current language; without one, the English table.</summary>
    public void LoadLanguage()
    {
        LocalizationTextAsset? asset = localizationTextAssets.Find(a => a.name == CurrentLanguageCode);
        if (asset == null)
        {
            Log.Warning("[LocalizationManager] No texts for language " + CurrentLanguageCode + ", using " + DEFAULT_LANGUAGE);
            currentLanguageCode = DEFAULT_LANGUAGE;
            asset = localizationTextAssets.Find(a => a.name == DEFAULT_LANGUAGE);
        }

        currentLanguageData = asset == null ? new Dictionary<string, string>(StringComparer.Ordinal) : ParseTable(asset);
        if (asset == null) Log.Error("[LocalizationManager] No " + DEFAULT_LANGUAGE + " texts; every text uses its fallback");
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
        preferences?.SetString(PreferencesController.LANGUAGE, code);
    }

    private static Dictionary<string, string> ParseTable(LocalizationTextAsset asset)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (JToken.Parse(asset.text) is not JObject root)
                throw new JsonReaderException("the top level is not an object");
            foreach (JProperty entry in root.Properties())
            {
                if (entry.Value.Type == JTokenType.String) table[entry.Name] = (string)entry.Value!;
                else Log.Warning("[LocalizationManager] Text " + entry.Name + " of " + asset.name + " is not a text; using fallback");
            }
        }
        catch (JsonException e)
        {
            Log.Error("[LocalizationManager] Texts of " + asset.name + " are unreadable, every text uses its fallback: " + e.Message);
        }

        return table;
    }
}
