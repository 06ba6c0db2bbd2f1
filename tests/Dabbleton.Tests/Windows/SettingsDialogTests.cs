/*
 * Opens the settings dialog as a bingo round would and checks its call-speed buttons, volume
 * sliders, way home and closing. RoundData supplies callbacks that append a word to a list, so one
 * comparison shows both which callbacks ran and in what order. Stored values are set before the
 * dialog opens, because it takes its starting state from them. After a tap, results are read from
 * the host's preferences, the audio volumes and the dialog's own controls, with game time advanced
 * wherever a window has to open or close.
 */
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Windows;

[Collection("Host")]
public class SettingsDialogTests
{
    /// <summary>
    /// The words stand for the round's side of the contract: "pause" is recorded when the dialog
    /// opens, "resume" when it closes, "leave" when the player goes home, and "speed 5" when level
    /// 5 is picked.
    /// </summary>
    private static SettingsWindowData RoundData(List<string> calls, bool canExit = true) => new()
    {
        isBingoScene = true,
        canExitGame = canExit,
        onOpenWindow = () => calls.Add("pause"),
        onCloseWindow = () => calls.Add("resume"),
        updateCallSpeedLevel = level => calls.Add("speed " + level),
        backToMenu = () => calls.Add("leave"),
    };

    [Fact]
    public void The_stored_call_speed_is_selected_and_tapping_another_stores_it_and_tells_the_round_at_once()
    {
        using var t = new DialogGame();
        t.Game.Host.Preferences.SetInt(PreferencesController.CALL_SPEED_LEVEL, 3);
        var calls = new List<string>();
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(calls));

