/*
 * Runs the music manager and the volume settings inside a headless game, stepping time by hand and
 * reading the music channels and the sounds the backend recorded. The constructor builds a
 * temporary assets folder, a started game and an initialised BGMManager for each test. Dispose
 * takes these down and restores the static settings they changed.
 */
using Dabbleton.Audio;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Audio;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the asset root
/// and the console log switch are static.
/// </summary>
[Collection("Host")]
public sealed class AudioTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "dabbleton-audio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before the
    /// game is given the temporary one.
    /// </summary>
    private readonly string _previousAssets = AssetPaths.Root;
    private readonly HeadlessGame _game;
    private readonly BGMManager _bgm;

    public AudioTests()
    {
        ConsoleLogSink.Enabled = false;
        Directory.CreateDirectory(Path.Combine(_assets, "audio"));
        // The clips are empty files, as the tests check names, paths and volumes, not sound.
        // BgmTreasureHunt is the only music here without an intro.
        foreach (string clip in new[] { "BgmMenuIntro", "BgmMenu", "BgmBingoIntro", "BgmBingo", "BgmTreasureHunt", "UiClickOpenOrNext", "NarvessaB07" })
            File.WriteAllBytes(Path.Combine(_assets, "audio", clip + ".wav"), Array.Empty<byte>());
        _game = new HeadlessGame(new HostOptions { AssetsRoot = _assets });
        _game.Host.Scenes.Register(0, "Test", _ => { });
        _game.Start(0);
        _bgm = new GameObject("BGM Manager").AddComponent<BGMManager>();
        _bgm.Init();
    }

    /// <summary>
    /// The game goes first, while its folder still exists. A folder that cannot be deleted is left
    /// behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        AssetPaths.Root = _previousAssets;
        ConsoleLogSink.Enabled = true;
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    private IReadOnlyList<MusicChannel> Playing => _game.Host.Audio.Music;

    [Fact]
    public void Menu_music_plays_its_intro_once_with_a_fade_in_then_its_loop()
    {
        _bgm.PlayMenuBGM();
        _game.StepFrames(1);
        // Asking again for the track already in its intro must not open a second channel.
        _bgm.PlayMenuBGM();
        MusicChannel intro = Assert.Single(Playing);
        Assert.Equal("BgmMenuIntro", intro.Clip);
        Assert.False(intro.Loop);
        Assert.True(intro.Volume < 0.1f, "the intro should fade in");
        _game.StepSeconds(1.1f);
        Assert.Equal(1f, intro.Volume, 3);

        // About 2.3 seconds in, the loop has taken the intro's place as the only channel.
        _game.StepSeconds(1.2f);

        MusicChannel loop = Assert.Single(Playing);
        Assert.Equal("BgmMenu", loop.Clip);
        Assert.True(loop.Loop);
        Assert.Equal("BgmMenu", _bgm.CurrentTrackName);
        _bgm.PlayMenuBGM();
        _game.StepFrames(2);
        Assert.Single(Playing);
    }

    [Fact]
    public void Stopping_during_the_intro_fades_it_out_and_no_loop_follows()
    {
        _bgm.PlayMenuBGM();
        _game.StepSeconds(0.5f);

        _bgm.StopCurrentBGM();
        // Long enough for a loop still scheduled to show up, since the menu loop is playing by
        // about 2.3 seconds.
        _game.StepSeconds(3f);

        Assert.Empty(Playing);
        Assert.Null(_bgm.CurrentTrackName);
    }

    [Fact]
    public void Bingo_music_replaced_during_its_intro_does_not_start_its_loop()
    {
        _bgm.PlayBingoGameBGM();
        _game.StepSeconds(0.5f);
        // The stop falls within the intro, so both its fade and its pending loop must be gone when
        // only the new track remains.
        _bgm.StopCurrentBGM();
        _bgm.PlayTreasureHuntBGM();
        _game.StepSeconds(3f);

        MusicChannel only = Assert.Single(Playing);
        Assert.Equal("BgmTreasureHunt", only.Clip);
        _bgm.PlayTreasureHuntBGM();
        _game.StepFrames(2);
        Assert.Single(Playing);
    }

    [Fact]
    public void The_three_volumes_come_from_the_preferences_and_a_silent_voice_leaves_the_rest_alone()
    {
        PreferenceStore preferences = _game.Host.Preferences;
        preferences.SetFloat("sfx_volume", 0.8f);
        preferences.SetFloat("bgm_volume", 0.6f);
        preferences.SetFloat("voice_volume", 1f);
        AudioSettings.Init(preferences, _game.Host.Audio);
        Assert.Equal((0.8f, 0.6f, 1f), (AudioSettings.SFXVolume, AudioSettings.BGMVolume, AudioSettings.VoiceVolume));

        AudioSettings.SetVoiceVolume(0f);
        new GameVoice("NarvessaB07").Play(-1);
        new GameSound("UiClickOpenOrNext").Play(-1);

        // The fallback of -1 tells a stored 0 from a missing preference.
        Assert.Equal(0f, preferences.GetFloat("voice_volume", -1f));
        Assert.Equal(0.6f, _game.Host.Audio.GetVolume(AudioOutput.Music), 3);
        var played = _game.Backend.PlayedSounds;
        // A silent voice still reaches the backend, at volume 0, instead of being skipped.
        Assert.Equal(0f, played.Single(p => p.Path.EndsWith("NarvessaB07.wav")).Volume);
        Assert.Equal(0.8f, played.Single(p => p.Path.EndsWith("UiClickOpenOrNext.wav")).Volume, 3);
    }

    [Fact]
    public void Volumes_out_of_range_in_a_hand_edited_file_are_kept_to_the_slider_range()
    {
        _game.Host.Preferences.SetFloat("bgm_volume", 7f);
        _game.Host.Preferences.SetString("sfx_volume", "loud");
        AudioSettings.Init(_game.Host.Preferences, _game.Host.Audio);

        // 7 is cut to the upper limit of 1, and text that is no number ends as 0.
        Assert.Equal(1f, AudioSettings.BGMVolume);
        Assert.Equal(0f, AudioSettings.SFXVolume);
    }
}
