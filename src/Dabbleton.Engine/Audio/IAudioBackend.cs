namespace Dabbleton.Engine.Audio;

/// <summary>
/// Sound playback of the platform. Without a device it keeps the requested state and plays nothing.
/// Handles are positive; 0 means the file could not be loaded.
/// </summary>
public interface IAudioBackend
{
    bool IsDeviceAvailable { get; }

    int LoadSound(string path);
    void PlaySound(int sound, float volume);

    int LoadMusic(string path);
    void PlayMusic(int music, bool loop);
    void StopMusic(int music);
    void PauseMusic(int music);
    void ResumeMusic(int music);
    void SetMusicVolume(int music, float volume);
    bool IsMusicPlaying(int music);

    /// <summary>Length in seconds.</summary>
    float GetMusicLength(int music);

    /// <summary>Keeps music streams fed; called once a frame.</summary>
    void Update();
}
