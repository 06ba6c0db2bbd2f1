using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Pooling;

namespace Dabbleton.Bingo.Effects;

/// <summary>A skin's daub effect, handed out from an object pool keyed by the template's name.</summary>
public sealed class DaubEffectTemplate(string name, Func<Transform?, GameObject> create)
{
    private ObjectPool? _pool;
    private GameHost? _poolHost;

    public string Name { get; } = name;

    public string PoolKey => "DaubEffect/" + Name;

    public ObjectPool GetPool(GameHost host)
    {
        if (_pool != null && ReferenceEquals(_poolHost, host)) return _pool;
        try
        {
            _pool = host.Pools.AddPool(PoolKey, create);
        }
        catch (InvalidOperationException)
        {
            // Another template of the same name made the pool on this host first.
            _pool = host.Pools.GetPool(PoolKey);
        }
        _poolHost = host;
        return _pool;
    }

    public BingoCardDaubEffect Get(Transform parent)
    {
        GameObject go = GetPool(parent.Host).Get(parent);
        return go.GetComponent<BingoCardDaubEffect>()
               ?? throw new InvalidOperationException("Daub effect template " + Name + " builds no BingoCardDaubEffect.");
    }
}
