using System.Numerics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Straight up and down rays (the bots' ground probes, dozens a step) through the columns of static
// colliders instead of the tree: the same shapes get the same test, so the same hit comes back.
public sealed partial class PhysicsWorld
{
    private const int MaxSorted = 64;
    private readonly StaticColumns columns = new();

    /// <summary>Whether straight up and down rays take the columns (on unless a test compares the two ways).</summary>
    internal bool VerticalRaysByColumn { get; set; } = true;

    // A vertical ray meets the static colliders of one column and any collider on a rigid body.
    private void CastByColumn(Vector3 origin, bool up)
    {
        var margin = new Vector2(StaticColumns.RayMargin(MathF.Abs(origin.X) + MathF.Abs(origin.Z)),
            StaticColumns.RayMargin(MathF.Abs(origin.Y) + (float.IsFinite(rayMax) ? rayMax : 0)));
        CastInto(columns.At(origin.X, origin.Z), origin, up, margin);
        CastInto(columns.Wide, origin, up, margin);
        if ((rayMask & BodyLayers) == 0) return;
        foreach (var b in bodies)
            foreach (var e in b.Colliders)
                if (e.Shape != null) Consider(e, e.Shape);
    }

    // The colliders whose bounds the ray can meet are tried nearest bound first, so that once one
    // is hit those wholly beyond it are passed over. The order saves work only: the nearest hit,
    // and of equally near ones the first registered, is the same in any order.
    private void CastInto(ReadOnlySpan<ColumnEntry> column, Vector3 origin, bool up, Vector2 margin)
    {
        if (column.IsEmpty) return;
        if (column.Length > MaxSorted)
        {
            // More than a column of a field ever holds: tried in the order kept.
            foreach (var item in column)
                if (MayMeet(item.Box, origin, up, margin, nearest != null ? nearestLambda : rayMax)) Consider(item);
            return;
        }
        Span<int> open = stackalloc int[column.Length];
        int count = 0;
        for (int i = 0; i < column.Length; i++)
            if (MayMeet(column[i].Box, origin, up, margin, rayMax)) open[count++] = i;
        while (count > 0)
        {
            // The nearest bound still open: the highest top for a ray going down, the lowest bottom going up.
            int best = 0;
            for (int k = 1; k < count; k++)
                if (up ? column[open[k]].Box.Min.Y < column[open[best]].Box.Min.Y : column[open[k]].Box.Max.Y > column[open[best]].Box.Max.Y) best = k;
            var item = column[open[best]];
            open[best] = open[--count];
            float reach = nearest != null ? nearestLambda : rayMax;
            if (MayMeet(item.Box, origin, up, margin, reach)) Consider(item);
        }
    }

    private void Consider(in ColumnEntry item)
    {
        var e = item.Entry;
        if (!item.Unturned) { Consider(e, e.Shape!); return; }
        // Most cells stand unturned: their shape's own cast, without turning the ray there and back.
        if (Accepts(e) && JitterInternals.RayCastUnturned(e.Shape!, item.Position, rayOrigin, rayDirection, out var normal, out var lambda)
            && Counts(lambda, normal)) Keep(e, normal, lambda);
    }

    // Whether a ray of this reach can meet anything in the bounds: only a cheap cut, with a margin
    // (X and Z, Y) for rounding; the shape's own test decides.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool MayMeet(in JBoundingBox box, Vector3 origin, bool up, Vector2 margin, float reach)
    {
        float m = margin.X;
        if (origin.X < box.Min.X - m || origin.X > box.Max.X + m || origin.Z < box.Min.Z - m || origin.Z > box.Max.Z + m) return false;
        m = margin.Y;
        return up ? !(origin.Y > box.Max.Y + m || origin.Y + reach < box.Min.Y - m)
                  : !(origin.Y < box.Min.Y - m || origin.Y - reach > box.Max.Y + m);
    }

    /// <summary>The layers that colliders on rigid bodies are on, so a ray for the ground skips every body at once.</summary>
    private int BodyLayers
    {
        get
        {
            if (bodyIndexStale) IndexBodyColliders();
            return solidBodyLayers | triggerBodyLayers;
        }
    }

    /// <summary>An object moved to another layer: the layers of bodies' colliders are gathered again when a ray asks.</summary>
    internal void LayerChanged()
    {
        bodyIndexStale = true;
        columnLayersStale = true;
        staticLayersStale = true;
        // An object's layer moved: which layer its colliders were counted on is not known here.
        for (int i = 0; i < layerVersions.Length; i++) layerVersions[i]++;
    }
}
