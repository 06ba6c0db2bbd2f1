/*
 * Keeps the lists of components that need callbacks and calls them in life cycle order. Register
 * sorts a new component into the per-frame lists, Awaken and Enable bring it up, and RunUpdate
 * first runs the waiting Start calls and then Update. Destroy only queues an object;
 * ProcessDestroys tears it down later and compacts the lists afterwards. Flags on each component
 * (Awoken, EnabledCalled, Started, StartDeferred) record how far it has come and keep callbacks
 * from running twice. Callbacks may create, enable or destroy objects, so loops work on copies,
 * batches or fixed counts, and exceptions thrown by a callback are logged so the others still run.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Core;

/// <summary>
/// Runs the component life cycle for one host: Awake/OnEnable on activation, Start before the first
/// Update, the per-frame callbacks, and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared by all hosts and keyed by type, so the reflection in FindHooks is not repeated for
    /// each new component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_hooks = new();

    private readonly GameHost _host;
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pauseListeners = new();
    private readonly List<Component> _quitListeners = new();
    /// <summary>
    /// Components that are awake and whose Start has not been tried yet; those found disabled move
    /// on to the held-back list.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<EngineObject> _destroyBatch = new();
    /// <summary>
    /// Spare lists for the tree walks. A stack of them is needed because a callback can start
    /// another walk while the outer one is still looping over its own list.
    /// </summary>
    private readonly Stack<List<GameObject>> _treeLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private bool _listsDirty;

    public Lifecycle(GameHost host) => _host = host;

    public int LiveComponentCount { get; private set; }

    /// <summary>
    /// Runs for inactive objects too; the per-frame loops skip a component until it has started and
    /// is enabled.
    /// </summary>
    public void Register(Component component)
    {
        ComponentHooks hooks = s_hooks.GetOrAdd(component.GetType(), FindHooks);
        component.Hooks = hooks;
        if ((hooks & ComponentHooks.Update) != 0) _updates.Add(component);
        if ((hooks & ComponentHooks.LateUpdate) != 0) _lateUpdates.Add(component);
        if ((hooks & ComponentHooks.Pause) != 0) _pauseListeners.Add(component);
        if ((hooks & ComponentHooks.Quit) != 0) _quitListeners.Add(component);
        LiveComponentCount++;
    }

    public void Awaken(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.Awoken)
        {
            // Set before the call, so an Awake that activates its own object does not run Awake a
            // second time.
            component.Awoken = true;
            Guard(component, static c => c.CallAwake(), "Awake");
            _pendingStart.Add(component);
        }
        // Awake may have disabled or deactivated the component, so the state is read again before
        // OnEnable.
        if (component.enabled && !component.IsDestroyed && component.gameObject.activeInHierarchy) Enable(component);
    }

    public void Enable(Component component)
    {
        if (component.EnabledCalled || component.IsDestroyed) return;
        if (!component.Awoken)
        {
            // Awaken calls back into Enable once Awake has run, now with Awoken set, so OnEnable
            // never comes before Awake.
            Awaken(component);
            return;
        }
        // Set before OnEnable, so that a component disabling itself in there still gets its
        // OnDisable.
        component.EnabledCalled = true;
        if (component.StartDeferred) _deferredChanged = true;
        Guard(component, static c => c.CallOnEnable(), "OnEnable");
    }

    public void Disable(Component component)
    {
        // Only a component that had its OnEnable gets an OnDisable, so calling this twice does no
        // harm.
        if (!component.EnabledCalled) return;
        component.EnabledCalled = false;
        Guard(component, static c => c.CallOnDisable(), "OnDisable");
    }

    public void ActivateTree(GameObject root)
    {
        // Lists of their own, kept for the next call: Awake may create objects and activate them in turn.
        List<GameObject> tree = Rent(_treeLists);
        CollectTree(tree, root, activeOnly: true);
        foreach (GameObject go in tree)
        {
            // An Awake or OnEnable earlier in this walk may have switched this object off.
            if (!go.activeInHierarchy) continue;
            List<Component> components = Rent(_componentLists);
            // Copied because Awake may add components to the object, which would break a loop over
            // the live list.
            components.AddRange(go.Components);
            foreach (Component c in components)
            {
                if (c.IsDestroyPending) continue;
                Awaken(c);
            }
            Return(_componentLists, components);
        }
        Return(_treeLists, tree);
    }

    public void DeactivateTree(GameObject root)
    {
        List<GameObject> tree = Rent(_treeLists);
        // Inactive branches are included so that their tasks are stopped as well; Disable passes
        // over components that are not enabled.
        CollectTree(tree, root, activeOnly: false);
        foreach (GameObject go in tree)
        {
            List<Component> components = Rent(_componentLists);
            components.AddRange(go.Components);
            foreach (Component c in components)
            {
                Disable(c);
                _host.Tasks.StopAllOf(c);
            }
            Return(_componentLists, components);
        }
        Return(_treeLists, tree);
    }

    private static List<T> Rent<T>(Stack<List<T>> lists) => lists.Count > 0 ? lists.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> lists, List<T> list)
    {
        // Cleared on return, so the spare list keeps no objects reachable and the next user gets
        // it empty.
        list.Clear();
        lists.Push(list);
    }

    private static void CollectTree(List<GameObject> into, GameObject root, bool activeOnly)
    {
        // Skips the inactive object with everything below it. Parents are added before children,
        // so they also wake first.
        if (activeOnly && !root.activeSelf) return;
        into.Add(root);
        foreach (Transform child in root.transform.Children) CollectTree(into, child.gameObject, activeOnly);
    }

    public void Destroy(EngineObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the game object, not its transform.");
        // The object keeps working until ProcessDestroys: Update still runs for a component that
        // is only pending.
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
        // A component waiting to go is no longer found by GetComponent.
        _host.Changes.HierarchyChanged();
    }

    /// <summary>Start for every component that has not started, then Update.</summary>
    public void RunUpdate()
    {
        RunPendingStarts();
        // Fixed before the loop, so components registered by an Update are first visited in the
        // next call. Nothing is removed from the list until Compact.
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updates[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
                c.CallUpdate();
                if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  Update of ", c);
            }
            catch (Exception e) { Log.Exception(e, "[Engine] Update of " + c); }
        }
    }

    public void RunLateUpdate()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _lateUpdates[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                long at = AllocationTrace.Enabled ? AllocationTrace.Start() : 0;
                c.CallLateUpdate();
                if (AllocationTrace.Enabled) AllocationTrace.Stop(at, "  LateUpdate of ", c);
            }
            catch (Exception e) { Log.Exception(e, "[Engine] LateUpdate of " + c); }
        }
    }

    private void RunPendingStarts()
    {
        // A component enabled since it was held back starts in this pass, before its first Update. The held-back
        // list (often hundreds of hidden objects) is looked through only when one of them was enabled or destroyed.
        if (_deferredChanged)
        {
            _deferredChanged = false;
            // Runs backwards because RemoveAt shifts only the entries already visited.
            for (int i = _deferredStarts.Count - 1; i >= 0; i--)
            {
                Component c = _deferredStarts[i];
                if (c.IsDestroyed) { c.StartDeferred = false; _deferredStarts.RemoveAt(i); continue; }
                if (c.EnabledCalled) { c.StartDeferred = false; _deferredStarts.RemoveAt(i); _pendingStart.Add(c); }
            }
        }
        // Starts can create components that also start in this pass; bounded so a runaway chain can't hang the frame.
        for (int round = 0; round < 64 && _pendingStart.Count > 0; round++)
        {
            // Moved to a batch so that Start can add to the pending list during the loop; the next
            // round picks those up. Anything left after 64 rounds waits for the next frame.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (Component c in _startBatch)
            {
                if (c.IsDestroyed || c.Started) continue;
                if (!c.EnabledCalled)
                {
                    // Not running yet: start it once it is enabled.
                    if (!c.IsDestroyPending && !c.StartDeferred)
                    {
                        // Marks the component as held back, so it is listed once and so Enable
                        // knows to ask for a new look through the list.
                        c.StartDeferred = true;
                        _deferredStarts.Add(c);
                    }
                    continue;
                }
                // Set before the call, so a Start that throws is logged and not tried again.
                c.Started = true;
                Guard(c, static x => x.CallStart(), "Start");
            }
            _startBatch.Clear();
        }
    }

    private readonly List<Component> _deferredStarts = new();
    /// <summary>
    /// Raised when a held-back component is enabled or destroyed; without it that component would
    /// stay in the list unseen.
    /// </summary>
    private bool _deferredChanged;

    public void BroadcastPause(bool paused)
    {
        // A copy, because a handler may create components that register as listeners.
        foreach (Component c in _pauseListeners.ToArray())
        {
            if (c.IsDestroyed || !c.Awoken) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, "[Engine] OnApplicationPause of " + c); }
        }
    }

    public void BroadcastQuit()
    {
        foreach (Component c in _quitListeners.ToArray())
        {
            if (c.IsDestroyed || !c.Awoken) continue;
            try { c.CallOnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, "[Engine] OnApplicationQuit of " + c); }
        }
    }

    /// <summary>Carries out every Destroy of this frame, including those made by OnDestroy handlers.</summary>
    public void ProcessDestroys()
    {
        for (int round = 0; round < 64 && _pendingDestroy.Count > 0; round++)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (EngineObject obj in _destroyBatch)
            {
                // Already gone if an ancestor or its own game object was torn down earlier, for
                // instance when parent and child were both queued.
                if (obj.IsDestroyed) continue;
                if (obj is GameObject go) DestroyNow(go);
                else if (obj is Component c) DestroyComponentNow(c);
            }
            _destroyBatch.Clear();
        }
        if (_listsDirty) Compact();
    }

    /// <summary>Tears down an object tree at once; used when a scene is replaced.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyPending = true;
        // Read before the teardown starts, as activeInHierarchy turns false once the object is
        // marked destroyed.
        bool wasActive = go.activeInHierarchy;
        // Copied because each child removes itself from the live list as it is torn down. Children
        // go completely before their parent's components are touched.
        Transform[] children = go.transform.Children.ToArray();
        foreach (Transform child in children) DestroyNow(child.gameObject);

        Component[] components = go.Components.ToArray();
        foreach (Component c in components)
        {
            // All components are disabled before the first OnDestroy, so no OnDisable runs after a
            // sibling was destroyed.
            if (wasActive) Disable(c);
        }
        foreach (Component c in components) FinishComponent(c);

        go.transform.DetachFromParentForDestroy();
        go.scene?.RemoveRoot(go);
        go.Host.Scenes.ForgetPersistent(go);
        go.IsDestroyed = true;
        _host.Tweens.KillTarget(go);
    }

    private void DestroyComponentNow(Component c)
    {
        Disable(c);
        FinishComponent(c);
        // The object lives on, so its list must drop the component; DestroyNow needs no such step.
        c.gameObject.Components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        _host.Tasks.StopAllOf(c);
        _host.Timers.CancelAllOf(c);
        // A component that never woke, such as one on an object that was never active, gets no
        // OnDestroy.
        if (c.Awoken) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyPending = true;
        c.IsDestroyed = true;
        if (c.StartDeferred) _deferredChanged = true;
        _host.Changes.HierarchyChanged();
        _host.Tweens.KillTarget(c);
        LiveComponentCount--;
        // The per-frame lists may be in use here, so dead entries stay until Compact and the loops
        // skip them.
        _listsDirty = true;
    }

    private void Compact()
    {
        // One pass per list however many components died. The held-back list is not touched here;
        // RunPendingStarts cleans it.
        _updates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
        _pauseListeners.RemoveAll(static c => c.IsDestroyed);
        _quitListeners.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _listsDirty = false;
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        // Keeps a throwing callback from breaking off the walk or teardown that called it.
        try { call(c); }
        catch (Exception e) { Log.Exception(e, "[Engine] " + what + " of " + c); }
    }

    private static ComponentHooks FindHooks(Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnApplicationPause")) hooks |= ComponentHooks.Pause;
        if (Overrides(type, "OnApplicationQuit")) hooks |= ComponentHooks.Quit;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // True only for a real override. An inherited empty method is declared by Component
        // itself, and an unrelated method of the same name has a base definition outside
        // Component, so both give false.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
