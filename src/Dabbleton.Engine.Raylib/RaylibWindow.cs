using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using ConfigFlags = Raylib_cs.ConfigFlags;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>The one raylib window: opened resizable and portrait, its frames paced by its own sleep (<see cref="Present"/>, <see cref="Rest"/>).</summary>
internal sealed class RaylibWindow : IDisposable
{
    /// <summary>The smallest window: a third of the 1080 × 1920 layout, where the game's smallest text stays readable.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    public const int DefaultFrameRate = 60;

    // Set once raylib has been asked for multisampling in this process; it keeps that for every later window.
    private static bool s_multisampleFlagSet;

    private int _frameRate = -1;
    private float? _steppedFrameTime;
    private double _steppedTime;
    private double _lastFrameEnd;
    private double _slotEnd;
    private float _frameTime;
    private bool _vSync;
    private bool _open;
    private int _minWidth = MinWidth;
    private int _minHeight = MinHeight;

    private RaylibWindow()
    {
    }

    /// <summary>Whether an X11 or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window. Multisampling smooths edges where the GPU does it for free; a software renderer does it on
    /// the CPU at several times the cost of the frame, so by default it is left off there. The renderer is known
    /// only once a window exists, so the window is first made hidden without it, and made again with it on a GPU.
    /// </summary>
    public static RaylibWindow Open(int width, int height, string title, Multisampling multisampling = Multisampling.Auto)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The window needs a positive size.");
        // raylib cannot go on without a display, so ask first.
        if (!HasDisplay()) throw new NoDisplayException();

        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(width, height, title);
        string? renderer = GraphicsInfo.Renderer();
        bool smooth = multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !GraphicsInfo.IsSoftware(renderer),
        };
        if (smooth && !s_multisampleFlagSet)
        {
            RL.CloseWindow();
            RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
            s_multisampleFlagSet = true;
            InitWindow(width, height, title);
        }
        // raylib keeps its flags from window to window: the one made again is hidden too.
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        // Nor can multisampling be asked away once asked for: a later window in the same process has it as well.
        smooth |= s_multisampleFlagSet;
        Log.Info("[Render] " + (renderer ?? "Unknown renderer") + "; multisampling " + (smooth ? "on" : "off"));
        // A window opened smaller than the minimum (a test's) keeps its own size as the minimum.
        var window = new RaylibWindow
        {
            _open = true, Renderer = renderer ?? string.Empty, Multisampled = smooth,
            _minWidth = Math.Min(MinWidth, width), _minHeight = Math.Min(MinHeight, height),
        };
        RL.SetWindowMinSize(window._minWidth, window._minHeight);
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        window.Apply(new ApplicationSettings());
        return window;
    }

    /// <summary>The GL renderer's own name, empty where it could not be read.</summary>
    public string Renderer { get; private init; } = string.Empty;

    /// <summary>Whether the window was made with 4× multisampling.</summary>
    public bool Multisampled { get; private init; }

    private static void InitWindow(int width, int height, string title)
    {
        string display = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } wayland
            ? wayland + " named in WAYLAND_DISPLAY"
            : Environment.GetEnvironmentVariable("DISPLAY") + " named in DISPLAY";
        WindowSystem.Prepare(display);
        WindowSystem.OpenRaylibWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context?).");
    }

    public bool ShouldClose => RL.WindowShouldClose();
    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();
    public double RealTime => _steppedFrameTime != null ? _steppedTime : RL.GetTime();
    public float FrameTime => _steppedFrameTime ?? (_lastFrameEnd > 0 ? _frameTime : RL.GetFrameTime());
    public int TargetFrameRate => _frameRate;

    /// <summary>
    /// When set, frames are drawn as fast as they can be, with no frame limiter, and real time moves on by this much
    /// at the end of each frame, as on the headless host: for tests that step the window themselves.
    /// </summary>
    public float? SteppedFrameTime
    {
        get => _steppedFrameTime;
        set
        {
            if (value is <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "A frame step must be positive.");
            if (value == _steppedFrameTime) return;
            if (_steppedFrameTime == null) _steppedTime = RL.GetTime();
            _steppedFrameTime = value;
            _slotEnd = 0;
        }
    }

    /// <summary>The end of a frame, drawn or rested: its length is from the end of the one before.</summary>
    public void EndFrame()
    {
        if (_steppedFrameTime is float step) _steppedTime += step;
        double now = RL.GetTime();
        if (_lastFrameEnd > 0) _frameTime = (float)(now - _lastFrameEnd);
        _lastFrameEnd = now;
    }

    /// <summary>Shows the frame just drawn, waits out the frame at the target rate and takes the window's events.</summary>
    public void Present()
    {
        RL.SwapScreenBuffer();
        Pace();
        RL.PollInputEvents();
        EndFrame();
    }

    /// <summary>A frame with nothing new to draw: as <see cref="Present"/>, with the picture on screen left as it is.</summary>
    public void Rest()
    {
        Pace();
        RL.PollInputEvents();
        EndFrame();
    }

    /// <summary>
    /// Waits until the frame's slot at the target rate has passed (not when stepped). Frames are paced here rather
    /// than by raylib's limiter, which spins through the last part of each wait: asleep, a still screen costs next to
    /// nothing. Slots follow one another at the rate, so the rate holds on average though a sleep ends on a
    /// millisecond; a frame that ran long starts the count again instead of hurrying the next ones.
    /// </summary>
    private void Pace()
    {
        if (_steppedFrameTime != null || _frameRate <= 0) return;
        double frame = 1.0 / _frameRate;
        double now = RL.GetTime();
        _slotEnd = _slotEnd <= 0 || now > _slotEnd + frame ? now + frame - Math.Min(frame, now - _lastFrameEnd) : _slotEnd + frame;
        double left = _slotEnd - now;
        if (left >= 0.001) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(left * 1000.0)));
    }

    /// <summary>Applies frame pacing; cheap when nothing changed (the host calls it every frame).</summary>
    public void Apply(ApplicationSettings settings)
    {
        if (RL.IsWindowResized()) KeepMinimumSize();
        int rate = settings.targetFrameRate > 0 ? settings.targetFrameRate : DefaultFrameRate;
        if (rate != _frameRate)
        {
            // raylib's own limiter stays off: frames are paced by Pace.
            if (_frameRate < 0) RL.SetTargetFPS(0);
            _frameRate = rate;
            _slotEnd = 0;
        }
        bool vSync = settings.vSyncCount > 0;
        if (vSync != _vSync)
        {
            _vSync = vSync;
            if (vSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// A window manager keeps the window from being made smaller than its minimum; where none does (or one ignores
    /// the hint), the window is put back to it here.
    /// </summary>
    private void KeepMinimumSize()
    {
        if (RL.IsWindowMinimized() || RL.IsWindowFullscreen()) return;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        if (width >= _minWidth && height >= _minHeight) return;
        RL.SetWindowSize(Math.Max(width, _minWidth), Math.Max(height, _minHeight));
    }

    /// <summary>Writes what is on screen (the last frame drawn) to a PNG file.</summary>
    public void TakeScreenshot(string pngPath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, pngPath)) throw new IOException("Could not write the screenshot " + pngPath);
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Log.Info("[Render] Screenshot " + pngPath);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseWindow();
    }
}
