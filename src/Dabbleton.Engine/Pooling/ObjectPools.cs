using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Pooling;

/// <summary>
/// One pool per template address, made on first use: <c>Get("Effects/Sparkle", parent)</c>, and
/// <see cref="Release"/> of any pooled object without naming its pool.
/// </summary>
public sealed class ObjectPools
{
    private readonly TemplateLibrary _templates;
    private readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);

    public ObjectPools(TemplateLibrary templates) => _templates = templates ?? throw new ArgumentNullException(nameof(templates));

    public ObjectPool GetPool(string address)
    {
        if (!_pools.TryGetValue(address, out ObjectPool? pool))
        {
            pool = new ObjectPool(address, _templates);
            _pools[address] = pool;
        }
        return pool;
    }

    /// <summary>A pool built by a factory instead of a template; the key must be new.</summary>
    public ObjectPool AddPool(string key, Func<Transform?, GameObject> factory)
    {
        var pool = new ObjectPool(key, factory);
        if (!_pools.TryAdd(key, pool)) throw new InvalidOperationException("A pool is already kept under " + key);
        return pool;
    }

    public GameObject Get(string address, Transform? parent = null) => GetPool(address).Get(parent);

    public void Prewarm(string address, int count, Transform? parent = null) => GetPool(address).Prewarm(count, parent);

    /// <summary>Returns an object to the pool that made it; an object no pool made is logged and destroyed.</summary>
    public void Release(GameObject go, Transform? reservedParent = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.IsAlive()) return;
        PooledObject? marker = go.GetComponent<PooledObject>();
        if (marker?.pool == null)
        {
            Log.Error("[Pool] " + go.name + " was not made by a pool; destroying it");
            GameObject.Destroy(go);
            return;
        }
        marker.pool.Release(go, reservedParent);
    }
}
