using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Ray casts through Jitter's bounding-volume tree.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> rayProxies = new();
    private readonly List<(RaycastHit Hit, int Id)> allHits = new();
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private int rayMask;
    private bool rayTriggers;
    private float rayMax;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers)) return false;
        rayPre ??= proxy => proxy is RigidBodyShape s && byShapeId.TryGetValue(s.ShapeId, out var e) && Accepts(e);
        rayPost ??= result => !IsInside(result.Lambda, result.Normal) && result.Lambda <= rayMax;
        var limit = float.IsPositiveInfinity(maxDistance) ? maxDistance : MathF.BitIncrement(maxDistance);
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var entry = byShapeId[((RigidBodyShape)proxy!).ShapeId];
        hit = new RaycastHit(entry.Collider, origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers)) return [];
        rayProxies.Clear();
        JVector o = origin.ToJ(), d = direction.ToJ();
        Jitter.DynamicTree.Query(rayProxies, in o, in d);
        var hits = allHits;
        hits.Clear();
        foreach (var p in rayProxies)
        {
            if (p is not RigidBodyShape s || !byShapeId.TryGetValue(s.ShapeId, out var e) || !Accepts(e)) continue;
            if (!s.RayCast(in o, in d, out var normal, out var lambda) || IsInside(lambda, normal) || lambda > maxDistance) continue;
            hits.Add((new RaycastHit(e.Collider, origin + direction * lambda, normal.ToNumerics(), lambda), e.Id));
        }
        hits.Sort(static (a, b) => a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : a.Id.CompareTo(b.Id));
        if (hits.Count == 0) return [];
        var result = new RaycastHit[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = hits[i].Hit;
        hits.Clear(); // drop the colliders, so the list holds on to nothing
        return result;
    }

    private bool BeginRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        JitterConvert.RequireFinite(origin, nameof(origin));
        JitterConvert.RequireFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentException("The maximum distance of a ray cannot be NaN.", nameof(maxDistance));
        if (disposed || maxDistance <= 0 || direction == Vector3.Zero) return false;
        if (world == null && !HasPending) return false;
        SyncPending();
        direction = Vector3.Normalize(direction);
        rayMask = layerMask;
        rayMax = maxDistance;
        rayTriggers = triggers switch
        {
            TriggerQuery.UseGlobal => QueriesHitTriggers,
            TriggerQuery.Collide => true,
            TriggerQuery.Ignore => false,
            _ => throw new ArgumentOutOfRangeException(nameof(triggers), triggers, "Unknown trigger setting."),
        };
        return true;
    }

    private bool Accepts(ColliderEntry e) => (rayMask & (1 << e.Layer)) != 0 && (rayTriggers || !e.IsTrigger);

    // Jitter reports a ray that starts inside a shape as a hit at 0 with no normal.
    private static bool IsInside(float lambda, JVector normal) => lambda == 0 && normal.LengthSquared() == 0;
}
