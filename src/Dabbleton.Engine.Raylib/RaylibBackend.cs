using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The desktop platform: one raylib window with its renderer, text, sprite textures, mouse and keys, and
/// audio. Open it with <see cref="Open"/>, run a <see cref="GameHost"/> on it, and dispose it last to unload
/// everything and close the window. Only one can be open at a time, and it must be used from the thread
/// that opened it.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private static RaylibBackend? s_open;

    private readonly RaylibWindow _window;
    private readonly RaylibTextures _textures;
    private readonly RaylibText _text;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;
    private bool _disposed;

    private RaylibBackend(RaylibWindow window, bool audio)
    {
        _window = window;
        _textures = new RaylibTextures();
        _text = new RaylibText();
        _renderer = new RaylibRenderer(_textures, _text) { FrameEnded = window.Present, FrameKept = window.Rest, KeepsPicture = PictureProbe.KeepsPicture() };
        if (_renderer.KeepsPicture)
        {
            SubBufferCopy.TryStart();
            WindowDamageHook.TryInstall();
        }
        _input = new RaylibInput();
        _audio = new RaylibAudio(audio);
        _input.UsesButtonEvents = MouseButtonHook.TryInstall(_input.OnMouseButton);
    }

    /// <summary>
    /// Opens the game window (resizable, at least 360×640, 60 frames a second) and the audio device.
    /// Throws <see cref="NoDisplayException"/> when there is no display, instead of letting raylib end the process.
    /// </summary>
    public static RaylibBackend Open(int width = 540, int height = 960, string title = "Dabbleton") =>
        Open(width, height, title, audio: true);

    /// <summary>
    /// As <see cref="Open(int, int, string)"/>; <paramref name="audio"/> false keeps the device closed (silent, for tests).
    /// <paramref name="multisampling"/> chooses edge smoothing; by default it is on with a GPU and off with a software renderer.
    /// </summary>
    public static RaylibBackend Open(int width, int height, string title, bool audio, Multisampling multisampling = Multisampling.Auto)
    {
        if (s_open != null) throw new InvalidOperationException("A window is already open; dispose it first.");
        RaylibWindow window = RaylibWindow.Open(width, height, title, multisampling);
        s_open = new RaylibBackend(window, audio);
        if (DefaultSteppedFrameTime is float step) s_open.SteppedFrameTime = step;
        return s_open;
    }

    public IRenderBackend Render => _renderer;
    public ITextBackend Text => _text;
    public ITextureBackend Textures => _textures;
    public IInputBackend Input => _input;
    public IAudioBackend Audio => _audio;

    public bool ShouldClose => _window.ShouldClose;
    public bool IsFocused => _window.IsFocused;
    public bool IsMinimized => _window.IsMinimized;
    public double RealTime => _window.RealTime;
    public float FrameTime => _window.FrameTime;

    /// <summary>The GL renderer's own name (empty where it could not be read).</summary>
    public string GraphicsRenderer => _window.Renderer;

    /// <summary>Whether the window smooths edges with 4× multisampling.</summary>
    public bool IsMultisampled => _window.Multisampled;

    /// <summary>Samples per pixel the framebuffer really has, as the driver reports it (-1 where it cannot be read).</summary>
    public int FramebufferSamples => GraphicsInfo.Samples();

    /// <summary>
    /// When set, frames are not paced by the frame limiter and real time moves on by this much each frame, as on
    /// the headless host: a test that steps the window itself then runs as fast as it can draw, and what it sees
    /// does not depend on how busy the machine is. Null (the default) runs on the real clock at the target rate.
    /// </summary>
    public float? SteppedFrameTime
    {
        get => _window.SteppedFrameTime;
        set => _window.SteppedFrameTime = value;
    }

    /// <summary>The <see cref="SteppedFrameTime"/> every window opened from now on starts with (a test run sets it once).</summary>
    public static float? DefaultSteppedFrameTime { get; set; }

    /// <summary>Frames the window aims for.</summary>
    public int TargetFrameRate => _window.TargetFrameRate;

    /// <summary>The text caches (for benchmarks that draw the same text with raylib alone).</summary>
    internal RaylibText TextCache => _text;

    /// <summary>The sprite textures (for benchmarks that draw the same pictures with raylib alone).</summary>
    internal RaylibTextures TextureCache => _textures;

    /// <summary>Sprite rasterisations so far; stays put once every sprite on screen is cached.</summary>
    public int SpriteRasterizeCount => _textures.RasterizeCount;

    public void ApplySettings(ApplicationSettings settings) => _window.Apply(settings);

    /// <summary>Opens an http, https or mailto address with xdg-open; false for anything else or when it fails.</summary>
    public bool OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>Saves the last drawn frame as a PNG (for tests and bug reports).</summary>
    public void TakeScreenshot(string pngPath) => _window.TakeScreenshot(pngPath);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MouseButtonHook.Uninstall();
        WindowDamageHook.Uninstall();
        SubBufferCopy.Stop();
        _audio.Dispose();
        _renderer.Dispose();
        _text.Dispose();
        _textures.Dispose();
        _window.Dispose();
        if (s_open == this) s_open = null;
    }
}
