using System.Numerics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// One physics step, with the push of moved transforms before it and the pull of poses after it.
public sealed partial class PhysicsWorld
{
    /// <summary>One step: push transforms, step, pull poses, then trigger and collision events.</summary>
    public void Simulate(float step)
    {
        if (!float.IsFinite(step) || step <= 0) throw new ArgumentOutOfRangeException(nameof(step), step, "A physics step must be a finite time above 0.");
        if (disposed || (world == null && !HasPending)) return;
        var w = Jitter;
        SyncTransforms();
        PrepareBodies(step);
        w.Gravity = JVector.Zero;
        contacts.RegisterSolidContacts(w);
        w.Step(step, multiThread: false);
        PullPoses();
        contacts.Update();
    }

    /// <summary>Pushes every transform moved since the last step to its body, as a step does first.</summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        SyncPending();
        // Only what its transform said may have moved, in registration order as the whole list was.
        if (movedColliders.Count > 1) movedColliders.Sort(ByColliderId);
        foreach (var e in movedColliders)
        {
            e.Listed = false;
            if (e.Shape == null) continue;
            var t = e.Collider.Transform;
            int version = t.WorldVersion;
            if (version == e.WorldVersion) continue;
            if (e.Home == null)
            {
                // Rescaled, or moved under a rigid body: build it anew.
                if (t.LossyScale != e.Scale || FindHome(e.Collider) != null) { Detach(e); Attach(e); continue; }
                PushCount++;
                var body = e.StaticBody!;
                var position = t.Position.ToJ();
                var rotation = t.Rotation.ToJ();
                if (body.Position != position || body.Orientation != rotation) PlaceStatic(e, position, rotation);
                columns.Moved(e);
                e.WorldVersion = version;
            }
            else if (PlacementInBody.Of(t, e.Home.Owner.Transform) != e.InBody || t.LossyScale != e.Scale)
            {
                // Moved within its body (or out from under it): rebuild the offset shape.
                Detach(e);
                Attach(e);
            }
            else e.WorldVersion = version; // only the body moved, and the shape with it
        }
        movedColliders.Clear();
        if (movedBodies.Count > 1) movedBodies.Sort(ByBodyId);
        foreach (var b in movedBodies)
        {
            b.Listed = false;
            if (b.Owner.entry != b) continue;
            var t = b.Owner.Transform;
            if (t.WorldVersion == b.WorldVersion) continue;
            PushCount++;
            // A teleport: the body keeps its velocity.
            var position = t.Position.ToJ();
            var rotation = t.Rotation.ToJ();
            if (b.Body.Orientation != rotation) PlaceBody(b, b.Body.Position, rotation);
            if (b.IsDynamic) MoveAndUnstick(b, b.Body.Position, position);
            else if (b.Body.Position != position) PlaceBody(b, position, rotation);
            b.WorldVersion = t.WorldVersion;
        }
        movedBodies.Clear();
    }

    private readonly List<ColliderEntry> movedColliders = new();
    private readonly List<BodyEntry> movedBodies = new();
    private Action<WatchingEntry>? listMoved;
    private static readonly Comparison<ColliderEntry> ByColliderId = static (a, b) => a.Id.CompareTo(b.Id);
    private static readonly Comparison<BodyEntry> ByBodyId = static (a, b) => a.Id.CompareTo(b.Id);

    // Told by a watched transform, once until the next sync.
    private Action<WatchingEntry> ListMoved => listMoved ??= e =>
    {
        if (e is ColliderEntry c) movedColliders.Add(c);
        else movedBodies.Add((BodyEntry)e);
    };

    private void PrepareBodies(float step)
    {
        foreach (var b in bodies)
        {
            var rb = b.Owner;
            var body = b.Body;
            if (b.MassDirty) ApplyMass(b);
            body.Damping = (Math.Clamp(rb.Drag * step, 0, 1), Math.Clamp(rb.AngularDrag * step, 0, 1));
            b.PreStepVelocity = body.Velocity.ToNumerics();
            b.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
            if (rb.IsKinematic)
            {
                // Travel there within the step, so the solver sees the push; the velocities are put back after.
                if (rb.moveTarget is Vector3 target)
                    body.Velocity = ((target - body.Position.ToNumerics()) / step).ToJ();
                if (rb.turnTarget is Quaternion turn)
                    body.AngularVelocity = TurnRate(body.Orientation.ToNumerics(), turn, step).ToJ();
            }
            else
            {
                // Gravity and forces act within this step; Jitter's own would lag one step behind.
                var change = rb.pendingAcceleration + (rb.UseGravity ? gravity : Vector3.Zero);
                rb.pendingAcceleration = Vector3.Zero;
                if (change != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + change * step).ToJ();
            }
        }
    }

    private void PullPoses()
    {
        foreach (var b in bodies)
        {
            var rb = b.Owner;
            if (rb.moveTarget != null)
            {
                rb.moveTarget = null;
                b.Body.Velocity = b.PreStepVelocity.ToJ();
            }
            if (rb.turnTarget is Quaternion turn)
            {
                // Land on the asked rotation exactly (rotation locks may have held the turn back).
                rb.turnTarget = null;
                b.Body.AngularVelocity = b.PreStepAngularVelocity.ToJ();
                b.Body.Orientation = turn.ToJ();
            }
            // Jitter's step no longer files the body's shapes in its tree: that waits for a cast through it.
            JitterInternals.UpdateBoundsUntracked(world!, b.Body);
            MarkUnfiled(b);
            var t = rb.Transform;
            var pos = b.Body.Position.ToNumerics();
            var rot = b.Body.Orientation.ToNumerics();
            if (t.Position != pos) t.Position = pos;
            if (t.Rotation != rot) t.Rotation = rot;
            b.WorldVersion = t.WorldVersion;
        }
    }

    // World angular velocity that turns `from` into `to` in one step, the shorter way round.
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(SimMath.Multiply(to, SimMath.Inverse(from)));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2 * SimMath.Atan2(sin, delta.W);
        return axis / sin * (angle / step);
    }

    private static void ApplyMass(BodyEntry b)
    {
        b.MassDirty = false;
        try
        {
            b.Body.SetMassInertia(b.Owner.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Degenerate shapes: fall back to a unit inertia rather than lose the body.
            var inertia = JSymmetricMatrix.CreateScale(b.Owner.Mass, b.Owner.Mass, b.Owner.Mass);
            b.Body.SetMassInertia(inertia, b.Owner.Mass, false);
        }
    }
}
