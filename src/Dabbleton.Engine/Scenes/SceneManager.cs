/*
 * Maps build indexes to builder callbacks and swaps the active scene by destroying the old roots
 * and running the new builder. An index must be registered before it is loaded. An immediate load
 * activates within the call, while an asynchronous one queues an operation that the per-frame
 * advance carries forward; both end in the same activation step. Persistent objects sit in a
 * separate scene that activation leaves alone, and searches look there after the active scene.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Scenes;

/// <summary>
/// Scenes by build index. A scene is a builder that makes its root objects; activating a new scene
/// destroys every object not marked persistent.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registry = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly Scene _persistent = new(-1, "DontDestroyOnLoad");
    /// <summary>
    /// Starts as an empty placeholder, so the first activation has an old scene to tear down like
    /// any other.
    /// </summary>
    private Scene _active = new(-1, "Empty");

    internal SceneManager(GameHost host) => _host = host;

    public Scene ActiveScene => _active;

    /// <summary>Objects that survive scene loads.</summary>
    public Scene PersistentScene => _persistent;

    public int SceneCountInBuildSettings => _registry.Count;

    public event Action<Scene>? SceneActivated;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (!_registry.TryAdd(buildIndex, (name, build)))
            throw new InvalidOperationException("A scene is already registered at build index " + buildIndex);
    }

    public bool IsRegistered(int buildIndex) => _registry.ContainsKey(buildIndex);

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        // Checked here so that a bad index throws at the caller, not frames later when the queue
        // reaches it.
        if (!_registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "No scene is registered at build index " + buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        _loads.Add(op);
        return op;
    }

    /// <summary>Loads and activates a scene at once; for the first scene and for tests.</summary>
    public void LoadSceneImmediate(int buildIndex)
    {
        if (!_registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "No scene is registered at build index " + buildIndex);
        Activate(buildIndex);
    }

    /// <summary>Advances pending loads; called once a frame after the updates.</summary>
    internal void Advance()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            SceneLoadOperation op = _loads[i];
            if (op.FramesToReady > 0)
            {
                // With FramesToReady at 1, the first call only sets progress to 0.9; the second
                // call is the earliest that can activate.
                op.FramesToReady--;
                op.progress = 0.9f;
                continue;
            }
            // A held load stays queued without blocking the ones behind it.
            if (!op.allowSceneActivation) continue;

            // Leaves the queue before activation, so builders and handlers that start another load
            // see a list without this one. The return below then limits each call to one
            // activation, and later entries wait for the next call.
            _loads.RemoveAt(i);
            Activate(op.BuildIndex);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
            return;
        }
    }

    private void Activate(int buildIndex)
    {
        (string name, Action<Scene> build) = _registry[buildIndex];
        Scene old = _active;
        // Walks a copy, so changes to the live root list during destruction cannot break the loop.
        foreach (GameObject go in old.Roots.ToArray()) _host.Lifecycle.DestroyNow(go);
        old.isLoaded = false;

        var scene = new Scene(buildIndex, name);
        // Set before building, so code run by the builder already sees the new scene as active.
        _active = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // A failed build is only logged: the scene stays active with whatever roots it had
            // made, and SceneActivated is still raised.
            Log.Exception(e, "[Engine] Building scene " + name);
        }
        Log.Info("[Engine] Scene " + name + " (" + buildIndex + ") active");
        SceneActivated?.Invoke(scene);
    }

    internal void MarkPersistent(GameObject go)
    {
        // Scenes list root objects only, so a child is detached from its parent before it changes
        // scene.
        if (go.transform.parent != null) go.transform.SetParent(null);
        if (go.scene == _persistent) return;
        go.scene?.RemoveRoot(go);
        _persistent.AddRoot(go);
        go.MoveToScene(_persistent);
    }

    internal void ForgetPersistent(GameObject go) => _persistent.RemoveRoot(go);

    public bool IsPersistent(GameObject go) => go.scene == _persistent;

    /// <summary>Root objects of the active scene, then of the persistent scene.</summary>
    public void GetAllRoots(List<GameObject> into)
    {
        // Appends without clearing, so a caller reusing a list must empty it first.
        into.AddRange(_active.Roots);
        into.AddRange(_persistent.Roots);
    }

    internal GameObject? FindByPath(string path)
    {
        // For "/Menu/Panel/Ok", the root name is "Menu" and "Panel/Ok" is looked up beneath it. If
        // that fails, the search goes on to other active roots of the same name.
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (Scene s in new[] { _active, _persistent })
        {
            foreach (GameObject root in s.Roots)
            {
                if (root.name != rootName || !root.activeInHierarchy) continue;
                if (slash < 0) return root;
                Transform? found = root.transform.Find(trimmed[(slash + 1)..]);
                if (found != null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (Scene s in new[] { _active, _persistent })
        {
            foreach (GameObject root in s.Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                // A match already pending destruction is passed over, and the search moves to the
                // next root.
                if (found != null && found is Component c && !c.IsDestroyPending) return found;
            }
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (Scene s in new[] { _active, _persistent })
        {
            foreach (GameObject root in s.Roots) root.GetComponentsInChildren(into, includeInactive);
        }
    }
}
