using Dabbleton.Engine.UI;

namespace Dabbleton.Localization;

/// <summary>Keeps an interface label showing the text of a key, and redraws it when the language changes.</summary>
public class LocalizeStyledTextUI : LocalizeStyledTextBase
{
    private static LocalizationManager? localizationManager;

    public Label? text;

    public static void SetLocalizationManager(LocalizationManager? manager) => localizationManager = manager;

    protected override LocalizationManager? Manager => localizationManager;

    protected override bool HasLabel => text != null;

    protected override void Awake() => text ??= GetComponent<Label>();

    protected override void Show(string value) => text!.text = value;
}
