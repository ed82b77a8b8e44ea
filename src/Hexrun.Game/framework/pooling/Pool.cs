namespace Velmor.Pooling;

/// <summary>One pool's settings; the template's name is the pool's key.</summary>
public sealed class Pool : IPoolData
{
    public int capacity;
    public float poolTime;
    public bool dontDestroy;
    public Prefab prefab = null!;
    public List<Type> cachedComponents = new();

    public int Capacity => capacity;
    public float PoolTime => poolTime;
    public bool DontDestroy => dontDestroy;
    public Prefab Prefab => prefab;
    public IReadOnlyList<Type> Components => cachedComponents;

    /// <summary>Fills the cache list with every component class of the template, in component order.</summary>
    public void GetComponents()
    {
        var runtime = Runtime.Current;
        // Built under an inactive holder, the sample never runs a lifecycle call.
        var holder = runtime.CreateObject("Velmor.PoolSample");
        holder.SetActive(false);
        try
        {
            var sample = runtime.Instantiate(prefab, holder.Transform);
            cachedComponents = sample.Components.Select(c => c.GetType()).ToList();
        }
        finally
        {
            runtime.DestroyImmediate(holder);
        }
    }
}
