using Hexrun.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hexrun.Bench;

/// <summary>
/// The yardstick for a game physics step: a plain Jitter2 world holding copies of the same bodies
/// and shapes, with Jitter's own broad phase (trigger pairs and layers that do not meet kept out
/// by its broad-phase filter, as its documentation has it), moved the plain way (setting each
/// moved body's position and orientation) to follow the game's world, stepped, and casting the
/// same rays through its tree. It sends no contact events and tests no triggers: what any game on
/// Jitter2 pays at least for these bodies and rays.
/// </summary>
internal sealed class BareTwin : IDisposable
{
    private readonly World world = new() { AllowDeactivation = true };
    // Each copied body beside the body of the game's world it follows, and whether that one still stands.
    private readonly List<Pair> pairs = new();
    private readonly List<Pair> moved = new();
    private readonly Dictionary<RigidBodyShape, (bool Trigger, int Layer)> kinds = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private int rayMask;
    private bool rayTriggers;

    public BareTwin(PhysicsWorld physics)
    {
        world.BroadPhaseFilter = new KindFilter(kinds, physics);
        world.Gravity = physics.Gravity.ToJitter();
        rayPre = proxy => proxy is RigidBodyShape s && kinds.TryGetValue(s, out var k)
            && (rayMask & (1 << k.Layer)) != 0 && (rayTriggers || !k.Trigger);
        physics.SyncTransforms();
        foreach (var e in physics.Colliders)
        {
            if (e.StaticBody is not { } source) continue;
            var twin = world.CreateRigidBody();
            twin.MotionType = MotionType.Static;
            twin.AddShape(Copy(e), MassInertiaUpdateMode.Preserve);
            twin.Position = source.Position;
            twin.Orientation = source.Orientation;
            pairs.Add(new Pair(twin, source, e, null));
        }
        foreach (var b in physics.Bodies)
        {
            var twin = world.CreateRigidBody();
            foreach (var e in b.Colliders) twin.AddShape(Copy(e), MassInertiaUpdateMode.Preserve);
            var source = b.Body;
            twin.MotionType = source.MotionType;
            twin.AllowedMotion = source.AllowedMotion;
            if (twin.MotionType == MotionType.Dynamic) twin.SetMassInertia(b.Owner.Mass);
            twin.Position = source.Position;
            twin.Orientation = source.Orientation;
            twin.Velocity = source.Velocity;
            pairs.Add(new Pair(twin, source, null, b));
        }
    }

    public int Bodies => pairs.Count;

    private RigidBodyShape Copy(ColliderEntry e)
    {
        var shape = e.Collider.CreateShape(e.Scale);
        if (e.Shape is TransformedShape t) shape = new TransformedShape(shape, t.Translation, t.Transformation);
        kinds[shape] = (e.IsTrigger, e.Layer);
        return shape;
    }

    /// <summary>Finds the bodies the game's world moved since the last step (not part of the step's cost: a game knows what it moved).</summary>
    public void Gather()
    {
        moved.Clear();
        foreach (var p in pairs)
        {
            bool stands = p.Static != null ? p.Static.Registered && p.Static.StaticBody == p.Source : p.Body!.Owner.entry == p.Body;
            if (stands && (p.Twin.Position != p.Source.Position || p.Twin.Orientation != p.Source.Orientation || p.Body != null)) moved.Add(p);
        }
    }

    /// <summary>One step: every body the game moved is moved the same way here, then the world steps.</summary>
    public void Step(float step)
    {
        foreach (var p in moved)
        {
            var (twin, s) = (p.Twin, p.Source);
            if (twin.Position != s.Position) twin.Position = s.Position;
            if (twin.Orientation != s.Orientation) twin.Orientation = s.Orientation;
            if (twin.MotionType != MotionType.Static)
            {
                twin.Velocity = s.Velocity;
                twin.AngularVelocity = s.AngularVelocity;
            }
        }
        world.Step(step, multiThread: false);
    }

    /// <summary>The nearest hit of a ray through Jitter's tree; every hit, for a ray that asked for all of them.</summary>
    public int Cast(in RayQuery q, bool queriesHitTriggers)
    {
        rayMask = q.LayerMask;
        rayTriggers = q.Triggers == TriggerQuery.Collide || (q.Triggers == TriggerQuery.UseGlobal && queriesHitTriggers);
        var d = System.Numerics.Vector3.Normalize(q.Direction).ToJitter();
        if (q.All)
        {
            var hits = new List<IDynamicTreeProxy>();
            world.DynamicTree.Query(hits, q.Origin.ToJitter(), d);
            return hits.Count;
        }
        return world.DynamicTree.RayCast(q.Origin.ToJitter(), d, q.MaxDistance, rayPre, null, out _, out _, out _) ? 1 : 0;
    }

    public void Dispose() => world.Dispose();

    private readonly record struct Pair(JBody Twin, JBody Source, ColliderEntry? Static, BodyEntry? Body);

    private sealed class KindFilter(Dictionary<RigidBodyShape, (bool Trigger, int Layer)> kinds, PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
            if (!kinds.TryGetValue(sa, out var ka) || !kinds.TryGetValue(sb, out var kb)) return false;
            return !ka.Trigger && !kb.Trigger && !physics.GetIgnoreLayerCollision(ka.Layer, kb.Layer);
        }
    }
}

internal static class JitterVectors
{
    public static JVector ToJitter(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
