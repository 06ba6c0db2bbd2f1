using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Quorvane.System.EventBus;

namespace Dabbleton.Localization;

/// <summary>Keeps an interface label showing the text of a key, and redraws it when the language changes.</summary>
public class LocalizeStyledTextUI : Component
{
    private static LocalizationManager? localizationManager;

    public string localizationKey = string.Empty;
    public string fallbackText = string.Empty;
    public bool allCapital;
    public Label? text;
    public string[] args = Array.Empty<string>();

    private EventBinding<ChangeLanguageEvent>? eventBinding;
    private bool _validated;

    public static void SetLocalizationManager(LocalizationManager? manager) => localizationManager = manager;

    protected override void Awake() => text ??= GetComponent<Label>();

    protected override void Start() => ValidateProperties();

    protected override void OnEnable()
    {
        UpdateText();
        eventBinding ??= new EventBinding<ChangeLanguageEvent>(ChangeLanguage);
        EventBus<ChangeLanguageEvent>.Register(eventBinding);
    }

    protected override void OnDisable()
    {
        if (eventBinding != null) EventBus<ChangeLanguageEvent>.Deregister(eventBinding);
    }

    public void Modify(string key, string fallback, params string[] values)
    {
        localizationKey = key ?? string.Empty;
        fallbackText = fallback ?? string.Empty;
        args = values ?? Array.Empty<string>();
        UpdateText();
    }

    public void UpdateText()
    {
        if (text == null) return;
        string format = localizationManager.IsAlive() ? localizationManager.Translate(localizationKey, fallbackText) : fallbackText;
        string shown;
        try
        {
            shown = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            // The label keeps what it showed.
            Log.Error("[" + nameof(LocalizeStyledTextUI) + "] " + DisplayName() + " cannot format its text: " + e.Message);
            return;
        }

        text.text = allCapital ? shown.ToUpperInvariant() : shown;
    }

    private void ChangeLanguage() => UpdateText();

    private void ValidateProperties()
    {
        if (_validated) return;
        _validated = true;
        if (string.IsNullOrEmpty(fallbackText))
            Log.Error("[" + nameof(LocalizeStyledTextUI) + "] " + DisplayName() + " is missing fallback text");
        if (string.IsNullOrEmpty(localizationKey))
            Log.Error("[" + nameof(LocalizeStyledTextUI) + "] " + DisplayName() + " is missing localization key");
    }

    private string DisplayName()
    {
        Transform? parent = transform.parent;
        return parent != null ? gameObject.name + " in " + parent.gameObject.name : gameObject.name;
    }
}
