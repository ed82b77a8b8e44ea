using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// The one search for colliders near another, shared by contact tracking and unsticking moved bodies:
// static colliders through their columns, those on rigid bodies through their layer and kind.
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
        if ((filter.Layers & StaticLayers) != 0)
        {
            if (columnLayersStale)
            {
                columns.RefreshLayers();
                columnLayersStale = false;
            }
            columns.Overlapping(box, stamp, filter, near, colliders);
        }
        if (bodyIndexStale) IndexBodyColliders();
        int wanted = filter.Layers & kind switch
        {
            NearKind.Triggers => triggerBodyLayers,
            NearKind.Solids => solidBodyLayers,
            _ => solidBodyLayers | triggerBodyLayers,
        };
        for (uint bits = (uint)wanted; bits != 0; bits &= bits - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            if (kind != NearKind.Triggers) AddBodyColliders(bodyColliderIndex[2 * layer], e.Home, box, stamp);
            if (kind != NearKind.Solids) AddBodyColliders(bodyColliderIndex[2 * layer + 1], e.Home, box, stamp);
        }
        if (near.Count > 1) near.Sort(ById);
        return near;
    }

    private void AddBodyColliders(List<ColliderEntry>? list, BodyEntry? home, in JBoundingBox box, int stamp)
    {
        if (list == null) return;
        foreach (var o in list)
        {
            if (o.Home == home || o.NearStamp == stamp || JBoundingBox.Disjoint(o.Shape!.WorldBoundingBox, box)) continue;
            o.NearStamp = stamp;
            near.Add(o);
        }
    }

    // Colliders on rigid bodies by layer and kind (solid at 2 × layer, trigger at 2 × layer + 1),
    // so a search walks only those it could take; gathered again after any of them is built,
    // removed or moved to another layer.
    private readonly List<ColliderEntry>?[] bodyColliderIndex = new List<ColliderEntry>?[64];
    private int solidBodyLayers, triggerBodyLayers;
    private bool bodyIndexStale = true;
    // An object changed layers since the columns' copies of their colliders' layers were read.
    private bool columnLayersStale;

    private void IndexBodyColliders()
    {
        foreach (var list in bodyColliderIndex) list?.Clear();
        solidBodyLayers = triggerBodyLayers = 0;
        foreach (var b in bodies)
            foreach (var o in b.Colliders)
            {
                if (o.Shape == null) continue;
                int layer = o.Layer;
                bool trigger = o.IsTrigger;
                // Building allocates anyway; a list made here keeps its room.
                (bodyColliderIndex[2 * layer + (trigger ? 1 : 0)] ??= new List<ColliderEntry>()).Add(o);
                if (trigger) triggerBodyLayers |= 1 << layer;
                else solidBodyLayers |= 1 << layer;
            }
        bodyIndexStale = false;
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

    internal bool Takes(ColliderEntry o) => (Layers & (1 << o.Layer)) != 0 && TakesKind(o.IsTrigger);

    internal bool TakesKind(bool trigger) => kind switch
    {
        NearKind.Triggers => trigger,
        NearKind.Solids => !trigger,
        _ => true,
    };
}
