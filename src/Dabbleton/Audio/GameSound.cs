using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.Audio;

/// <summary>A sound effect on the "SFX" output, by its clip name, as new GameSound("UiClickOpenOrNext").Play().</summary>
public sealed class GameSound
{
    private readonly string _sound;

    public GameSound(string sound) => _sound = sound ?? throw new ArgumentNullException(nameof(sound));

    public string Sound => _sound;

    /// <summary>Reads the clip now, so its first play in the screen reads nothing.</summary>
    public void Prepare() => GameHost.Current?.Audio.Prepare(_sound);

    /// <param name="volume">Below 0 keeps the clip's own volume.</param>
    public void Play(float volume = -1f) => GameHost.Current?.Audio.PlayOneShot(_sound, AudioOutput.SFX, volume >= 0f ? volume : 1f);
}
