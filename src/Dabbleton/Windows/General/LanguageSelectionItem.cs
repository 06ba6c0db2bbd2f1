/*
 * Shows one language as a tappable row. Init supplies its id, name and callback, Refresh sets the
 * icons by comparing ids, and a tap only reports the id. The row never highlights itself, so
 * whoever receives the callback must call Refresh on the rows.
 */
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>One language row: its name in the current language and whether it is the highlighted one.</summary>
public sealed class LanguageSelectionItem : Component
{
    private static readonly GameSound s_clickSound = new(WindowBase.OpenSound);

    public Label? languageNameLabel;
    public GameObject? inactiveIcon;
    public GameObject? activeIcon;

    private string languageId = string.Empty;
    private string languageString = string.Empty;
    private Action<string>? changeLanguage;

    public string LanguageId => languageId;

    /// <summary>
    /// Read from the icon itself, so a row without an active icon reports false even when its
    /// language is highlighted.
    /// </summary>
    public bool IsActive => activeIcon != null && activeIcon.activeSelf;

    /// <summary>
    /// Null strings become empty ones. The icons stay untouched until Refresh is called.
    /// </summary>
    public void Init(string languageString, string languageId, Action<string> changeLanguage)
    {
        this.languageString = languageString ?? string.Empty;
        this.languageId = languageId ?? string.Empty;
        this.changeLanguage = changeLanguage;
        UpdateLabel();
    }

    public void Refresh(string highlightedLanguage)
    {
        // The match is exact, including case: "en" does not match "EN".
        bool active = string.Equals(languageId, highlightedLanguage, StringComparison.Ordinal);
        activeIcon?.SetActive(active);
        inactiveIcon?.SetActive(!active);
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        // The language id doubles as the translation key, and each Refresh looks the name up
        // again.
        if (languageNameLabel != null) languageNameLabel.text = Translation.Get(languageId, languageString);
    }

    /// <summary>Bound to the row's tap: highlights the row, nothing is applied yet.</summary>
    public void OnChangeLanguage()
    {
        s_clickSound.Play();
        changeLanguage?.Invoke(languageId);
    }
}
