/*
 * Ties a transform, a list of components and a scene together as one object, and turns changes of
 * its active state into life cycle calls. The parent links live in the transform, so activity and
 * searches walk transforms and come back to their game objects. SetActive, and Transform.SetParent
 * through OnHierarchyActiveMaybeChanged, compare the effective state before and after a change,
 * and wake or disable the tree only when it differs. Components are woken on being added if the
 * object is active, otherwise when its tree is activated.
 */
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Scenes;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Core;

/// <summary>
/// A named node in a scene: an active flag, a transform, components and ordered children.
/// New objects belong to the host that is running and start as roots of its active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
        : this(GameHost.Current ?? throw new InvalidOperationException("No game host is running."), name, parent, rect)
    {
    }

    internal GameObject(GameHost host, string name, Transform? parent, bool rect)
    {
        Host = host;
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        // The transform property must be set before this, since Attach reads it back from the
        // owner; SetParent below in turn needs the attached game object.
        transform.Attach(this);
        _components.Add(transform);
        host.Lifecycle.Register(transform);
        if (parent != null)
        {
            // Taken from the parent, so a child made under an object of another scene does not
            // land in the active scene.
            _scene = parent.gameObject._scene;
            transform.SetParent(parent);
        }
        else
        {
            _scene = host.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
    }

    /// <summary>Makes an interface object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    public GameHost Host { get; }

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    public Scene? scene => _scene;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on every read, so one inactive ancestor is enough to make it false;
    /// nothing is cached.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>The live component list; do not change it directly.</summary>
    internal List<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes. Turning on a child of an inactive parent gives
        // false before and after, so no callbacks run.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        Host.Changes.HierarchyChanged();
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool isActive = activeInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Host.Lifecycle.ActivateTree(this);
        else Host.Lifecycle.DeactivateTree(this);
    }

    /// <summary>
    /// Carries the whole subtree along, so that descendants report the same scene as the object
    /// that moved.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        _scene = scene;
        foreach (Transform child in transform.Children) child.gameObject.MoveToScene(scene);
    }

    /// <summary>
    /// Changes this object alone; unlike MoveToScene it leaves the children's scene as it is.
    /// </summary>
    internal void SetSceneAsRoot(Scene scene) => _scene = scene;

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to destroyed object " + name);
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Host.Changes.HierarchyChanged();
        Host.Lifecycle.Register(component);
        // Awake and OnEnable run before this method returns, so values the caller sets on the
        // result come too late for them. On an inactive object both wait for ActivateTree.
        if (activeInHierarchy) Host.Lifecycle.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            // A component queued for destruction is passed over at once, although it stays in the
            // list until the end of the frame.
            if (c is T t && !c.IsDestroyPending) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when this returns false, despite the non-nullable out type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            // Matches are appended; the caller's list is not cleared first.
            if (c is T t && !c.IsDestroyPending) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the search of this whole branch, since nothing below an inactive object can be
        // active. The search is depth first, with the object itself before its children.
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in transform.Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in transform.Children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and does not look at active flags.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public static void Destroy(EngineObject? obj) => Component.Destroy(obj);

    public static void DontDestroyOnLoad(EngineObject obj) => Component.DontDestroyOnLoad(obj);

    /// <summary>Finds an active object by "/"-separated path from a root, in any loaded scene.</summary>
    public static GameObject? Find(string path) => GameHost.Current?.Scenes.FindByPath(path);

    /// <summary>First live, active component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current?.Scenes.FindObjectOfType<T>(includeInactive);
}
