namespace Hexrun.Engine.Physics;

// Which layers feel each other: solid contacts, trigger overlaps and unsticking all follow it; rays use their own mask.
public sealed partial class PhysicsWorld
{
    // Bit b of row a set: layers a and b pass through each other. Kept symmetric.
    private readonly int[] ignoredLayers = new int[32];

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// and stop reporting triggers and collisions between them (or feel each other again). A pair that
    /// touched when it was ignored reports its exit at the next step.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        RequireLayer(a, nameof(a));
        RequireLayer(b, nameof(b));
        if (ignore)
        {
            ignoredLayers[a] |= 1 << b;
            ignoredLayers[b] |= 1 << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1 << b);
            ignoredLayers[b] &= ~(1 << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        RequireLayer(a, nameof(a));
        RequireLayer(b, nameof(b));
        return (ignoredLayers[a] & (1 << b)) != 0;
    }

    internal bool LayersMeet(ColliderEntry x, ColliderEntry y) => (ignoredLayers[x.Layer] & (1 << y.Layer)) == 0;

    private static void RequireLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is from 0 to 31.");
    }
}
