using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Ray casts: the entry points, the one test of a collider against a ray, and the general cast
// through Jitter's bounding-volume tree.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> rayProxies = new();
    private readonly List<(RaycastHit Hit, int Id)> allHits = new();
    private DynamicTree.RayCastFilterPre? rayPre;
    private int rayMask;
    private bool rayTriggers;
    private float rayMax;
    private JVector rayOrigin, rayDirection;
    // The nearest hit of the ray being cast.
    private ColliderEntry? nearest;
    private float nearestLambda;
    private JVector nearestNormal;

    /// <summary>When set, every ray cast is added to it (the match benchmark replays them).</summary>
    internal List<RayQuery>? RayLog { get; set; }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>; of two at the same distance, the one registered first. A
    /// collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        RayLog?.Add(new RayQuery(origin, direction, maxDistance, layerMask, triggers));
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers)) return false;
        rayOrigin = origin.ToJ();
        rayDirection = direction.ToJ();
        nearest = null;
        if (VerticalRaysByColumn && direction.X == 0 && direction.Z == 0) CastByColumn(origin, direction.Y > 0);
        else CastThroughTree(maxDistance);
        var found = nearest;
        nearest = null; // the world holds on to nothing between queries
        if (found == null) return false;
        hit = new RaycastHit(found.Collider, origin + direction * nearestLambda, nearestNormal.ToNumerics(), nearestLambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first (at the same distance, the one registered first).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        RayLog?.Add(new RayQuery(origin, direction, maxDistance, layerMask, triggers, All: true));
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, triggers)) return [];
        rayProxies.Clear();
        RefileTree();
        JVector o = origin.ToJ(), d = direction.ToJ();
        Jitter.DynamicTree.Query(rayProxies, in o, in d);
        var hits = allHits;
        hits.Clear();
        foreach (var p in rayProxies)
        {
            if (p is not RigidBodyShape s || !byShapeId.TryGetValue(s.ShapeId, out var e)) continue;
            if (TryHit(e, s, in o, in d, out var normal, out var lambda))
                hits.Add((new RaycastHit(e.Collider, origin + direction * lambda, normal.ToNumerics(), lambda), e.Id));
        }
        hits.Sort(static (a, b) => a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : a.Id.CompareTo(b.Id));
        if (hits.Count == 0) return [];
        var result = new RaycastHit[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = hits[i].Hit;
        hits.Clear(); // drop the colliders, so the list holds on to nothing
        return result;
    }

    // Jitter's tree offers every shape whose box the ray crosses within its length, and each is
    // tried here rather than by the tree: the tree keeps the first of two equally near hits it
    // meets, and stops looking at boxes that start (by a rounding) just past its nearest hit.
    private void CastThroughTree(float maxDistance)
    {
        rayPre ??= proxy =>
        {
            if (proxy is RigidBodyShape s && byShapeId.TryGetValue(s.ShapeId, out var e)) Consider(e, s);
            return false;
        };
        RefileTree();
        var limit = float.IsPositiveInfinity(maxDistance) ? maxDistance : MathF.BitIncrement(maxDistance);
        Jitter.DynamicTree.RayCast(rayOrigin, rayDirection, limit, rayPre, null, out _, out _, out _);
    }

    /// <summary>Keeps the collider if the ray hits it nearer than the nearest so far, or as near and registered earlier.</summary>
    private void Consider(ColliderEntry e, RigidBodyShape s)
    {
        if (TryHit(e, s, in rayOrigin, in rayDirection, out var normal, out var lambda)) Keep(e, normal, lambda);
    }

    // Of two hits the nearer stays, and of two as near the one registered first.
    private void Keep(ColliderEntry e, JVector normal, float lambda)
    {
        if (nearest != null && (lambda > nearestLambda || (lambda == nearestLambda && e.Id > nearest.Id))) return;
        nearest = e;
        nearestLambda = lambda;
        nearestNormal = normal;
    }

    // The one test of a collider against the ray, whichever way it was found.
    private bool TryHit(ColliderEntry e, RigidBodyShape s, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        lambda = 0;
        normal = JVector.Zero;
        return Accepts(e) && s.RayCast(in o, in d, out normal, out lambda) && Counts(lambda, normal);
    }

    // Whether a shape's answer is a hit of this ray: not from inside it, not beyond the ray's length.
    private bool Counts(float lambda, JVector normal) => !IsInside(lambda, normal) && lambda <= rayMax;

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

/// <summary>One ray cast as it was asked for.</summary>
internal readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float MaxDistance, int LayerMask, TriggerQuery Triggers, bool All = false);
