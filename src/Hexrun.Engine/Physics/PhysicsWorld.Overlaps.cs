using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// The one search for colliders near another, shared by contact tracking and unsticking moved bodies.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> nearProxies = new();
    private readonly List<ColliderEntry> near = new();

    /// <summary>
    /// Other colliders whose bounds meet this one's, on layers it feels, not on its own body, in
    /// registration order (so two runs visit pairs alike). The list is reused by the next call.
    /// </summary>
    internal List<ColliderEntry> CollidersNear(ColliderEntry e)
    {
        nearProxies.Clear();
        near.Clear();
        var shape = e.Shape!;
        var box = shape.WorldBoundingBox;
        Jitter.DynamicTree.Query(nearProxies, in box);
        foreach (var p in nearProxies)
        {
            if (p is not RigidBodyShape s || s.RigidBody == shape.RigidBody) continue;
            // The tree answers with its enlarged boxes; the shapes' own boxes prune most of those.
            var otherBox = s.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
            if (byShapeId.TryGetValue(s.ShapeId, out var other) && LayersMeet(e, other)) near.Add(other);
        }
        near.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return near;
    }
}
