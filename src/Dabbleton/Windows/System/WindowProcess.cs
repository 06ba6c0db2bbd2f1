using System.Collections;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Windows.Extensions;

namespace Dabbleton.Windows.System;

/// <summary>One opening of a window: loads its template, creates it under the window parent and starts it.</summary>
public sealed class WindowProcess<T> where T : WindowBase
{
    private readonly Component _windowController;
    private readonly Transform _parent;
    private readonly object? _windowData;
    private readonly WindowExtensionFactory _extensionFactory;

    public WindowProcess(WindowProcessData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Name = data.WindowName;
        _windowController = data.WindowController;
        _parent = data.Parent;
        _windowData = data.WindowData;
        _extensionFactory = data.ExtensionFactory;
    }

    public T? Window { get; private set; }

    public string Name { get; }

    public bool HasShowed { get; private set; }

    /// <summary>True once the load has ended without a window (missing template, wrong component).</summary>
    public bool HasFailed { get; private set; }

    public event Action<WindowProcess<T>>? OnProcessStarted;

    public event Action<WindowProcess<T>>? OnProcessCompleted;

    /// <summary>Raised instead of <see cref="OnProcessCompleted"/> when no window could be made.</summary>
    public event Action<WindowProcess<T>>? OnProcessFailed;

    public void Show()
    {
        if (HasShowed)
        {
            Log.Error("[WindowProcess] Window '" + Name + "' is already showing.");
            return;
        }
        OnProcessStarted?.Invoke(this);
        _windowController.StartTask(Process());
    }

    public IEnumerator Process()
    {
        AssetOperation<GameObject> load = _windowController.Host.Templates.InstantiateAsync(WindowController.TemplateAddress(Name), _parent);
        yield return load;

        GameObject? instance = load.Succeeded ? load.Result : null;
        T? window = instance?.GetComponent<T>();
        if (instance == null || window == null)
        {
            string reason = instance == null
                ? load.Error?.Message ?? "the template made nothing"
                : "its template has no " + typeof(T).Name;
            Log.Error("[WindowProcess] Window '" + Name + "' could not be opened: " + reason);
            if (instance != null) Component.Destroy(instance);
            HasFailed = true;
            OnProcessFailed?.Invoke(this);
            yield break;
        }

        instance.transform.SetAsLastSibling();
        instance.name = Name;
        Window = window;
        window.Init(_windowData, load);
        if (window is WindowExtension extension) _extensionFactory.Wire(window, extension);
        if (instance.rectTransform != null) instance.rectTransform.anchoredPosition = window.GetDefaultPosition();

        HasShowed = true;
        OnProcessCompleted?.Invoke(this);
    }

    /// <summary>A started task that ends in the first frame in which the window is up (or the load failed).</summary>
    public TaskHandle Wait() => _windowController.StartTask(WaitCor());

    private IEnumerator WaitCor()
    {
        while (!HasShowed && !HasFailed) yield return null;
    }
}
