using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using RL = Raylib_cs.Raylib;
using RMusic = Raylib_cs.Music;
using RSound = Raylib_cs.Sound;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Sounds and music streams on raylib's audio device. Without a device it keeps the state the game asked
/// for (playing, paused, volume) and reports lengths read from the files, and plays nothing.
/// A stream is released when its track stops or ends, and loaded again if it is played again; a clip not played
/// since the scene began is let go with that scene (<see cref="ReleaseUnused"/>) and read again when next played.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, ISceneResources, IDisposable
{
    /// <summary>Copies of one clip that can sound at once; a further play restarts the oldest.</summary>
    public const int MaxVoicesPerSound = 4;

    private readonly List<SoundEntry?> _sounds = [null];
    private readonly List<MusicEntry?> _music = [null];
    private readonly List<MusicEntry> _active = new();
    private bool _disposed;
    private long _use;
    private long _sceneStart;

    public RaylibAudio(bool openDevice)
    {
        if (openDevice)
        {
            try
            {
                RL.InitAudioDevice();
                IsDeviceAvailable = RL.IsAudioDeviceReady();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                IsDeviceAvailable = false;
            }
        }
        if (!IsDeviceAvailable) Log.Warning("[Audio] No audio device; the game runs silent");
    }

    public bool IsDeviceAvailable { get; }

    public int LoadSound(string path)
    {
        if (!File.Exists(path)) return 0;
        // A clip read for a scene (played, or prepared by its set-up) is that scene's: its release keeps it.
        var entry = new SoundEntry(path) { LastUsed = ++_use };
        if (IsDeviceAvailable)
        {
            RSound sound = RL.LoadSound(path);
            if (!RL.IsSoundValid(sound))
            {
                Log.Warning("[Audio] Cannot read sound " + path);
                return 0;
            }
            entry.Voices[0] = sound;
            entry.VoiceCount = 1;
        }
        _sounds.Add(entry);
        return _sounds.Count - 1;
    }

    public void PlaySound(int sound, float volume)
    {
        if (!IsDeviceAvailable || sound <= 0 || sound >= _sounds.Count || _sounds[sound] is not SoundEntry entry) return;
        entry.LastUsed = ++_use;
        // A clip let go with an earlier scene is read again.
        if (entry.VoiceCount == 0 && !entry.Reload()) return;
        RSound voice = entry.NextVoice();
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(voice);
    }

    public int LoadMusic(string path)
    {
        if (!File.Exists(path)) return 0;
        var entry = new MusicEntry(path);
        if (IsDeviceAvailable)
        {
            if (!entry.EnsureStream())
            {
                Log.Warning("[Audio] Cannot read music " + path);
                return 0;
            }
            entry.Length = RL.GetMusicTimeLength(entry.Stream);
        }
        else
        {
            entry.Length = AudioFileInfo.GetDurationSeconds(path);
        }
        _music.Add(entry);
        return _music.Count - 1;
    }

    public void PlayMusic(int music, bool loop)
    {
        if (Find(music) is not MusicEntry entry) return;
        entry.Loop = loop;
        entry.Playing = true;
        entry.Paused = false;
        if (!_active.Contains(entry)) _active.Add(entry);
        if (!IsDeviceAvailable || !entry.EnsureStream()) return;
        // Music is a struct: the looping flag must be set on the copy that is played and updated.
        entry.Stream.Looping = loop;
        RL.SetMusicVolume(entry.Stream, entry.Volume);
        RL.PlayMusicStream(entry.Stream);
    }

    public void StopMusic(int music)
    {
        if (Find(music) is not MusicEntry entry) return;
        entry.Playing = false;
        entry.Paused = false;
        _active.Remove(entry);
        entry.Release();
    }

    public void PauseMusic(int music)
    {
        if (Find(music) is not MusicEntry entry || !entry.Playing) return;
        entry.Paused = true;
        if (entry.HasStream) RL.PauseMusicStream(entry.Stream);
    }

    public void ResumeMusic(int music)
    {
        if (Find(music) is not MusicEntry entry || !entry.Playing || !entry.Paused) return;
        entry.Paused = false;
        if (entry.HasStream) RL.ResumeMusicStream(entry.Stream);
    }

    public void SetMusicVolume(int music, float volume)
    {
        if (Find(music) is not MusicEntry entry) return;
        entry.Volume = Math.Clamp(volume, 0f, 1f);
        if (entry.HasStream) RL.SetMusicVolume(entry.Stream, entry.Volume);
    }

    /// <summary>A paused track still counts as playing: it has not ended.</summary>
    public bool IsMusicPlaying(int music) => Find(music) is MusicEntry entry && entry.Playing;

    public float GetMusicLength(int music) => Find(music)?.Length ?? 0f;

    public bool IsMusicPaused(int music) => Find(music) is MusicEntry entry && entry.Paused;

    public float GetMusicVolume(int music) => Find(music)?.Volume ?? 0f;

    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            MusicEntry entry = _active[i];
            if (!entry.HasStream || entry.Paused) continue;
            RL.UpdateMusicStream(entry.Stream);
            if (!RL.IsMusicStreamPlaying(entry.Stream))
            {
                // A track that does not loop stops itself at its end.
                entry.Playing = false;
                entry.Release();
                _active.RemoveAt(i);
            }
        }
    }

    public void BeginScene() => _sceneStart = ++_use;

    /// <summary>Unloads the clips not played since the scene began (a playing one stays); each is read again if it is played again.</summary>
    public void ReleaseUnused()
    {
        if (!IsDeviceAvailable) return;
        foreach (SoundEntry? entry in _sounds)
        {
            if (entry == null || entry.VoiceCount == 0 || entry.LastUsed >= _sceneStart || entry.IsPlaying()) continue;
            entry.Unload();
        }
    }

    private MusicEntry? Find(int music) => music > 0 && music < _music.Count ? _music[music] : null;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsDeviceAvailable) return;
        foreach (MusicEntry? m in _music) m?.Release();
        foreach (SoundEntry? s in _sounds) s?.Unload();
        _active.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class SoundEntry(string path)
    {
        public string Path { get; } = path;
        public RSound[] Voices { get; } = new RSound[MaxVoicesPerSound];
        public int VoiceCount { get; set; }
        public long LastUsed { get; set; }
        private int _next;

        public bool IsPlaying()
        {
            for (int i = 0; i < VoiceCount; i++)
            {
                if (RL.IsSoundPlaying(Voices[i])) return true;
            }
            return false;
        }

        public bool Reload()
        {
            RSound sound = RL.LoadSound(Path);
            if (!RL.IsSoundValid(sound)) return false;
            Voices[0] = sound;
            VoiceCount = 1;
            _next = 0;
            return true;
        }

        /// <summary>A voice that is free, a new alias of the clip, or else the one started longest ago.</summary>
        public RSound NextVoice()
        {
            for (int i = 0; i < VoiceCount; i++)
            {
                if (!RL.IsSoundPlaying(Voices[i])) return Voices[i];
            }
            if (VoiceCount < Voices.Length)
            {
                RSound alias = RL.LoadSoundAlias(Voices[0]);
                if (RL.IsSoundValid(alias))
                {
                    Voices[VoiceCount++] = alias;
                    return alias;
                }
            }
            RSound oldest = Voices[_next];
            _next = (_next + 1) % VoiceCount;
            RL.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            for (int i = VoiceCount - 1; i >= 1; i--) RL.UnloadSoundAlias(Voices[i]);
            if (VoiceCount > 0) RL.UnloadSound(Voices[0]);
            VoiceCount = 0;
            _next = 0;
        }
    }

    private sealed class MusicEntry(string path)
    {
        // A field, not a property: raylib's Music is a struct and its Looping flag is set in place.
        public RMusic Stream;

        public string Path { get; } = path;
        public bool HasStream { get; private set; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public float Length { get; set; }

        public bool EnsureStream()
        {
            if (HasStream) return true;
            Stream = RL.LoadMusicStream(Path);
            HasStream = RL.IsMusicValid(Stream);
            return HasStream;
        }

        public void Release()
        {
            if (!HasStream) return;
            RL.StopMusicStream(Stream);
            RL.UnloadMusicStream(Stream);
            Stream = default;
            HasStream = false;
        }
    }
}
