using System.Numerics;

namespace Hexrun.Engine.Physics;

// Straight up and down rays (the bots' ground probes, dozens a step) through the columns of static
// colliders instead of the tree: the same shapes get the same test, so the same hit comes back.
public sealed partial class PhysicsWorld
{
    private readonly StaticColumns columns = new();
    private int bodyLayers;
    private bool bodyLayersStale = true;

    /// <summary>Whether straight up and down rays take the columns (on unless a test compares the two ways).</summary>
    internal bool VerticalRaysByColumn { get; set; } = true;

    // A vertical ray meets the static colliders of one column and any collider on a rigid body.
    private void CastByColumn(Vector3 origin, bool up)
    {
        var margin = new Vector2(StaticColumns.RayMargin(MathF.Abs(origin.X) + MathF.Abs(origin.Z)),
            StaticColumns.RayMargin(MathF.Abs(origin.Y) + (float.IsFinite(rayMax) ? rayMax : 0)));
        if (columns.At(origin.X, origin.Z) is { } column)
            foreach (var e in column) ConsiderStatic(e, origin, up, margin);
        foreach (var e in columns.Wide) ConsiderStatic(e, origin, up, margin);
        if ((rayMask & BodyLayers) == 0) return;
        foreach (var b in bodies)
            foreach (var e in b.Colliders)
                if (e.Shape != null) Consider(e, e.Shape);
    }

    /// <summary>The layers that colliders on rigid bodies are on, so a ray for the ground skips every body at once.</summary>
    private int BodyLayers
    {
        get
        {
            if (bodyLayersStale)
            {
                bodyLayers = 0;
                foreach (var b in bodies)
                    foreach (var e in b.Colliders) bodyLayers |= 1 << e.Layer;
                bodyLayersStale = false;
            }
            return bodyLayers;
        }
    }

    /// <summary>An object moved to another layer: the layers of bodies' colliders are gathered again when a ray asks.</summary>
    internal void LayerChanged() => bodyLayersStale = true;

    // Only a cheap cut of what cannot be hit or cannot beat the nearest hit so far, with a margin
    // (X and Z, Y) for rounding; the shape's own test decides the rest.
    private void ConsiderStatic(ColliderEntry e, Vector3 origin, bool up, Vector2 margin)
    {
        if (!Accepts(e)) return;
        var box = e.Shape!.WorldBoundingBox;
        float m = margin.X;
        if (origin.X < box.Min.X - m || origin.X > box.Max.X + m || origin.Z < box.Min.Z - m || origin.Z > box.Max.Z + m) return;
        m = margin.Y;
        float reach = nearest != null ? nearestLambda : rayMax;
        if (up ? origin.Y > box.Max.Y + m || origin.Y + reach < box.Min.Y - m
               : origin.Y < box.Min.Y - m || origin.Y - reach > box.Max.Y + m) return;
        Consider(e, e.Shape);
    }
}
