using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Scenes;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Threading;
using Dabbleton.Engine.Timing;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Hosting;

/// <summary>
/// Runs the frame loop on a backend and owns the engine's state: clock, scenes, tasks, tweens, input,
/// audio, assets and preferences. One host runs at a time; it is <see cref="Current"/> while alive.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IPlatformBackend _backend;
    private readonly RenderContext _renderContext;
    private readonly SceneRenderer _renderer;
    private readonly List<Canvas> _lastCanvases = new();
    private readonly List<Canvas> _canvasScratch = new();
    private bool _quitRequested;
    private bool _quitHandled;
    private bool _started;
    private bool _paused;
    private readonly string? _previousAssetsRoot;

    public GameHost(IPlatformBackend backend, HostOptions? options = null)
    {
        options ??= new HostOptions();
        _backend = backend;
        if (options.AssetsRoot != null)
        {
            _previousAssetsRoot = AssetPaths.Root;
            AssetPaths.Root = options.AssetsRoot;
        }
        ReferenceResolution = options.ReferenceResolution;
        Time = new GameTime();
        Context = new MainThreadContext();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Tasks = new TaskRunner(Time);
        Timers = new TimerList(Time);
        Tweens = new TweenManager(Time);
        Application = new ApplicationSettings { isDeveloperMode = options.DeveloperMode };
        Input = new InputSystem(backend.Input, options.DeveloperMode);
        Audio = new AudioMixer(backend.Audio, new AudioLibrary(Path.Combine(AssetPaths.Root, "audio")));
        Sprites = new SpriteLibrary(Path.Combine(AssetPaths.Root, "sprites"));
        Templates = new TemplateLibrary();
        Pools = new ObjectPools(Templates);
        Preferences = options.PreferencesPath != null ? new PreferenceStore(options.PreferencesPath) : new PreferenceStore();
        IRenderBackend render = backend.Render;
        if (options.RestStillFrames && render is IFramePresenter { KeepsPicture: true } presenter)
        {
            _resting = new RestingRenderer(render, presenter, backend.Text, backend.Textures as ITextureCovers);
            _presenter = presenter;
            render = _resting;
        }
        _renderContext = new RenderContext(render, backend.Text, backend.Textures);
        _renderer = new SceneRenderer(Scenes, _renderContext, render, Changes);
        foreach (object part in new object[] { backend.Text, backend.Textures, backend.Audio })
        {
            if (part is ISceneResources resources && !_sceneResources.Contains(resources)) _sceneResources.Add(resources);
        }
        Scenes.SceneActivated += _ => BeginSceneResources();
        Current = this;
    }

    private readonly RestingRenderer? _resting;
    private readonly IFramePresenter? _presenter;
    private double _wholeAt;
    private bool _wasShown = true;

    /// <summary>Seconds at most between frames drawn whole on a resting screen, in case the window lost its picture unseen.</summary>
    public const double RedrawWholeEvery = 1.0;

    /// <summary>
    /// The same where the window says when it loses its picture: a whole frame then, and this one more now and then
    /// only as a last resort (each whole frame of a still screen costs as much as a second of its frames drawn in part).
    /// </summary>
    public const double RedrawWholeEveryWhenTold = 10.0;

    /// <summary>What a still screen saved (frames not drawn, or drawn in part); null where every frame is drawn whole.</summary>
    public RestingRenderer? FrameRest => _resting;

    /// <summary>Frames, and seconds, a new scene draws before what it has not used goes.</summary>
    public const int ReleaseAfterFrames = 90;
    public const double ReleaseAfterSeconds = 1.5;

    private readonly List<ISceneResources> _sceneResources = new();
    private int _releaseAtFrame = -1;
    private double _releaseAtTime;

    private void BeginSceneResources()
    {
        if (_sceneResources.Count == 0) return;
        foreach (ISceneResources resources in _sceneResources) resources.BeginScene();
        _releaseAtFrame = Time.frameCount + ReleaseAfterFrames;
        _releaseAtTime = _backend.RealTime + ReleaseAfterSeconds;
    }

    /// <summary>
    /// Lets go now of what the active scene has not used since it began, as the timed release after its start will.
    /// A scene about to make what it will draw calls it first: glyph pictures share pages that are emptied whole,
    /// so a release after that would undo the scene's own and they would be made again as it plays.
    /// </summary>
    public void ReleaseUnusedSceneResources()
    {
        foreach (ISceneResources resources in _sceneResources) resources.ReleaseUnused();
    }

    /// <summary>Once a new scene has drawn for a while: what the scenes before it used goes, and the memory back to the system.</summary>
    private void ReleaseSceneResources()
    {
        if (_releaseAtFrame < 0 || Time.frameCount < _releaseAtFrame || _backend.RealTime < _releaseAtTime) return;
        _releaseAtFrame = -1;
        foreach (ISceneResources resources in _sceneResources) resources.ReleaseUnused();
        MemoryReturn.Now();
    }

    /// <summary>The host that is running; new game objects belong to it.</summary>
    public static GameHost? Current { get; private set; }

    public IPlatformBackend Backend => _backend;
    public Vector2 ReferenceResolution { get; }
    public GameTime Time { get; }
    public MainThreadContext Context { get; }
    public SceneManager Scenes { get; }
    public TaskRunner Tasks { get; }
    public TweenManager Tweens { get; }
    public InputSystem Input { get; }
    public AudioMixer Audio { get; }
    public SpriteLibrary Sprites { get; }
    public TemplateLibrary Templates { get; }

    /// <summary>Object pools by template address.</summary>
    public ObjectPools Pools { get; }
    public PreferenceStore Preferences { get; }
    public ApplicationSettings Application { get; }
    public RenderContext RenderContext => _renderContext;

    /// <summary>What has changed since caches were filled (draw order, layouts).</summary>
    internal ChangeCounters Changes { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal TimerList Timers { get; }

    /// <summary>Canvases in the order they were last drawn (bottom first).</summary>
    public IReadOnlyList<Canvas> DrawnCanvases => _lastCanvases;

    public Camera? MainCamera => _renderer.MainCamera;

    public bool IsPaused => _paused;

    public bool QuitRequested => _quitRequested;

    /// <summary>Raised once on the way out, before the process ends: the place for a final synchronous save.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the application is paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Installs the main-thread context and loads the first scene.</summary>
    public void Start(int firstScene = 0)
    {
        if (_started) throw new InvalidOperationException("The host has already started.");
        _started = true;
        Current = this;
        Context.Install();
        _backend.ApplySettings(Application);
        Scenes.LoadSceneImmediate(firstScene);
    }

    /// <summary>One frame: input, updates, timers, tweens, tasks, late updates, scene changes, destruction, drawing.</summary>
    public void Step(float deltaTime)
    {
        Current = this;
        long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
        using MainThreadContext.Scope onMainThread = Context.Enter();
        Time.Advance(deltaTime, _backend.RealTime);
        Context.Pump();
        UpdatePause();
        ReleaseSceneResources();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "clock, work posted to the game's thread, pause and release");

        Input.Process(Scenes, _lastCanvases, _renderer.MainCamera, _renderContext, ReferenceResolution);
        Templates.Update();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "input and templates");
        Lifecycle.RunUpdate();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "updates");
        Timers.Run();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "timers");
        Tweens.Update();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "tweens");
        Tasks.Run();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "tasks");
        Lifecycle.RunLateUpdate();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "late updates");
        Input.EndFrame();
        Audio.Update(Time.unscaledDeltaTime);
        Scenes.Advance();
        Lifecycle.ProcessDestroys();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "audio, scenes and destruction");

        _backend.ApplySettings(Application);
        if (_resting != null) KeepPictureFresh();
        _renderer.Render(ReferenceResolution);
        CopyCanvasOrder();
        if (AllocationTrace.Enabled) AllocationTrace.Lap(ref at, "drawing");
    }

    /// <summary>Runs frames until the window closes or a quit is asked for, then shuts down; returns the exit code.</summary>
    public int Run()
    {
        if (!_started) Start();
        while (!_quitRequested && !_backend.ShouldClose)
        {
            Step(_backend.FrameTime);
        }
        Shutdown();
        return 0;
    }

    /// <summary>Asks the loop to end after this frame; safe from a signal handler.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Lets every listener finish (final save), then writes preferences.</summary>
    public void Shutdown()
    {
        if (_quitHandled) return;
        _quitHandled = true;
        using MainThreadContext.Scope onMainThread = Context.Enter();
        Log.Info("[Engine] Shutting down");
        Lifecycle.BroadcastQuit();
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[Engine] Quit handler"); }
        Context.Pump();
        Preferences.Save();
    }

    /// <summary>Pauses or resumes as the platform would on losing focus or minimising.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        using MainThreadContext.Scope onMainThread = Context.Enter();
        _paused = paused;
        Application.isPaused = paused;
        Lifecycle.BroadcastPause(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Draws whole now and then, and when the window comes back from being minimised or unfocused.</summary>
    private void KeepPictureFresh()
    {
        bool shown = _backend.IsFocused && !_backend.IsMinimized;
        double now = _backend.RealTime;
        bool lost = _presenter!.TakeLostPicture();
        if (lost || shown != _wasShown || now >= _wholeAt)
        {
            _resting!.RedrawWhole();
            _wholeAt = now + (_presenter.ReportsLostPicture ? RedrawWholeEveryWhenTold : RedrawWholeEvery);
        }
        _wasShown = shown;
    }

    private void UpdatePause()
    {
        Application.isFocused = _backend.IsFocused;
        bool shouldPause = _backend.IsMinimized || !_backend.IsFocused;
        if (shouldPause != _paused && _autoPause) SetPaused(shouldPause);
    }

    private bool _autoPause = true;

    /// <summary>Whether focus and minimise changes pause the game (tests drive pauses themselves).</summary>
    public bool AutoPause
    {
        get => _autoPause;
        set => _autoPause = value;
    }

    private void CopyCanvasOrder()
    {
        // Same order as drawn: sorting layer and order, then hierarchy.
        _lastCanvases.Clear();
        _canvasScratch.Clear();
        _renderer.CopyCanvases(_lastCanvases);
    }

    /// <summary>Tears down every object, so statics that point at them read as dead.</summary>
    public void Dispose()
    {
        Current = this;
        var roots = new List<GameObject>();
        Scenes.GetAllRoots(roots);
        foreach (GameObject root in roots) Lifecycle.DestroyNow(root);
        if (Current == this) Current = null;
        // A host given its own assets folder hands the process's folder back when it goes.
        if (_previousAssetsRoot != null) AssetPaths.Root = _previousAssetsRoot;
        if (SynchronizationContext.Current == Context) SynchronizationContext.SetSynchronizationContext(null);
    }

    /// <summary>Game objects and components alive now (for checks and benchmarks).</summary>
    public int LiveComponentCount => Lifecycle.LiveComponentCount;

    public int RunningTaskCount => Tasks.Count;
}
