/*
 * Runs the in-round settings dialog on top of AudioSettings, the stored preferences and the
 * caller's SettingsWindowData. SetDefaultUI loads the stored values into the controls and shows
 * the parts that suit the bingo or jigsaw scene. After that, slider and speed-button events go
 * straight to their setters, with no apply step. Leaving goes through ClickButton and Confirm,
 * which opens a WInfo box and, once accepted, closes this dialog before running the caller's exit
 * action.
 */
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Save;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>
/// The round's settings: three volumes and the call speed, each applied and stored the moment it changes,
/// the game's version, and the confirmed way back to the menu.
/// </summary>
public class WSettings : WindowBase, BackgroundWindow
{
    public const string WindowName = "WSettings";
    public const string SampleVoiceClip = "NarvessaBingo";

    public Button? Background { get; set; }
    public Slider? musicSlider;
    public Slider? soundSlider;
    public Slider? voiceSlider;
    public GameObject? callSpeedSettingContainer;
    /// <summary>
    /// Order matters: the button at index i is given level i + 1, and that level is what gets
    /// stored.
    /// </summary>
    public List<CallSpeedSettingButton> callSpeedSettingButtonList = new();
    public Sprite? selectedIconSprite;
    public Sprite? unselectedIconSprite;
    public Label? versionText;
    public GameObject? bingoMenuButtons;
    public GameObject? homeButtonObject;
    public GameObject? jigsawMenuButtons;

    private SettingsWindowData? settingsWindowData;
    /// <summary>
    /// Null when the dialog has no speed buttons; otherwise the button that currently shows the
    /// selected sprite.
    /// </summary>
    private CallSpeedSettingButton? selectedCallSpeedButton;
    private GameVoice? _sampleVoice;
    private bool _slidersBound;

    public SettingsWindowData? SettingsData => settingsWindowData;

    public CallSpeedSettingButton? SelectedCallSpeedButton => selectedCallSpeedButton;

    protected override void SetDefaultUI()
    {
        settingsWindowData = _data as SettingsWindowData;
        SettingsWindowData data = settingsWindowData ?? new SettingsWindowData();

        // A hand-edited level outside the buttons' range selects the nearest end rather than nothing.
        int count = callSpeedSettingButtonList.Count;
        // Levels are stored from 1, and 3 is used when nothing has been stored yet.
        int stored = Host.Preferences.GetInt(PreferencesController.CALL_SPEED_LEVEL, 3);
        // With five buttons, a stored 9 gives index 4 and a stored 0 gives index 0. The empty list
        // is handled apart because Math.Clamp throws when its maximum, here -1, is below its
        // minimum.
        int selectedIndex = count == 0 ? -1 : Math.Clamp(stored - 1, 0, count - 1);
        selectedCallSpeedButton = selectedIndex >= 0 ? callSpeedSettingButtonList[selectedIndex] : null;
        for (int i = 0; i < count; i++)
            callSpeedSettingButtonList[i].Init(i + 1, i == selectedIndex ? selectedIconSprite : unselectedIconSprite, ChangeCallSpeed);

        _sampleVoice = new GameVoice(SampleVoiceClip);
        BindSliders();
        SetUp(musicSlider, AudioSettings.BGMVolume);
        SetUp(soundSlider, AudioSettings.SFXVolume);
        SetUp(voiceSlider, AudioSettings.VoiceVolume);

        bingoMenuButtons?.SetActive(data.isBingoScene);
        jigsawMenuButtons?.SetActive(data.isJigsawScene);
        // Jigsaw takes precedence if both flags are set. With neither set, the speed container and
        // the home button keep the state they were built with.
        if (data.isJigsawScene)
        {
            callSpeedSettingContainer?.SetActive(false);
        }
        else if (data.isBingoScene)
        {
            callSpeedSettingContainer?.SetActive(true);
            homeButtonObject?.SetActive(data.canExitGame);
        }

        if (versionText != null) versionText.text = "v" + Host.Application.version;
    }

    /// <summary>
    /// A slider missing from the template is skipped. The range is set before the value, so the
    /// volume is placed on a scale from 0 to 1.
    /// </summary>
    internal static void SetUp(Slider? slider, float volume)
    {
        if (slider == null) return;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Showing the stored value is not a change; it must not write the preference again.
        slider.SetValueWithoutNotify(volume);
    }

