using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

// Which colliders and bodies are in the world, and the Jitter bodies and shapes built for them.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyEntry> bodies = new();
    private readonly List<ColliderEntry> colliders = new();
    private readonly Dictionary<ulong, ColliderEntry> byShapeId = new();
    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<ColliderEntry> pendingColliders = new();
    private readonly List<Collider> subtreeBuffer = new();
    // What was pending when a sync began, so the pending lists can take new entries meanwhile.
    private readonly List<RigidBody> bodyBatch = new();
    private readonly List<ColliderEntry> colliderBatch = new();
    private int nextId = 1;

    /// <summary>
    /// Bodies and colliders that joined the world since it began (an object activated, a shape
    /// rebuilt): each is built anew with its Jitter body and shape, so such a frame allocates.
    /// </summary>
    public long BuildCount { get; private set; }
    // Bodies that sleep miss pushes and wake-ups the game expects; Jitter only lets statics rest then.
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(3650);

    // A list, not an interface, so the per-step loops over it do not box an enumerator.
    internal List<BodyEntry> Bodies => bodies;
    internal List<ColliderEntry> Colliders => colliders;
    internal IReadOnlyList<BodyEntry> UnfiledBodies => unfiledBodies;
    internal bool TryGetEntry(ulong shapeId, out ColliderEntry entry) => byShapeId.TryGetValue(shapeId, out entry!);
    private bool HasPending => pendingBodies.Count > 0 || pendingColliders.Count > 0;

    internal void AddCollider(Collider c)
    {
        if (disposed || c.entry != null || c.IsDestroyed) return;
        BuildCount++;
        var e = new ColliderEntry(nextId++, c);
        c.entry = e;
        colliders.Add(e);
        QueueCollider(e);
    }

    internal void RemoveCollider(Collider c)
    {
        var e = c.entry;
        if (e == null) return;
        c.entry = null;
        e.Registered = false;
        Detach(e);
        colliders.Remove(e);
        if (e.Queued) pendingColliders.Remove(e);
    }

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.entry != null || rb.IsDestroyed || pendingBodies.Contains(rb)) return;
        pendingBodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        pendingBodies.Remove(rb);
        var b = rb.entry;
        if (b == null) return;
        rb.entry = null;
        b.Unwatch();
        rb.SaveState(b.Body.Velocity.ToNumerics(), b.Body.AngularVelocity.ToNumerics());
        // Its colliders are built again at the next sync, static or on a body above; from the
        // last, as each leaves the list (the queue is sorted by id anyway).
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var e = b.Colliders[i];
            Detach(e);
            if (e.Registered) QueueCollider(e);
        }
        bodies.Remove(b);
        // Not left for the next refile: without a cast through the tree none may come, and the
        // entry would keep its object, and with it a whole unloaded scene, alive.
        if (b.Unfiled)
        {
            b.Unfiled = false;
            unfiledBodies.Remove(b);
        }
        world?.Remove(b.Body);
    }

    internal void MarkShapeDirty(ColliderEntry e)
    {
        if (e.Registered) QueueCollider(e);
    }

    private void QueueCollider(ColliderEntry e)
    {
        if (e.Queued) return;
        e.Queued = true;
        pendingColliders.Add(e);
    }

    /// <summary>Brings in bodies and colliders added since, and rebuilds changed shapes.</summary>
    internal void SyncPending()
    {
        if (!HasPending) return;
        var w = Jitter;
        if (pendingBodies.Count > 0)
        {
            bodyBatch.AddRange(pendingBodies);
            pendingBodies.Clear();
            foreach (var rb in bodyBatch)
            {
                if (rb.entry != null || rb.IsDestroyed || !rb.GameObject.ActiveInHierarchy) continue;
                CreateBody(w, rb);
                // Colliders below it may now belong to it instead of a body above or none.
                subtreeBuffer.Clear();
                subtreeBuffer.AddRange(rb.GetComponentsInChildren<Collider>());
                foreach (var c in subtreeBuffer)
                    if (c.entry != null) QueueCollider(c.entry);
            }
            bodyBatch.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            pendingColliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            colliderBatch.AddRange(pendingColliders);
            pendingColliders.Clear();
            foreach (var e in colliderBatch)
            {
                e.Queued = false;
                if (!e.Registered) continue;
                Detach(e);
                Attach(e);
            }
            colliderBatch.Clear();
        }
    }

    private void CreateBody(Jitter2.World w, RigidBody rb)
    {
        BuildCount++;
        var body = w.CreateRigidBody();
        var t = rb.Transform;
        var b = new BodyEntry(nextId++, rb, body);
        rb.entry = b;
        body.Tag = b;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false; // applied by the step itself
        body.AllowedMotion = RigidBody.ToMotionAxes(rb.Constraints);
        body.Damping = (0, 0);
        body.DeactivationTime = NeverSleep;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        var (v, av) = rb.SavedState;
        body.Velocity = v.ToJ();
        body.AngularVelocity = av.ToJ();
        b.WorldVersion = t.WorldVersion;
        b.Watch(t, ListMoved);
        bodies.Add(b);
    }

    private static RigidBody? FindHome(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb != null) return rb.entry != null ? rb : null;
        }
        return null;
    }

    private void Attach(ColliderEntry e)
    {
        BuildCount++;
        var c = e.Collider;
        var t = c.Transform;
        var scale = t.LossyScale;
        var baseShape = c.CreateShape(scale);
        var home = FindHome(c)?.entry;
        RigidBodyShape shape;
        if (home == null)
        {
            var offset = c.Center * scale;
            shape = offset == Vector3.Zero ? baseShape : new TransformedShape(baseShape, offset.ToJ());
            var body = Jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.DeactivationTime = TimeSpan.Zero;
            body.Tag = e;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            e.StaticBody = body;
            PushCount++;
        }
        else
        {
            var bt = home.Owner.Transform;
            var inverse = SimMath.Inverse(bt.Rotation);
            var offset = SimMath.Transform(t.TransformPoint(c.Center) - bt.Position, inverse);
            var turn = Quaternion.Normalize(SimMath.Multiply(inverse, t.Rotation));
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 1 - 1e-7f;
            shape = plain ? baseShape : new TransformedShape(baseShape, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()));
            home.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            home.Colliders.Add(e);
            bodyIndexStale = true;
            home.Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            home.MassDirty = true;
            e.Home = home;
            e.InBody = PlacementInBody.Of(t, bt);
            bodyColliders++;
            contacts.Reserve(bodyColliders);
        }
        e.Shape = shape;
        e.Scale = scale;
        layerVersions[e.Layer & 31]++;
        e.WorldVersion = t.WorldVersion;
        e.PlacedRound = contacts.NextRound;
        e.Watch(t, ListMoved);
        byShapeId[shape.ShapeId] = e;
        if (home == null)
        {
            columns.Add(e, building: true);
            staticLayers |= 1 << e.Layer;
            // Building allocates anyway: room now for every static to wait unfiled, and for the
            // columns a moving static may sweep into, so play itself never grows them.
            unfiledStatics.EnsureCapacity(2 * colliders.Count);
            columns.Reserve();
        }
    }

    // Colliders on rigid bodies now in the world, for the contact tracker's room.
    private int bodyColliders;

    private void Detach(ColliderEntry e)
    {
        if (e.Shape == null) return;
        layerVersions[e.Layer & 31]++;
        e.Unwatch();
        byShapeId.Remove(e.Shape.ShapeId);
        if (e.StaticBody != null)
        {
            // A column waiting to be refiled is forgotten with it: only a cast through Jitter's
            // tree refiles, and the game casts none, so the list held every moved column of
            // every scene played and, through them, the scenes themselves.
            if (e.Unfiled)
            {
                e.Unfiled = false;
                unfiledStatics.Remove(e);
            }
            columns.Remove(e);
            world?.Remove(e.StaticBody);
            e.StaticBody = null;
        }
        else if (e.Home != null)
        {
            if (e.Home.Body.IsValid) e.Home.Body.RemoveShape(e.Shape, MassInertiaUpdateMode.Preserve);
            e.Home.Colliders.Remove(e);
            bodyIndexStale = true;
            e.Home.MassDirty = true;
            e.Home = null;
            bodyColliders--;
        }
        e.Shape = null;
    }
}
