using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.Audio;

/// <summary>One music track on the "Music" output, by its asset name.</summary>
public sealed class GameMusic
{
    private readonly AudioMixer _mixer;
    private readonly string _track;
    private MusicChannel? _music;
    private bool _stopped;

    public GameMusic(BGMTrack track) : this(track.track)
    {
    }

    public GameMusic(string track, AudioMixer? mixer = null)
    {
        _track = track ?? throw new ArgumentNullException(nameof(track));
        _mixer = mixer ?? GameHost.Current?.Audio ?? throw new InvalidOperationException("No game host is running.");
    }

    public MusicChannel? Music => _music;

    public string Track => _track;

    /// <summary>True once a track that does not loop has played to its end.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Raised once when a track that does not loop has played to its end (not when stopped).</summary>
    public event Action? Completed;

    /// <param name="volume">Below 0 keeps the track's own volume.</param>
    public void Play(float volume, bool isLooping, float fadeInDuration)
    {
        if (_stopped) return;
        float target = volume >= 0f ? volume : 1f;
        _music = _mixer.PlayMusic(_track, isLooping, fadeInDuration > 0f ? 0f : target);
        _music.Ended += OnEnded;
        if (fadeInDuration > 0f) _music.FadeTo(target, fadeInDuration);
    }

    public void Stop(float fadeOutDuration)
    {
        _stopped = true;
        if (_music == null || !_music.IsPlaying) return;
        _music.FadeTo(0f, fadeOutDuration, stopAtEnd: true);
    }

    private void OnEnded(MusicChannel channel)
    {
        IsCompleted = true;
        Completed?.Invoke();
    }
}