    private void BindSliders()
    {
        // Listeners add up, so binding again would play each click and apply each change twice;
        // the flag limits it to one pass.
        if (_slidersBound) return;
        _slidersBound = true;
        BindPointer(musicSlider, OnSliderReleased);
        BindPointer(soundSlider, OnSliderReleased);
        BindPointer(voiceSlider, OnVoiceSliderReleased);
        musicSlider?.onValueChanged.AddListener(ChangeMusicVolume);
        soundSlider?.onValueChanged.AddListener(ChangeSoundVolume);
        voiceSlider?.onValueChanged.AddListener(ChangeVoiceVolume);
    }

    /// <summary>
    /// Press and release are bound apart from value changes, so sounds play at the two ends of a
    /// drag and not at each step of it.
    /// </summary>
    internal static void BindPointer(Slider? slider, Action onRelease)
    {
        if (slider == null) return;
        slider.onPointerDown.AddListener(PlayClickSound);
        slider.onPointerUp.AddListener(onRelease);
    }

    private static void OnSliderReleased() => PlayClickSound();

    // The engine plays voice clips as one-shots that cannot be stopped; a release plays the sample again
    // from its start at the new volume.
    private void OnVoiceSliderReleased()
    {
        _sampleVoice?.Play();
        PlayClickSound();
    }

    public void ChangeMusicVolume(float volume) => AudioSettings.SetBGMVolume(volume);

    public void ChangeSoundVolume(float volume) => AudioSettings.SetSFXVolume(volume);

    public void ChangeVoiceVolume(float volume) => AudioSettings.SetVoiceVolume(volume);

    protected override void CompleteShow() => settingsWindowData?.onOpenWindow?.Invoke();

    /// <summary>Resumes the round even when the close itself is refused because an animation runs.</summary>
    public override void Close()
    {
        // The callback runs on each call, before the base class decides whether to close, so it
        // must bear being called more than once.
        settingsWindowData?.onCloseWindow?.Invoke();
        base.Close();
    }

    public void TouchBackground() => Close();

    public virtual void ChangeCallSpeed(CallSpeedSettingButton button)
    {
        // The old button is cleared before the new one is marked. When the selected button is
        // tapped again both are the same object, and the reverse order would leave it looking
        // unselected.
        selectedCallSpeedButton?.UpdateCallSpeedButtonSprite(unselectedIconSprite);
        button.UpdateCallSpeedButtonSprite(selectedIconSprite);
        selectedCallSpeedButton = button;
        // Stored before the callback runs, so a listener that reads the preference already finds
        // the new level.
        Host.Preferences.SetInt(PreferencesController.CALL_SPEED_LEVEL, button.Level);
        settingsWindowData?.updateCallSpeedLevel?.Invoke(button.Level);
    }

    public override void ClickButton(string buttonName)
    {
        // Taps during an animation are ignored, so they open no confirmation box.
        if (IsAnimating) return;
        PlayClickSound();
        switch (buttonName)
        {
            case "back_to_menu":
                Confirm("back_to_menu", "Back To Menu", "warning_exit_bingo", "You will lose your progress! Are you sure?",
                    () => settingsWindowData?.backToMenu?.Invoke());
                break;
            case "back_to_collection":
                Confirm("back_to_collection", "Back To Collection", "warning_collection",
                    "Do you want to return to Collection? Your progress is already saved.",
                    () => settingsWindowData?.backToCollection?.Invoke());
                break;
        }
    }

    /// <summary>
    /// Shows the question with "Cancel" first (priority 0) and the leaving button second (priority
    /// 1), the latter repeating the title as its label. Cancel has no action, so it only closes the
    /// box. Because neutral and negative buttons exist, WInfo also lets a tap on the backdrop
    /// decline.
    /// </summary>
    private void Confirm(string titleKey, string titleFallback, string textKey, string textFallback, Action leave)
    {
        string title = Translation.Get(titleKey, titleFallback);
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = title,
            description = Translation.Get(textKey, textFallback),
            neutralBehaviour = new WInfoBehaviour(Translation.Get("cancel", "Cancel"), null, true, 0),
            negativeBehaviour = new WInfoBehaviour(title, () =>
            {
                // Closing first means onCloseWindow has run before the exit action starts. The
                // confirmation box is still open at this point; WInfo closes it after this action
                // returns.
                Close();
                leave();
            }, true, 1),
        });
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