        List<CallSpeedSettingButton> buttons = settings.callSpeedSettingButtonList;
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, buttons.Select(b => b.speedLabel!.text));
        // Stored levels count from 1 and the button list from 0, so stored level 3 must select
        // index 2 and leave the other four unselected.
        for (int i = 0; i < buttons.Count; i++)
            Assert.Same(i == 2 ? settings.selectedIconSprite : settings.unselectedIconSprite, buttons[i].iconImage!.sprite);

        // Counted after the dialog has opened, so its own opening sound is already included and
        // the later equality shows that the tap adds none.
        int clicks = t.Sounds(WindowBase.OpenSound);
        t.Game.Tap("Call Speed 5");

        Assert.Equal(5, t.Game.Host.Preferences.GetInt(PreferencesController.CALL_SPEED_LEVEL));
        // There is no "resume" in the list: the round hears the new speed while it is still paused
        // behind the open dialog.
        Assert.Equal(new[] { "pause", "speed 5" }, calls);
        Assert.Same(settings.selectedIconSprite, buttons[4].iconImage!.sprite);
        Assert.Same(settings.unselectedIconSprite, buttons[2].iconImage!.sprite);
        Assert.Equal(clicks, t.Sounds(WindowBase.OpenSound));
        Assert.True(settings.IsAlive(), "the settings must stay open after a call-speed tap");
    }

    /// <summary>
    /// The level minus one is held within the five buttons: 0 gives -1 and -4 gives -5, both ending
    /// at index 0, while 9 gives 8 and ends at index 4. Only the selection is limited; the stored
    /// number stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(9, 4)]
    public void A_stored_call_speed_outside_the_buttons_selects_the_nearest_end_without_rewriting_it(int stored, int selected)
    {
        using var t = new DialogGame();
        t.Game.Host.Preferences.SetInt(PreferencesController.CALL_SPEED_LEVEL, stored);
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(new List<string>()));
        Assert.Same(settings.callSpeedSettingButtonList[selected], settings.SelectedCallSpeedButton);
        Assert.Equal(stored, t.Game.Host.Preferences.GetInt(PreferencesController.CALL_SPEED_LEVEL));
    }

    /// <summary>
    /// Each row ties a slider to its preference key and its audio output, so a slider wired to the
    /// wrong volume fails on one of the three.
    /// </summary>
    [Theory]
    [InlineData("Music Slider", PreferencesController.BGM_VOLUME, AudioOutput.Music)]
    [InlineData("Sound Slider", PreferencesController.SFX_VOLUME, AudioOutput.SFX)]
    [InlineData("Voice Slider", PreferencesController.VOICE_VOLUME, AudioOutput.Voice)]
    public void Tapping_a_volume_slider_applies_and_stores_that_volume_only(string sliderName, string key, AudioOutput output)
    {
        using var t = new DialogGame();
        // All three volumes start at full before the dialog opens, so the tapped slider visibly
        // moves and a change to either of the others would show.
        AudioSettings.SetBGMVolume(1f);
        AudioSettings.SetSFXVolume(1f);
        AudioSettings.SetVoiceVolume(1f);
        t.Open<WSettings>(WSettings.WindowName, RoundData(new List<string>()));
        Slider slider = t.Find(sliderName).GetComponent<Slider>()!;
        Assert.Equal(1f, slider.value);

        // Taps a quarter of the way along the slider at mid-height. For a slider starting at x 100
        // and 400 wide that is x 200, or a value near 0.25; the accepted range allows for the
        // track being slightly inset from the rectangle.
        var rect = ((RectTransform)slider.transform).GetWorldRect();
        t.Game.Tap(new Vector2(rect.x + rect.width * 0.25f, rect.center.Y));

        Assert.InRange(slider.value, 0.2f, 0.3f);
        // The preference and the audible volume are compared with the slider's actual value, not
        // with 0.25, so the tolerance above does not hide a mismatch between them.
        Assert.Equal(slider.value, t.Game.Host.Preferences.GetFloat(key), 3);
        Assert.Equal(slider.value, t.Game.Host.Audio.GetVolume(output), 3);
        foreach (string other in new[] { PreferencesController.BGM_VOLUME, PreferencesController.SFX_VOLUME, PreferencesController.VOICE_VOLUME })
            if (other != key) Assert.Equal(1f, t.Game.Host.Preferences.GetFloat(other), 3);
    }

    [Fact]
    public void Releasing_the_voice_slider_plays_the_sample_call()
    {
        using var t = new DialogGame();
        t.Open<WSettings>(WSettings.WindowName, RoundData(new List<string>()));
        // A tap includes the release, so it is enough to set off the sample once.
        t.Game.Tap("Voice Slider");
        Assert.Equal(1, t.Sounds(WSettings.SampleVoiceClip));
        // The count must stay at 1, which shows that the sample belongs to the voice slider and
        // not to sliders in general.
        t.Game.Tap("Music Slider");
        Assert.Equal(1, t.Sounds(WSettings.SampleVoiceClip));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_button_is_offered_only_when_the_player_may_leave(bool canExit)
    {
        using var t = new DialogGame();
        t.Open<WSettings>(WSettings.WindowName, RoundData(new List<string>(), canExit));
        // Only the home button follows canExitGame. RoundData marks both cases as a bingo scene,
        // so the call speed stays visible and the jigsaw buttons stay hidden either way.
        Assert.Equal(canExit, t.IsOnScreen("Back To Menu Button"));
        Assert.True(t.IsOnScreen("Call Speed"));
        Assert.False(t.IsOnScreen("Jigsaw Menu Buttons"));
    }

    [Fact]
    public void Confirming_the_way_home_closes_the_settings_then_leaves_the_round()
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(calls));

        t.Game.Tap("Back To Menu Button");
        // The confirmation box must have finished popping in before it is used, because a press
        // during that animation is ignored.
        t.Game.StepSeconds(0.4f);
        WInfo box = t.Find(WInfo.WindowName).GetComponent<WInfo>()!;
        Assert.Equal("You will lose your progress! Are you sure?", box.descriptionCaption!.text);
        // The negative button is the one that agrees to leave; the neutral one cancels.
        t.Game.Tap("Negative Button");
        t.Game.StepSeconds(0.4f);

        // The order matters: the settings' close callback resumes the round before the round is
        // told to leave.
        Assert.Equal(new[] { "pause", "resume", "leave" }, calls);
        Assert.False(settings.IsAlive(), "the settings must close once the way home is confirmed");
    }

    [Fact]
    public void Cancelling_the_way_home_keeps_the_settings_open_and_the_round_paused()
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(calls));

        t.Game.Tap("Back To Menu Button");
        t.Game.StepSeconds(0.4f);
        t.Game.Tap("Neutral Button");
        t.Game.StepSeconds(0.4f);

        // Only "pause" is recorded, since the settings never closed and so the resume callback
        // never ran.
        Assert.Equal(new[] { "pause" }, calls);
        Assert.True(settings.IsAlive());
        Assert.False(t.IsOnScreen(WInfo.WindowName));
    }

    [Fact]
    public void A_backdrop_tap_resumes_the_round_and_closes_the_settings()
    {
        using var t = new DialogGame();
        var calls = new List<string>();
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(calls));
        // A point near the corner of the screen, outside the dialog's panel, lands on the
        // backdrop.
        t.Game.Tap(new Vector2(40f, 40f));
        t.Game.StepSeconds(0.4f);
        Assert.Equal(new[] { "pause", "resume" }, calls);
        Assert.False(settings.IsAlive());
    }

    [Fact]
    public void The_version_reads_v_and_the_games_version()
    {
        using var t = new DialogGame();
        WSettings settings = t.Open<WSettings>(WSettings.WindowName, RoundData(new List<string>()));
        // The expected text is built from the host's version, so the test holds when the version
        // number changes.
        Assert.Equal("v" + t.Game.Host.Application.version, settings.versionText!.text);
    }
}
