using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Pooling;

/// <summary>Marks an object made by a pool: which pool, and whether it is in the pool now.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? pool { get; internal set; }

    /// <summary>Released and waiting to be taken again.</summary>
    public bool isInPool { get; internal set; }
}
