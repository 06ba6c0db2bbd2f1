/*
 * Gives components a place to register and look up services, through one static global registry,
 * one registry per scene, and registries on single objects. For and ForSceneOf choose the registry
 * to start from, and Global finds or creates the last resort. Entries live in the instance's
 * ServiceManager, and a lookup that misses there moves on through NextInHierarchy. Bootstrappers
 * call ConfigureAsGlobal or ConfigureForScene to put a registry into the static fields, and
 * OnDestroy takes it out again.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Scenes;

namespace Quorvane.System.ServiceLocator;

/// <summary>
/// Registry of managers and services by exact type. The game uses the global registry, which survives scene
/// loads; scene and nested registries pass a failed lookup up the chain.
/// </summary>
public class ServiceLocator : Component
{
    public const string k_globalServiceLocatorName = "Service Locator Global";
    public const string k_sceneServiceLocatorName = "Service Locator Scene";

    private static ServiceLocator? global;
    private static Dictionary<Scene, ServiceLocator> sceneContainers = new();
    /// <summary>
    /// Buffer for root objects, refilled by ForSceneOf and not emptied after the search.
    /// </summary>
    private static List<GameObject> tmpSceneObjects = new();

    internal readonly ServiceManager services = new();

    public ServiceManager Services => services;

    public static ServiceLocator Global
    {
        get
        {
            // A registry whose destruction is pending counts as gone, so a replacement is found or
            // made below.
            if (global.IsAlive() && !global.IsDestroyPending) return global;
            GlobalServiceLocatorBootstrapper? bootstrapper = GameObject.FindObjectOfType<GlobalServiceLocatorBootstrapper>();
            if (bootstrapper == null || bootstrapper.IsDestroyPending)
            {
                Log.Info("[ServiceLocator] Creating new global ServiceLocator instance.");
                var container = new GameObject(k_globalServiceLocatorName);
                // The registry must be added before the bootstrapper, whose Container looks for it
                // on the same object.
                container.AddComponent<ServiceLocator>();
                bootstrapper = container.AddComponent<GlobalServiceLocatorBootstrapper>();
            }
            // Does nothing if the bootstrapper has run before, for instance in its Awake.
            bootstrapper.BootstrapOnDemand();
            return global ?? throw new InvalidOperationException("[ServiceLocator] The global registry could not be configured.");
        }
    }

    /// <summary>Whether a live global registry exists, without creating one.</summary>
    public static bool HasGlobal => global.IsAlive() && !global.IsDestroyPending;

    public static ServiceLocator For(Component component)
    {
        ServiceLocator? nearest = component.GetComponentInParent<ServiceLocator>();
        return nearest ?? ForSceneOf(component);
    }

    public static ServiceLocator ForSceneOf(Component component)
    {
        Scene? scene = component.gameObject.scene;
        if (scene == null) return Global;
        // A registry that asks about its own scene is not handed itself, or NextInHierarchy could
        // lead back to it and the lookup would never end.
        if (sceneContainers.TryGetValue(scene, out ServiceLocator? container) && container != component) return container;

        tmpSceneObjects.Clear();
        scene.GetRootGameObjects(tmpSceneObjects);
        foreach (GameObject root in tmpSceneObjects)
        {
            SceneServiceLocatorBootstrapper? bootstrapper = root.GetComponent<SceneServiceLocatorBootstrapper>();
            if (bootstrapper == null || bootstrapper.Container == component) continue;
            // Covers a lookup that arrives before the bootstrapper's Awake; configuring also
            // stores the registry in sceneContainers, so later calls can skip the search.
            bootstrapper.BootstrapOnDemand();
            Log.Info("[ServiceLocator] Scene Service Locator (" + bootstrapper.Container.services.Name + ") is ready to used in (" + scene.name + ") scene");
            return bootstrapper.Container;
        }
        return Global;
    }

    internal void ConfigureAsGlobal(bool dontDestroyOnLoad)
    {
        if (global == this)
        {
            Log.Warning("[ServiceLocator] Already configured as global");
            return;
        }
        // The first live registry keeps the role, and a later one is left unconfigured.
        if (global.IsAlive() && !global.IsDestroyPending)
        {
            Log.Error("[ServiceLocator] Another ServiceLocator is already configured as global");
            return;
        }
        global = this;
        // Passed as a function so that log lines show the object's name at that moment.
        services.SetServiceLocatorName(() => gameObject.name);
        if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
    }

    internal void ConfigureForScene()
    {
        Scene? scene = gameObject.scene;
        if (scene == null) return;
        if (sceneContainers.ContainsKey(scene))
        {
            Log.Error("[ServiceLocator] Another ServiceLocator is already configured for this scene");
            return;
        }
        sceneContainers.Add(scene, this);
        services.SetServiceLocatorName(() => gameObject.name);
    }

    /// <summary>
    /// T is the key, so a service registered as an interface is found under that interface and not
    /// under its class.
    /// </summary>
    public ServiceLocator Register<T>(T service) where T : class
    {
        services.Register(service);
        return this;
    }

    public ServiceLocator Register(Type type, object service)
    {
        services.Register(type, service);
        return this;
    }

    public T Get<T>() where T : class
    {
        if (TryGetService(out T service)) return service;
        throw new ArgumentException("[ServiceLocator] Could not resolve type '" + typeof(T).FullName + "'.");
    }

    public ServiceLocator Get<T>(out T service) where T : class
    {
        if (TryGetService(out service)) return this;
        throw new ArgumentException("[ServiceLocator] Service of type " + typeof(T).FullName + " not registered");
    }

    public bool TryGet<T>(out T service) where T : class => TryGetService(out service);

    public ServiceLocator Deregister<T>() where T : class
    {
        services.Deregister(typeof(T));
        return this;
    }

    public ServiceLocator Deregister(Type type)
    {
        services.Deregister(type);
        return this;
    }

    public ServiceLocator Deregister(object service)
    {
        services.Deregister(service);
        return this;
    }

    public void DeregisterAll() => services.DeregisterAll();

    /// <summary>
    /// Recurses up the chain, so an entry here hides one of the same type further up; service is
    /// null when the result is false.
    /// </summary>
    private bool TryGetService<T>(out T service) where T : class
    {
        if (services.TryGet(out service)) return true;
        ServiceLocator? next = NextInHierarchy();
        if (next != null) return next.TryGetService(out service);
        service = null!;
        return false;
    }

    /// <summary>
    /// Null ends the lookup, which happens at the global registry and at a registry on an object
    /// with no parent. Otherwise the search starts at the parent, so this object's own registry is
    /// passed over.
    /// </summary>
    private ServiceLocator? NextInHierarchy()
    {
        if (this == global) return null;
        Transform? parent = transform.parent;
        if (parent == null) return null;
        ServiceLocator? up = parent.gameObject.GetComponentInParent<ServiceLocator>();
        return up ?? ForSceneOf(this);
    }

    protected override void OnDestroy()
    {
        if (this == global)
        {
            global = null;
        }
        else
        {
            // The map is keyed by scene, so the entry is sought by value and removed after the
            // loop; a registry that was never configured has none.
            Scene? found = null;
            foreach (KeyValuePair<Scene, ServiceLocator> entry in sceneContainers)
            {
                if (entry.Value == this) { found = entry.Key; break; }
            }
            if (found != null) sceneContainers.Remove(found);
        }
    }

    /// <summary>The forced restart's reset: empties and destroys every registry.</summary>
    public static void RemoveAllStaticsAndSceneObjects()
    {
        // The static fields are cleared at once, so an OnDestroy that comes later finds nothing of
        // its own to remove.
        if (global != null)
        {
            global.DeregisterAll();
            if (global.IsAlive()) Destroy(global.gameObject);
            global = null;
        }
        // Iterates over a copy, so that an OnDestroy that removes its entry during the loop cannot
        // break the enumeration.
        foreach (ServiceLocator container in sceneContainers.Values.ToArray())
        {
            container.DeregisterAll();
            if (container.IsAlive()) Destroy(container.gameObject);
        }
        sceneContainers.Clear();
        foreach (GameObject go in tmpSceneObjects)
        {
            if (go.IsAlive()) Destroy(go);
        }
        tmpSceneObjects.Clear();
    }

    /// <summary>Forgets every registry; runs once before the first scene loads.</summary>
    public static void ResetStatics()
    {
        // Drops the references only; unlike RemoveAllStaticsAndSceneObjects, it destroys no object
        // and empties no registry.
        global = null;
        sceneContainers = new Dictionary<Scene, ServiceLocator>();
        tmpSceneObjects = new List<GameObject>();
    }

    /// <summary>For tests: the host whose objects the registry lives on.</summary>
    internal static GameHost? GlobalHost => global?.Host;
}
