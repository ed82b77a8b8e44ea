/*
 * Lists the pools and the instance count used for those without a positive capacity.
 */
namespace Velmor.Pooling;

public sealed class PoolingConfig
{
    public int defaultCapacity = 16;
    public List<Pool> pools = new();

    public int Capacity => defaultCapacity;
    public IReadOnlyList<Pool> Pools => pools;
}
