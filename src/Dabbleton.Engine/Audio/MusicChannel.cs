/*
 * Plays one clip through the mixer's backend and keeps the track's volume, fade and playing time.
 * Tick drives it: each call advances the time, moves a running fade, then checks whether a track
 * that does not loop has ended. Volume changes reach the backend through Apply, which multiplies
 * in the music output's volume. A handle of 0 stands for no backend track, so backend calls are
 * skipped and the length reads as 0.
 */
namespace Dabbleton.Engine.Audio;

/// <summary>One playing music track with its own volume, fade and end notice.</summary>
public sealed class MusicChannel
{
    private readonly AudioMixer _mixer;
    private float _fadeFrom;
    private float _fadeTo;
    /// <summary>
    /// Above zero only while a fade runs; setting it to 0 cancels the fade.
    /// </summary>
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _stopAfterFade;

    internal MusicChannel(AudioMixer mixer, string clip, int handle, bool loop)
    {
        _mixer = mixer;
        Clip = clip;
        Handle = handle;
        Loop = loop;
    }

    public string Clip { get; }
    internal int Handle { get; }
    public bool Loop { get; }

    /// <summary>Volume of this track before the output's volume, 0..1.</summary>
    public float Volume { get; private set; } = 1f;

    public bool IsPlaying { get; internal set; } = true;

    public bool IsFading => _fadeDuration > 0f;

    /// <summary>Seconds played since the start (not wrapped for loops).</summary>
    public float TimePlayed { get; internal set; }

    public float Length => Handle == 0 ? 0f : _mixer.Backend.GetMusicLength(Handle);

    /// <summary>Raised once when a track that does not loop reaches its end (not when stopped).</summary>
    public event Action<MusicChannel>? Ended;

    public void SetVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        // A direct volume wins over a running fade, which would otherwise overwrite it on the next
        // Tick.
        _fadeDuration = 0f;
        Apply();
    }

    /// <summary>Fades to <paramref name="target"/> over <paramref name="seconds"/> of unscaled time.</summary>
    public void FadeTo(float target, float seconds, bool stopAtEnd = false)
    {
        if (seconds <= 0f)
        {
            SetVolume(target);
            if (stopAtEnd) Stop();
            return;
        }
        _fadeFrom = Volume;
        _fadeTo = Math.Clamp(target, 0f, 1f);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _stopAfterFade = stopAtEnd;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        // Cleared here without raising Ended, and Tick returns early from then on.
        IsPlaying = false;
        _fadeDuration = 0f;
        if (Handle != 0) _mixer.Backend.StopMusic(Handle);
    }

    public void Pause()
    {
        if (Handle != 0) _mixer.Backend.PauseMusic(Handle);
    }

    public void Resume()
    {
        if (Handle != 0) _mixer.Backend.ResumeMusic(Handle);
    }

    internal void Apply()
    {
        if (Handle != 0) _mixer.Backend.SetMusicVolume(Handle, Volume * _mixer.GetVolume(AudioOutput.Music));
    }

    internal void Tick(float unscaledDelta)
    {
        if (!IsPlaying) return;
        TimePlayed += unscaledDelta;
        if (_fadeDuration > 0f)
        {
            _fadeElapsed += unscaledDelta;
            float t = Math.Min(1f, _fadeElapsed / _fadeDuration);
            // Fading from 1 to 0 over 2 seconds, 0.5 seconds in gives t = 0.25 and a volume of
            // 0.75.
            Volume = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            Apply();
            if (t >= 1f)
            {
                _fadeDuration = 0f;
                if (_stopAfterFade) Stop();
            }
        }
        // Checked again because the finished fade may just have stopped the track.
        if (!IsPlaying || Loop) return;

        float length = Length;
        // Without a handle the track ends on its first Tick. With a device the backend decides,
        // but only after 0.05 seconds of play; without one, the time played is measured against
        // the length.
        bool ended = Handle == 0
            ? TimePlayed >= 0f && length <= 0f
            : (_mixer.Backend.IsDeviceAvailable ? !_mixer.Backend.IsMusicPlaying(Handle) && TimePlayed > 0.05f : TimePlayed >= length);
        if (ended)
        {
            IsPlaying = false;
            Ended?.Invoke(this);
        }
    }
}
