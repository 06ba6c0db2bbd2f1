using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Windows.General;

/// <summary>
/// Lists the enabled languages; a tap only highlights one, "apply" switches the game to it, tells every
/// localised text and closes.
/// </summary>
public class WLanguageSelection : WindowBase
{
    public const string WindowName = "WLanguageSelection";

    /// <summary>Builds one row under the given container (the template's row look).</summary>
    public Func<Transform, LanguageSelectionItem>? languageSelectionItemTemplate;
    public Transform? languageSelectionItemContainer;
    public readonly List<LanguageSelectionItem> languageSelectionItems = new();

    private WLanguageSelectionData? windowData;
    private LocalizationManager? localizationManager;
    private string currentHighlightedLanguage = string.Empty;
    private bool _closing;

    public string CurrentHighlightedLanguage => currentHighlightedLanguage;

    protected override void SetDefaultUI()
    {
        windowData = _data as WLanguageSelectionData;
        localizationManager = ServiceLocator.Global.Get<LocalizationManager>();
        OnCloseAnimationStarted += _ => _closing = true;

        if (languageSelectionItemTemplate != null && languageSelectionItemContainer != null)
        {
            foreach (LanguageData language in localizationManager.Languages)
            {
                if (!language.enable) continue;
                // The row's id is handed to SetLanguage and compared with the current code, so it must be the
                // language code; a flag that names a country instead would store a language without texts.
                if (language.flag != language.code)
                    Log.Warning("[WLanguageSelection] Language " + language.code + " has the flag " + language.flag + "; its code is used");
                LanguageSelectionItem item = languageSelectionItemTemplate(languageSelectionItemContainer);
                item.gameObject.name = "Language " + language.code;
                item.gameObject.SetActive(true);
                item.Init(language.name, language.code, HighlightLanguage);
                languageSelectionItems.Add(item);
            }
        }

        currentHighlightedLanguage = localizationManager.CurrentLanguageCode;
        RefreshItems();
        StartTask(ScrollToHighlighted());
    }

    /// <summary>Once the rows are laid out, brings the current language's row into view.</summary>
    private IEnumerator ScrollToHighlighted()
    {
        yield return null;
        ScrollRect? scroll = languageSelectionItemContainer?.gameObject.GetComponentInParent<ScrollRect>();
        int index = languageSelectionItems.FindIndex(i => i.LanguageId == currentHighlightedLanguage);
        if (scroll == null || index < 0 || languageSelectionItems.Count < 2) yield break;
        scroll.verticalNormalizedPosition = 1f - (float)index / (languageSelectionItems.Count - 1);
    }

    public void HighlightLanguage(string languageCode)
    {
        currentHighlightedLanguage = languageCode;
        RefreshItems();
    }

    private void RefreshItems()
    {
        foreach (LanguageSelectionItem item in languageSelectionItems) item.Refresh(currentHighlightedLanguage);
    }

    public override void ClickButton(string buttonName)
    {
        // A second "apply" while the dialog closes would switch and announce the language twice.
        if (_closing) return;
        PlayClickSound();
        if (buttonName != "apply" || localizationManager == null) return;
        localizationManager.SetLanguage(currentHighlightedLanguage);
        localizationManager.LoadLanguage();
        EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent(currentHighlightedLanguage));
        windowData?.OnLanguageChanged?.Invoke();
        RefreshItems();
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
