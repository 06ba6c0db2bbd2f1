using Dabbleton.Engine.Rendering;

namespace Dabbleton.Localization;

/// <summary>Keeps a world-space label showing the text of a key, and redraws it when the language changes.</summary>
public class LocalizeStyledText : LocalizeStyledTextBase
{
    private static LocalizationManager? localizationManager;

    public WorldLabel? text;

    public static void SetLocalizationManager(LocalizationManager? manager) => localizationManager = manager;

    protected override LocalizationManager? Manager => localizationManager;

    protected override bool HasLabel => text != null;

    protected override void Awake() => text ??= GetComponent<WorldLabel>();

    protected override void Show(string value) => text!.text = value;
}
