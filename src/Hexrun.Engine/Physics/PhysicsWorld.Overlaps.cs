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
    internal List<ColliderEntry> CollidersNear(ColliderEntry e, NearKind kind = NearKind.Any)
    {
        near.Clear();
        var shape = e.Shape!;
        var box = shape.WorldBoundingBox;
        int stamp = ++nearStamp;
        e.NearStamp = stamp; // never itself
        var filter = new NearFilter(~ignoredLayers[e.Layer], kind);
        // A zone that feels no static layer (a magnet, a bump zone) need not look through the columns at all.
        if ((filter.Layers & StaticLayers) != 0) columns.Overlapping(box, stamp, filter, near, colliders);
        foreach (var b in bodies)
        {
            if (b == e.Home) continue;
            foreach (var o in b.Colliders)
            {
                if (o.Shape == null || o.NearStamp == stamp || !filter.Takes(o) || JBoundingBox.Disjoint(o.Shape.WorldBoundingBox, box)) continue;
                o.NearStamp = stamp;
                near.Add(o);
            }
        }
        if (near.Count > 1) near.Sort(ById);
        return near;
    }

    // The layers static colliders are on (a layer once used stays counted until the world empties).
    private int staticLayers;
    private bool staticLayersStale;

    private int StaticLayers
    {
        get
        {
            if (staticLayersStale)
            {
                staticLayers = 0;
                foreach (var c in colliders)
                    if (c.StaticBody != null) staticLayers |= 1 << c.Layer;
                staticLayersStale = false;
            }
            return staticLayers;
        }
    }

    private static readonly Comparison<ColliderEntry> ById = static (a, b) => a.Id.CompareTo(b.Id);
}

/// <summary>Which of the colliders near another a search wants: each caller looks at one kind only.</summary>
internal enum NearKind
{
    Any,
    /// <summary>Trigger colliders only (a solid's trigger pairs).</summary>
    Triggers,
    /// <summary>Solid colliders only (contacts, unsticking).</summary>
    Solids,
}

/// <summary>The layers a search's collider feels and the kind it wants, tested before anything is listed.</summary>
internal readonly struct NearFilter(int layers, NearKind kind)
{
    internal readonly int Layers = layers;

    internal bool Takes(ColliderEntry o)
    {
        if ((Layers & (1 << o.Layer)) == 0) return false;
        return kind switch
        {
            NearKind.Triggers => o.IsTrigger,
            NearKind.Solids => !o.IsTrigger,
            _ => true,
        };
    }
}
