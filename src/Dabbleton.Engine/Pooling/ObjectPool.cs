using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Pooling;

/// <summary>
/// Reuses objects built from one template address or factory. <see cref="Get"/> hands out an inactive
/// object (or builds one) under a parent and activates it; <see cref="Release"/> deactivates it and keeps it,
/// under its reserved parent when one is given. Releasing an object twice, or one from elsewhere, is logged
/// as an error and changes nothing. Objects destroyed while pooled (a scene change) are skipped.
/// </summary>
public sealed class ObjectPool
{
    private readonly Func<Transform?, GameObject> _factory;
    private readonly Stack<GameObject> _free = new();
    private int _created;

    public ObjectPool(string address, TemplateLibrary templates)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(templates);
        if (!templates.Contains(address)) throw new KeyNotFoundException("No template at address " + address);
        Key = address;
        _factory = parent => templates.Instantiate(address, parent);
    }

    public ObjectPool(string key, Func<Transform?, GameObject> factory)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>The template address, or the name given with a factory.</summary>
    public string Key { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive
    {
        get
        {
            Prune();
            return _free.Count;
        }
    }

    /// <summary>Objects this pool has built.</summary>
    public int CountCreated => _created;

    /// <summary>Takes an object, places it under <paramref name="parent"/> and activates it.</summary>
    public GameObject Get(Transform? parent = null)
    {
        Prune();
        GameObject go;
        if (_free.Count > 0)
        {
            go = _free.Pop();
            if (go.transform.parent != parent) go.transform.SetParent(parent);
        }
        else
        {
            go = Create(parent);
        }
        PooledObject marker = go.GetComponent<PooledObject>()!;
        marker.isInPool = false;
        go.SetActive(true);
        return go;
    }

    /// <summary>Puts an object back: deactivated, under <paramref name="reservedParent"/> when given, else where it is.</summary>
    public void Release(GameObject go, Transform? reservedParent = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.IsAlive())
        {
            Log.Warning("[Pool] " + Key + ": released an object that was already destroyed");
            return;
        }
        PooledObject? marker = go.GetComponent<PooledObject>();
        if (marker == null || marker.pool != this)
        {
            Log.Error("[Pool] " + Key + ": " + go.name + " does not belong to this pool");
            return;
        }
        if (marker.isInPool)
        {
            Log.Error("[Pool] " + Key + ": " + go.name + " was released twice");
            return;
        }
        marker.isInPool = true;
        go.SetActive(false);
        if (reservedParent != null && go.transform.parent != reservedParent) go.transform.SetParent(reservedParent);
        _free.Push(go);
    }

    /// <summary>Builds objects ahead of need, so the first uses do not build them.</summary>
    public void Prewarm(int count, Transform? parent = null)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject go = Create(parent);
            go.GetComponent<PooledObject>()!.isInPool = true;
            go.SetActive(false);
            _free.Push(go);
        }
    }

    /// <summary>Destroys the pooled objects (not those handed out).</summary>
    public void Clear()
    {
        while (_free.Count > 0) GameObject.Destroy(_free.Pop());
    }

    private GameObject Create(Transform? parent)
    {
        GameObject go = _factory(parent) ?? throw new InvalidOperationException("The template " + Key + " built nothing");
        if (go.transform.parent != parent) go.transform.SetParent(parent);
        PooledObject marker = go.GetComponent<PooledObject>() ?? go.AddComponent<PooledObject>();
        if (marker.pool != null && marker.pool != this) throw new InvalidOperationException("The template " + Key + " returned an object of another pool");
        marker.pool = this;
        _created++;
        // Room for every object built, so putting one back never grows the store (in a frame that builds nothing).
        _free.EnsureCapacity(_created);
        return go;
    }

    private void Prune()
    {
        // Scene changes destroy pooled objects that were not kept; forget them.
        if (_free.Count == 0 || _free.Peek().IsAlive()) return;
        var alive = new List<GameObject>(_free.Count);
        foreach (GameObject go in _free)
        {
            if (go.IsAlive()) alive.Add(go);
        }
        _free.Clear();
        for (int i = alive.Count - 1; i >= 0; i--) _free.Push(alive[i]);
    }
}
