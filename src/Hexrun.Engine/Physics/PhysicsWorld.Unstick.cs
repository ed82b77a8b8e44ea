using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// A dynamic body moved by its transform (a character's run) is carried out of the static and
// kinematic solids it was pushed into before the step. The solver alone only undoes a fraction of
// an overlap per step, so a steady push sank into a raised cell and, fast enough, went through it.
public sealed partial class PhysicsWorld
{
    // Overlap left in place: about what a body resting on the ground keeps, so standing bodies are not lifted.
    private const float UnstickSlop = 0.01f;
    // A longer move is taken as a jump to its end (a respawn, say) rather than a run through what lies between.
    private const int MaxMovePieces = 8;
    private const int UnstickPasses = 4;

    /// <summary>Moves a dynamic body from where it was to where its transform now is, in pieces no longer than its own thickness, freeing it after each.</summary>
    private void MoveAndUnstick(BodyEntry b, JVector from, JVector to)
    {
        float reach = SolidReach(b);
        if (reach <= 0)
        {
            if (b.Body.Position != to) PlaceBody(b, to, b.Body.Orientation);
            return;
        }
        var move = to - from;
        int pieces = Math.Max(1, (int)MathF.Ceiling(move.Length() / reach));
        if (pieces > MaxMovePieces) pieces = 1;
        var piece = move * (1f / pieces);
        var at = pieces == 1 ? to : from;
        for (int i = 0; i < pieces; i++)
        {
            if (pieces > 1) at += piece;
            if (b.Body.Position != at) PlaceBody(b, at, b.Body.Orientation);
            Unstick(b);
            at = b.Body.Position;
        }
    }

    // Half the smallest extent of the body's solid colliders together; 0 when it has none.
    private static float SolidReach(BodyEntry b)
    {
        bool any = false;
        var box = JBoundingBox.SmallBox;
        foreach (var e in b.Colliders)
        {
            if (e.IsTrigger || e.Shape == null) continue;
            var shapeBox = e.Shape.WorldBoundingBox;
            box = any ? JBoundingBox.CreateMerged(box, shapeBox) : shapeBox;
            any = true;
        }
        if (!any) return 0;
        var size = box.Max - box.Min;
        return 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    // Moving either shape by its bounds' overlap along one axis parts them, so the overlap along
    // each axis bounds how deep one sinks into the other; the penetration test answers at most the
    // true depth (its polytope grows inside the shapes' difference). At the slop or less on any
    // axis, less a hair for rounding, it cannot answer more than the slop, and the costly test is
    // spared: the ground a body stands on is most of what it meets.
    private static bool MaySinkDeeperThanSlop(in JBoundingBox a, in JBoundingBox b)
    {
        const float clear = UnstickSlop - 1e-4f;
        return MathF.Min(a.Max.X - b.Min.X, b.Max.X - a.Min.X) > clear
            && MathF.Min(a.Max.Y - b.Min.Y, b.Max.Y - a.Min.Y) > clear
            && MathF.Min(a.Max.Z - b.Min.Z, b.Max.Z - a.Min.Z) > clear;
    }

    private void Unstick(BodyEntry b)
    {
        for (int pass = 0; pass < UnstickPasses; pass++)
        {
            bool pushed = false;
            foreach (var a in b.Colliders)
            {
                if (a.IsTrigger || a.Shape == null) continue;
                foreach (var o in CollidersNear(a, NearKind.Solids))
                {
                    // Only solids that do not give way: static colliders and kinematic bodies' ones.
                    if (o.Home?.IsDynamic ?? false) continue;
                    if (!MaySinkDeeperThanSlop(a.Shape.WorldBoundingBox, o.Shape!.WorldBoundingBox) || JitterInternals.Apart(a.Shape, o.Shape!)) continue;
                    if (!JitterInternals.Penetration(a.Shape, o.Shape!, out var normal, out var depth)) continue;
                    if (!(depth > UnstickSlop) || !float.IsFinite(depth)) continue;
                    // The normal is the way to move the other shape out; this body goes the opposite way.
                    PlaceBody(b, b.Body.Position - normal * (depth - UnstickSlop), b.Body.Orientation);
                    pushed = true;
                }
            }
            if (!pushed) return;
        }
    }
}
