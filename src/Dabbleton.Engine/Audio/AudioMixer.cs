using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Audio;

/// <summary>
/// Plays clips by name on the outputs SFX, Music and Voice. A missing clip logs a warning once and plays nothing.
/// </summary>
public sealed class AudioMixer
{
    private readonly IAudioBackend _backend;
    private readonly AudioLibrary _library;
    private readonly float[] _volumes = { 1f, 1f, 1f };
    private readonly Dictionary<string, int> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<MusicChannel> _music = new();
    private bool _paused;

    internal AudioMixer(IAudioBackend backend, AudioLibrary library)
    {
        _backend = backend;
        _library = library;
    }

    internal IAudioBackend Backend => _backend;

    public AudioLibrary Library => _library;

    public float GetVolume(AudioOutput output) => _volumes[(int)output];

    public void SetVolume(AudioOutput output, float volume)
    {
        _volumes[(int)output] = Math.Clamp(volume, 0f, 1f);
        if (output == AudioOutput.Music)
        {
            foreach (MusicChannel channel in _music) channel.Apply();
        }
    }

    /// <summary>Pauses everything, as while an advert plays.</summary>
    public bool IsPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (MusicChannel channel in _music)
            {
                if (value) channel.Pause();
                else channel.Resume();
            }
        }
    }

    public bool HasClip(string clip) => _library.Find(clip) != null;

    /// <summary>Plays a short clip once; false when it is missing.</summary>
    public bool PlayOneShot(string clip, AudioOutput output, float volume = 1f)
    {
        if (_paused) return false;
        int handle = SoundHandle(clip);
        if (handle == 0)
        {
            WarnMissing(clip);
            return false;
        }
        _backend.PlaySound(handle, Math.Clamp(volume, 0f, 1f) * _volumes[(int)output]);
        return true;
    }

    /// <summary>Reads a short clip now, so its first play reads nothing (a screen's set-up, behind its transition).</summary>
    public void Prepare(string clip) => SoundHandle(clip);

    private int SoundHandle(string clip)
    {
        if (!_sounds.TryGetValue(clip, out int handle))
        {
            string? path = _library.Find(clip);
            handle = path == null ? 0 : _backend.LoadSound(path);
            _sounds[clip] = handle;
        }
        return handle;
    }

    /// <summary>Starts a music track; a missing track gives a silent channel that ends at once when not looping.</summary>
    public MusicChannel PlayMusic(string clip, bool loop, float volume = 1f)
    {
        string? path = _library.Find(clip);
        int handle = path == null ? 0 : _backend.LoadMusic(path);
        if (handle == 0) WarnMissing(clip);
        var channel = new MusicChannel(this, clip, handle, loop);
        _music.Add(channel);
        channel.SetVolume(volume);
        if (handle != 0) _backend.PlayMusic(handle, loop);
        if (_paused) channel.Pause();
        return channel;
    }

    public void StopAllMusic()
    {
        foreach (MusicChannel channel in _music) channel.Stop();
    }

    public IReadOnlyList<MusicChannel> Music => _music;

    internal void Update(float unscaledDelta)
    {
        _backend.Update();
        if (_paused) return;
        for (int i = 0; i < _music.Count; i++) _music[i].Tick(unscaledDelta);
        for (int i = _music.Count - 1; i >= 0; i--)
        {
            if (!_music[i].IsPlaying) _music.RemoveAt(i);
        }
    }

    private void WarnMissing(string clip)
    {
        if (_warned.Add(clip)) Log.Warning("[Audio] Missing clip " + clip + "; playing nothing");
    }
}
