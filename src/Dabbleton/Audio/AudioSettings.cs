/*
 * Holds the sound effect, music and voice volumes and passes each change on to the preference
 * store and the mixer. Init remembers those two targets and then runs the stored volumes through
 * the setters; later calls of a setter take the same path through Apply. The state is static, so
 * another Init points later changes at the new store and mixer.
 */
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;

namespace Dabbleton.Audio;

/// <summary>The three output volumes, kept as preferences and applied to the mixer.</summary>
public static class AudioSettings
{
    private static float sfxVolume = 1.0f;
    private static float bgmVolume = 0.5f;
    private static float voiceVolume = 1.0f;
    /// <summary>
    /// Null until Init; before that a setter changes only the field here.
    /// </summary>
    private static PreferenceStore? s_preferences;
    private static AudioMixer? s_mixer;

    public static float SFXVolume => sfxVolume;

    public static float BGMVolume => bgmVolume;

    public static float VoiceVolume => voiceVolume;

    /// <summary>Applies the stored volumes of the running host.</summary>
    public static void Init()
    {
        GameHost host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
        Init(host.Preferences, host.Audio);
    }

    public static void Init(PreferenceStore preferences, AudioMixer mixer)
    {
        s_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        s_mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        // The targets must be set by now, as the setters write through them. Each value read is
        // also written back, so one out of range is replaced in the store.
        SetSFXVolume(preferences.GetFloat(PreferencesController.SFX_VOLUME, 0f));
        SetBGMVolume(preferences.GetFloat(PreferencesController.BGM_VOLUME, 0f));
        SetVoiceVolume(preferences.GetFloat(PreferencesController.VOICE_VOLUME, 0f));
    }

    public static void SetSFXVolume(float volume) => sfxVolume = Apply(PreferencesController.SFX_VOLUME, AudioOutput.SFX, volume);

    public static void SetBGMVolume(float volume) => bgmVolume = Apply(PreferencesController.BGM_VOLUME, AudioOutput.Music, volume);

    public static void SetVoiceVolume(float volume) => voiceVolume = Apply(PreferencesController.VOICE_VOLUME, AudioOutput.Voice, volume);

    // A volume from a hand-edited file can be anything; it is kept to 0..1 so the mixer and slider agree.
    private static float Apply(string key, AudioOutput output, float volume)
    {
        // Clamp lets NaN through, hence the finite check: NaN or infinity gives 1, 1.7 gives 1 and
        // -0.2 gives 0.
        float value = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        s_preferences?.SetFloat(key, value);
        s_mixer?.SetVolume(output, value);
        return value;
    }
}
