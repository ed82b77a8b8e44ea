/*
 * Passes the configured pools and fallback capacity to PoolingSystem when Init is called, provided
 * pooling is switched on.
 */
namespace Velmor.Pooling;

public sealed class PoolInstaller : Component
{
    public bool usePooling;
    public PoolingConfig? config;

    public void Init()
    {
        if (!usePooling) return;
        if (config == null) throw new InvalidOperationException($"PoolInstaller on '{Name}' uses pooling but has no config.");
        PoolingSystem.Init(config.Pools, config.Capacity);
    }
}
