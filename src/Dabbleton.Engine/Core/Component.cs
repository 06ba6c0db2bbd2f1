using System.Collections;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Timing;

namespace Dabbleton.Engine.Core;

/// <summary>
/// A piece of behaviour on a game object. Life cycle: Awake, OnEnable, Start (before the first Update),
/// Update, LateUpdate, OnDisable, OnDestroy. Tasks started here die with it.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    // The object's transform never changes; kept here so a draw or update need not read the object for it.
    private Transform? _transform;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    // Awoken but not enabled: waiting in the life cycle's held-back starts.
    internal bool StartDeferred;
    internal ComponentHooks Hooks;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");

    public Transform transform => _transform ?? gameObject.transform;

    public GameHost Host => gameObject.Host;

    /// <summary>The host, or null before the component is attached (a transform being made).</summary>
    internal GameHost? HostIfAttached => _gameObject?.Host;

    /// <summary>The host's clock: game time, unscaled time and frame count.</summary>
    protected GameTime Time => gameObject.Host.Time;

    public override string name
    {
        get => _gameObject?.name ?? string.Empty;
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Host.Changes.HierarchyChanged();
            if (_gameObject == null || !Awoken) return;
            if (value && gameObject.activeInHierarchy) gameObject.Host.Lifecycle.Enable(this);
            else if (!value) gameObject.Host.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
    }

    /// <summary>Sets a value that layouts read; a real change tells the host, so layouts run again.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _gameObject?.Host.Changes.LayoutChanged();
    }

    /// <summary>Sets a sorting layer or order; a real change tells the host, so the draw order is sorted again.</summary>
    internal void SetSortKey<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _gameObject?.Host.Changes.SortKeysChanged();
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // The life cycle calls in through these, so subclasses everywhere override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable task; it runs to its first yield at once.</summary>
    public TaskHandle StartTask(IEnumerator routine) => gameObject.Host.Tasks.Start(this, routine);

    public void StopTask(TaskHandle? handle)
    {
        if (handle != null) gameObject.Host.Tasks.Stop(handle);
    }

    public void StopAllTasks() => gameObject.Host.Tasks.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public TimerHandle Invoke(Action action, float delay) => gameObject.Host.Timers.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of game time.</summary>
    public TimerHandle InvokeRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "The repeat interval must be positive.");
        return gameObject.Host.Timers.Add(this, action, delay, interval);
    }

    public void CancelInvoke() => gameObject.Host.Timers.CancelAllOf(this);

    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.Host.Lifecycle.Destroy(go); break;
            case Component c when c._gameObject != null: c._gameObject.Host.Lifecycle.Destroy(c); break;
        }
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? ((Component)obj).gameObject;
        go.Host.Scenes.MarkPersistent(go);
    }
}
