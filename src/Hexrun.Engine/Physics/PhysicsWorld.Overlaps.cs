using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// The one search for colliders near another, shared by contact tracking and unsticking moved bodies:
// static colliders through their columns, those on rigid bodies (a few) one by one.
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderEntry> near = new();
    private int nearStamp;

    /// <summary>
    /// Other colliders whose bounds meet this one's, on layers it feels, not on its own body, in
    /// registration order (so two runs visit pairs alike). The list is reused by the next call.
    /// </summary>
    internal List<ColliderEntry> CollidersNear(ColliderEntry e)
    {
        near.Clear();
        var shape = e.Shape!;
        var box = shape.WorldBoundingBox;
        int stamp = ++nearStamp;
        e.NearStamp = stamp; // never itself
        columns.Overlapping(box, stamp, near, colliders);
        foreach (var b in bodies)
        {
            if (b == e.Home) continue;
            foreach (var o in b.Colliders)
            {
                if (o.Shape == null || o.NearStamp == stamp || JBoundingBox.Disjoint(o.Shape.WorldBoundingBox, box)) continue;
                o.NearStamp = stamp;
                near.Add(o);
            }
        }
        // Layers last: most of what the columns offer is ground the body stands on, which it feels.
        int kept = 0;
        for (int i = 0; i < near.Count; i++)
            if (LayersMeet(e, near[i])) near[kept++] = near[i];
        near.RemoveRange(kept, near.Count - kept);
        if (near.Count > 1) near.Sort(ById);
        return near;
    }

    private static readonly Comparison<ColliderEntry> ById = static (a, b) => a.Id.CompareTo(b.Id);
}
