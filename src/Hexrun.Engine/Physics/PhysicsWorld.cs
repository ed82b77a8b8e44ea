using System.Numerics;
using Hexrun.Engine.Rendering;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

/// <summary>
/// The physics world of a runtime, on Jitter2. One step pushes moved transforms to the bodies,
/// steps single-threaded, pulls the bodies' poses back into their transforms, then reports
/// trigger and collision contacts. Queries see the world as of the last step (or the last
/// <see cref="SyncTransforms"/>); colliders added since are seen at once. Layers can be kept
/// apart with <see cref="IgnoreLayerCollision"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Runtime runtime;
    private readonly ContactTracker contacts;
    private World? world;
    private Vector3 gravity = new(0, -9.81f, 0);
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        contacts = new ContactTracker(this, runtime);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = JitterConvert.RequireFinite(value, nameof(Gravity));
    }

    /// <summary>When off, the loop still calls physics-step hooks but nothing moves and no contact is reported.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Whether queries hit trigger colliders by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies pushed to Jitter because their transform moved, since the world began (for tests and benchmarks).</summary>
    internal long PushCount { get; private set; }

    // Created on first use, so runtimes without physics pay nothing.
    internal World Jitter
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (world != null) return world;
            world = new World
            {
                // Static bodies must be allowed to sleep, or the tree re-checks every cell each step;
                // rigid bodies are kept awake by their own deactivation time.
                AllowDeactivation = true,
                // Our own pass registers solid contacts in a fixed order (Jitter's pair set
                // iterates in hash order, which changes from one process to the next).
                BroadPhaseFilter = new RejectAllPairs(),
                NarrowPhaseFilter = null,
            };
            // No potential-pair bookkeeping at all: touching cells would otherwise keep thousands of static pairs.
            world.DynamicTree.Filter = static (_, _) => false;
            return world;
        }
    }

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
        contacts.Update(w);
    }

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
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2 * MathF.Atan2(sin, delta.W);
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
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.CreateScale(b.Owner.Mass, b.Owner.Mass, b.Owner.Mass);
            b.Body.SetMassInertia(inertia, b.Owner.Mass, false);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Nothing may reach Jitter's freed memory afterwards: the components keep their last state.
        foreach (var b in bodies)
        {
            b.Owner.SaveState(b.Body.Velocity.ToNumerics(), b.Body.AngularVelocity.ToNumerics());
            b.Owner.entry = null;
        }
        foreach (var e in colliders)
        {
            e.Collider.entry = null;
            e.Registered = false;
        }
        world?.Dispose();
        world = null;
        bodies.Clear();
        colliders.Clear();
        byShapeId.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
    }

    private sealed class RejectAllPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => false;
    }
}
