/*
 * Opens dialogs by name and keeps two maps, one of loads in flight and one of open windows, that
 * answer whether a name is showing. Show makes a WindowProcess and subscribes to its events: start
 * adds to the first map, completion moves the name to the second, and failure only takes it out of
 * the first. A window leaves the second map when its close animation completes. The canvas and
 * window parent are assigned from outside, by WindowControllerTemplate while the layer is still
 * inactive.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.Extensions;
using Quorvane.System.Singleton;

namespace Dabbleton.Windows.System;

/// <summary>
/// Opens every dialog by name from its template and counts, per name, the loads in flight and the windows
/// on screen. No queue and no modality: each new window is the last child of the window parent, drawn on top.
/// </summary>
public class WindowController : PersistentSingleton<WindowController>
{
    public const string k_defaultSortingLayerId = "Windows";

    /// <summary>Folder address of the window templates; a window's template is this folder plus its name.</summary>
    public const string k_windowTemplateFolder = "Windows/";

    public const string ObjectName = "Windows";

    /// <summary>
    /// May be null, in which case Show puts windows under the controller's own transform.
    /// </summary>
    public Transform? _windowParent;
    public Canvas? _windowCanvas;

    private readonly WindowExtensionFactory _extensionFactory = new();
    private Camera? _selectedCamera;
    /// <summary>
    /// A key exists only while its list has an entry; the ContainsKey and Count checks below rely
    /// on that, so an emptied list must be removed.
    /// </summary>
    private Dictionary<string, List<WindowBase>> _availableWindows = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a counter: the stored values are not read, only the length of the list matters.
    /// </summary>
    private Dictionary<string, List<bool>> _isProcessingWindow = new(StringComparer.Ordinal);

    public Transform? WindowParent => _windowParent;

    public Canvas? WindowCanvas => _windowCanvas;

    public Camera? SelectedCamera => _selectedCamera;

    public static string TemplateAddress(string windowName) => k_windowTemplateFolder + windowName;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        // An instance already due for destruction must not take the layer's name or set up maps
        // and camera.
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        _availableWindows = new Dictionary<string, List<WindowBase>>(StringComparer.Ordinal);
        _isProcessingWindow = new Dictionary<string, List<bool>>(StringComparer.Ordinal);
        RefreshCameraAndCanvas(null, string.Empty);
    }

    /// <summary>
    /// Does not refuse a name that is already showing: two calls load two windows and count both.
    /// Callers wanting a single one check IsShowing first. Throws on a null or empty name.
    /// </summary>
    public WindowProcess<T> Show<T>(string windowName, object? data) where T : WindowBase
    {
        ArgumentException.ThrowIfNullOrEmpty(windowName);
        Transform parent = _windowParent ?? transform;
        var process = new WindowProcess<T>(new WindowProcessData(windowName, data, this, parent, _extensionFactory));
        // Subscribed before process.Show, which raises OnProcessStarted at once; later, the load
        // would go uncounted.
        process.OnProcessStarted += OnWindowProcessStarted;
        process.OnProcessCompleted += OnWindowProcessCompleted;
        process.OnProcessFailed += OnWindowProcessFailed;
        process.Show();
        return process;
    }

    public bool IsShowing(string windowName) => IsProcessing(windowName) || IsAvailable(windowName);

    public bool IsProcessing(string windowName) => _isProcessingWindow.ContainsKey(windowName);

    /// <summary>
    /// Stays true during the close animation, since the window is removed only when that ends.
    /// </summary>
    public bool IsAvailable(string windowName) => _availableWindows.ContainsKey(windowName);

    public bool IsAnyWindowAvailable() => _availableWindows.Count > 0;

    public bool IsAnyWindowProcessing() => _isProcessingWindow.Count > 0;

    public bool IsAnyWindowShowing() => IsAnyWindowAvailable() || IsAnyWindowProcessing();

    /// <summary>
    /// Without a camera it searches for one, and without a layer name it uses "Windows". The camera
    /// is stored even when there is no canvas to give it to.
    /// </summary>
    public void RefreshCameraAndCanvas(Camera? selectedCamera, string? sortingLayerName)
    {
        _selectedCamera = selectedCamera != null ? selectedCamera : GameObject.FindObjectOfType<Camera>();
        if (_windowCanvas == null) return;
        _windowCanvas.worldCamera = _selectedCamera;
        _windowCanvas.sortingLayerName = string.IsNullOrEmpty(sortingLayerName) ? k_defaultSortingLayerId : sortingLayerName;
    }

    private void OnWindowProcessStarted<T>(WindowProcess<T> process) where T : WindowBase
    {
        if (!_isProcessingWindow.TryGetValue(process.Name, out List<bool>? loads))
            _isProcessingWindow[process.Name] = loads = new List<bool>();
        loads.Add(true);
    }

    private void OnWindowProcessCompleted<T>(WindowProcess<T> process) where T : WindowBase
    {
        EndProcessing(process);
        if (process.Window != null) AddAvailableWindow(process.Window);
    }

    // A load that made no window must not keep its name counted, or callers waiting on the name would wait for ever.
    private void OnWindowProcessFailed<T>(WindowProcess<T> process) where T : WindowBase => EndProcessing(process);

    private void EndProcessing<T>(WindowProcess<T> process) where T : WindowBase
    {
        if (_isProcessingWindow.TryGetValue(process.Name, out List<bool>? loads))
        {
            // Which entry goes does not matter, as all are equal. With two loads of one name, the
            // first to end leaves a count of 1 and the second drops the key.
            loads.RemoveAt(loads.Count - 1);
            if (loads.Count == 0) _isProcessingWindow.Remove(process.Name);
        }
        process.OnProcessStarted -= OnWindowProcessStarted;
        process.OnProcessCompleted -= OnWindowProcessCompleted;
        process.OnProcessFailed -= OnWindowProcessFailed;
    }

    private void AddAvailableWindow(WindowBase window)
    {
        // WindowProcess names the instance after the process before completing, so both maps share
        // the same key.
        if (!_availableWindows.TryGetValue(window.Name, out List<WindowBase>? windows))
            _availableWindows[window.Name] = windows = new List<WindowBase>();
        windows.Add(window);
        window.OnCloseAnimationCompleted += RemoveAvailableWindow;
    }

    /// <summary>
    /// Runs before the window destroys itself, so its name can still be read. The lookup uses the
    /// current name, so an open window must not be renamed.
    /// </summary>
    private void RemoveAvailableWindow(WindowBase window)
    {
        if (_availableWindows.TryGetValue(window.Name, out List<WindowBase>? windows))
        {
            windows.Remove(window);
            if (windows.Count == 0) _availableWindows.Remove(window.Name);
        }
        window.OnCloseAnimationCompleted -= RemoveAvailableWindow;
    }
}
