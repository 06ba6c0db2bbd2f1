using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Quorvane.System.EventBus;

namespace Dabbleton.Localization;

/// <summary>Keeps a label showing the text of a key and redraws it when the language changes; the two kinds of label share this.</summary>
public abstract class LocalizeStyledTextBase : Component
{
    public string localizationKey = string.Empty;
    public string fallbackText = string.Empty;
    public bool allCapital;
    public string[] args = Array.Empty<string>();

    private EventBinding<ChangeLanguageEvent>? eventBinding;
    private bool _validated;

    /// <summary>The manager the labels ask; null shows the fallback texts.</summary>
    protected abstract LocalizationManager? Manager { get; }

    /// <summary>Whether a label is there to show the text.</summary>
    protected abstract bool HasLabel { get; }

    protected abstract void Show(string text);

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
        // Not bound to a key yet (added a moment before its key is set): nothing to look up.
        if (!HasLabel || localizationKey.Length == 0) return;
        LocalizationManager? manager = Manager;
        string format = manager.IsAlive() ? manager.Translate(localizationKey, fallbackText) : fallbackText;
        string shown;
        try
        {
            shown = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            // The label keeps what it showed.
            Log.Error("[" + GetType().Name + "] " + DisplayName() + " cannot format its text: " + e.Message);
            return;
        }

        Show(allCapital ? shown.ToUpperInvariant() : shown);
    }

    private void ChangeLanguage() => UpdateText();

    private void ValidateProperties()
    {
        if (_validated) return;
        _validated = true;
        if (string.IsNullOrEmpty(fallbackText))
            Log.Error("[" + GetType().Name + "] " + DisplayName() + " is missing fallback text");
        if (string.IsNullOrEmpty(localizationKey))
            Log.Error("[" + GetType().Name + "] " + DisplayName() + " is missing localization key");
    }

    private string DisplayName()
    {
        Transform? parent = transform.parent;
        return parent != null ? gameObject.name + " in " + parent.gameObject.name : gameObject.name;
    }
}
