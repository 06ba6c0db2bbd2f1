/*
 * Puts the cloud-save question and passes the answer to the caller's record; no save is read or
 * written here. SetDefaultUI picks the wording and shows either the new-game or the continue
 * button beside the load button, and ClickButton runs OnContinue or OnLoad and then closes.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Asks whether a found cloud save replaces this game's progress or is overwritten by it.</summary>
public class WSaveConfirmation : WindowBase
{
    public const string WindowName = "WSaveConfirmation";

    public Label? _descriptionText;
    public GameObject? _newGameButton;
    public GameObject? _continueButton;
    public GameObject? _loadGameButton;

    private WSaveConfirmationData? _saveConfirmationData;

    protected override void SetDefaultUI()
    {
        _saveConfirmationData = _data as WSaveConfirmationData;
        // Opened without a record, the box takes the current-progress wording, and its buttons
        // then only close it.
        bool isNewGame = _saveConfirmationData?.isNewGame ?? false;
        if (_descriptionText != null)
        {
            _descriptionText.text = isNewGame
                ? Translation.Get("save_desc_new", "We found a previous save file. Would you like to load it, or start a new game?\n(Starting a new game will overwrite the previous save).")
                : Translation.Get("save_desc_current", "We found a previous save file. Would you like to load it, or keep your current progress?\n(Continuing with current progress will overwrite the previous save).");
        }
        _newGameButton?.SetActive(isNewGame);
        _continueButton?.SetActive(!isNewGame);
        _loadGameButton?.SetActive(true);
    }

    public override void ClickButton(string buttonName)
    {
        // Taps are dropped while the box animates, so no answer runs during that time.
        if (IsAnimating) return;
        PlayClickSound();
        switch (buttonName)
        {
            // Both names mean that this game's progress wins, so they share OnContinue; only one
            // of the two buttons is shown at a time.
            case "new_game":
            case "keep_current_progress":
                _saveConfirmationData?.OnContinue?.Invoke();
                Close();
                break;
            case "load_game":
                _saveConfirmationData?.OnLoad?.Invoke();
                Close();
                break;
        }
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
