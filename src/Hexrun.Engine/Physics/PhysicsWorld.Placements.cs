using System.Numerics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Where a static collider stands as queries see it, for a game that answers some of its rays from
// its own map of the field: the same world a ray would meet, without casting one.
public sealed partial class PhysicsWorld
{
    private readonly int[] layerVersions = new int[32];

    /// <summary>
    /// A number that changes whenever a collider on one of the layers of <paramref name="layerMask"/>
    /// enters or leaves the world (or is rebuilt), as queries see it: a map of what stands on those
    /// layers, built earlier, is out of date when it has changed.
    /// </summary>
    public int LayerVersion(int layerMask)
    {
        if (!disposed && HasPending) SyncPending();
        int sum = 0;
        for (uint bits = (uint)layerMask; bits != 0; bits &= bits - 1) sum += layerVersions[System.Numerics.BitOperations.TrailingZeroCount(bits)];
        return sum;
    }

    /// <summary>
    /// The world position of a static collider's shape as queries see it (as of the last step or
    /// <see cref="SyncTransforms"/>; a collider added since is placed at once, as a query places it),
    /// when it is in the world, unturned, unscaled and centred on its object. False otherwise (a
    /// collider on a rigid body, a disabled one, one not yet or no longer in the world).
    /// </summary>
    public bool TryGetStaticPlacement(Collider collider, out Vector3 position)
    {
        position = default;
        if (disposed || (world == null && !HasPending)) return false;
        if (HasPending) SyncPending();
        var e = collider.entry;
        var body = e?.StaticBody;
        if (body == null || e!.Shape == null || body.Orientation != JQuaternion.Identity || e.Scale != Vector3.One || collider.Center != Vector3.Zero) return false;
        position = body.Position.ToNumerics();
        return true;
    }
}
