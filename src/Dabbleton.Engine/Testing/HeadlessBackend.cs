using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.Testing;

/// <summary>
/// A platform that draws nothing: it counts draw calls, remembers the texts drawn in the last frame and the
/// sounds played, takes scripted pointer input, and advances its clock by a fixed step each frame.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend, IRenderBackend, ITextBackend, ITextureBackend, IInputBackend, IAudioBackend
{
    private readonly Dictionary<Key, int> _keysThisFrame = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly List<int> _typed = new();
    private readonly List<string> _frameTexts = new();
    private readonly List<string> _lastFrameTexts = new();
    private readonly List<(string Path, float Volume)> _sounds = new();
    private readonly Dictionary<int, string> _soundPaths = new();
    private readonly Dictionary<int, (string Path, float Length)> _music = new();
    private readonly HashSet<int> _playingMusic = new();
    private readonly Dictionary<string, int> _textures = new(StringComparer.Ordinal);
    private int _nextHandle = 1;
    private double _time;

    public HeadlessBackend(Vector2? screenSize = null, float step = 1f / 60f)
    {
        ScreenSize = screenSize ?? new Vector2(1080f, 1920f);
        FrameTime = step;
    }

    public IRenderBackend Render => this;
    public ITextBackend Text => this;
    public ITextureBackend Textures => this;
    public IInputBackend Input => this;
    public IAudioBackend Audio => this;

    public bool ShouldClose { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public double RealTime => _time;
    public float FrameTime { get; set; }
    public ApplicationSettings? LastSettings { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public void ApplySettings(ApplicationSettings settings) => LastSettings = settings;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    // Drawing: counted, not drawn.
    public Vector2 ScreenSize { get; set; }
    public int FrameCount { get; private set; }
    public int DrawCallsLastFrame { get; private set; }
    private int _drawCalls;
    public Rect? CurrentClip { get; private set; }

    /// <summary>Keep the texts drawn in each frame (allocates; off for benchmarks).</summary>
    public bool RecordTexts { get; set; } = true;

    /// <summary>Texts drawn in the last completed frame.</summary>
    public IReadOnlyList<string> LastFrameTexts => _lastFrameTexts;

    public void BeginFrame(Color clear)
    {
        _drawCalls = 0;
        _frameTexts.Clear();
    }

    public void EndFrame()
    {
        _time += FrameTime;
        FrameCount++;
        DrawCallsLastFrame = _drawCalls;
        _lastFrameTexts.Clear();
        _lastFrameTexts.AddRange(_frameTexts);
    }

    public void SetClip(Rect? clip) => CurrentClip = clip;
    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect, float effectAmount) => _drawCalls++;
    public void DrawRectangle(in Quad dest, Color color) => _drawCalls++;
    public void DrawRoundedRectangle(Rect rect, float radius, Color color) => _drawCalls++;
    public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color) => _drawCalls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => _drawCalls++;
    public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color) => _drawCalls++;
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _drawCalls++;

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        _drawCalls++;
        if (RecordTexts) _frameTexts.Add(text.ToString());
    }

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color) => _drawCalls++;

    // Text: a fixed-width stand-in font, so layout is deterministic in tests.
    public FontHandle GetFont(string fontFile, int pixelSize) => new(1, pixelSize);

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text)
    {
        float width = 0f;
        foreach (char c in text) width += GetAdvance(font, c);
        return new Vector2(width, GetLineHeight(font));
    }

    public float GetAdvance(FontHandle font, int codepoint) => codepoint == ' ' ? font.PixelSize * 0.3f : font.PixelSize * 0.55f;

    public float GetLineHeight(FontHandle font) => font.PixelSize * 1.2f;

    // A handle stands for its sprite and size for good.
    public int? KeptHandles => 0;

    public TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        if (sprite.Pixels != null) return new TextureHandle(-1, pixelWidth, pixelHeight);
        if (!_textures.TryGetValue(sprite.name, out int id))
        {
            id = File.Exists(sprite.Path) ? _nextHandle++ : 0;
            _textures[sprite.name] = id;
        }
        return id == 0 ? default : new TextureHandle(id, pixelWidth, pixelHeight);
    }

    // Input: scripted.
    public Vector2 PointerPosition { get; set; }
    public bool IsPointerDown { get; set; }

    /// <summary>One press of the key in the coming frame; pressing twice gives two presses in that one frame.</summary>
    public void PressKey(Key key) => _keysThisFrame[key] = _keysThisFrame.GetValueOrDefault(key) + 1;

    public bool WasKeyPressed(Key key) => _keysThisFrame.ContainsKey(key);

    public int KeyPressCount(Key key) => _keysThisFrame.GetValueOrDefault(key);

    /// <summary>Holds or releases a key (shift and control for shortcuts).</summary>
    public void HoldKey(Key key, bool held = true)
    {
        if (held) _keysHeld.Add(key);
        else _keysHeld.Remove(key);
    }

    public bool IsKeyDown(Key key) => _keysHeld.Contains(key);

    /// <summary>Types the text's characters; the engine reads them on the next frame.</summary>
    public void TypeText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            _typed.Add(cp);
        }
    }

    public int ReadTypedCharacters(Span<int> buffer)
    {
        int n = Math.Min(buffer.Length, _typed.Count);
        for (int i = 0; i < n; i++) buffer[i] = _typed[i];
        _typed.RemoveRange(0, n);
        return n;
    }

    /// <summary>What the clipboard holds; tests set it before a paste and read it after a copy.</summary>
    public string? Clipboard { get; set; }

    public string? GetClipboardText() => Clipboard;

    public void SetClipboardText(string text) => Clipboard = text;

    void IInputBackend.EndFrame() => _keysThisFrame.Clear();

    // Audio: no device; plays are recorded.
    public bool IsDeviceAvailable => false;

    /// <summary>Whether one-shots played are written down (<see cref="PlayedSounds"/>); a benchmark's long run turns it off.</summary>
    public bool RecordSounds { get; set; } = true;

    /// <summary>Every one-shot played, with the volume it was given.</summary>
    public IReadOnlyList<(string Path, float Volume)> PlayedSounds => _sounds;

    public IEnumerable<string> PlayedClipNames => _sounds.Select(s => Path.GetFileNameWithoutExtension(s.Path));

    public int LoadSound(string path)
    {
        int id = _nextHandle++;
        _soundPaths[id] = path;
        return id;
    }

    public void PlaySound(int sound, float volume)
    {
        if (RecordSounds && _soundPaths.TryGetValue(sound, out string? path)) _sounds.Add((path, volume));
    }

    public int LoadMusic(string path)
    {
        int id = _nextHandle++;
        float length = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggInfo.GetDurationSeconds(path) : 0f;
        _music[id] = (path, length > 0f ? length : 2f);
        return id;
    }

    public void PlayMusic(int music, bool loop) => _playingMusic.Add(music);
    public void StopMusic(int music) => _playingMusic.Remove(music);
    public void PauseMusic(int music) { }
    public void ResumeMusic(int music) { }
    public void SetMusicVolume(int music, float volume) { }
    public bool IsMusicPlaying(int music) => _playingMusic.Contains(music);
    public float GetMusicLength(int music) => _music.TryGetValue(music, out var m) ? m.Length : 0f;

    /// <summary>Makes a loaded track report another length (tests of intro-then-loop).</summary>
    public void SetMusicLength(string clipFileName, float seconds)
    {
        foreach (int id in _music.Keys.ToArray())
        {
            if (Path.GetFileNameWithoutExtension(_music[id].Path) == clipFileName) _music[id] = (_music[id].Path, seconds);
        }
    }

    void IAudioBackend.Update() { }
}
