using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.Audio;

/// <summary>A voice clip on the "Voice" output, by its clip name (the caller's "Narvessa..." clips).</summary>
public sealed class GameVoice
{
    private readonly string _sound;

    public GameVoice(string sound) => _sound = sound ?? throw new ArgumentNullException(nameof(sound));

    public string Sound => _sound;

    /// <summary>Reads the clip now, so its first play in the screen reads nothing.</summary>
    public void Prepare() => GameHost.Current?.Audio.Prepare(_sound);

    /// <param name="volume">Below 0 keeps the clip's own volume.</param>
    public void Play(float volume = -1f) => GameHost.Current?.Audio.PlayOneShot(_sound, AudioOutput.Voice, volume >= 0f ? volume : 1f);
}
