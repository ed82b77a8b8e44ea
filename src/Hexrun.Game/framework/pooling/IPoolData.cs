namespace Velmor.Pooling;

/// <summary>The description of one pool.</summary>
public interface IPoolData
{
    int Capacity { get; }
    float PoolTime { get; }
    bool DontDestroy { get; }
    Prefab Prefab { get; }
    /// <summary>The component classes each instance caches for takers.</summary>
    IReadOnlyList<Type> Components { get; }
}
