using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Finds solid contacts for the solver, and after each step the overlapping trigger pairs and the
/// touching solid pairs; compares them with the last step's and sends enter and exit events.
/// Pairs are visited in registration order, so two runs with the same inputs agree exactly.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics, Runtime runtime)
{
    private readonly record struct Pair(ColliderEntry A, ColliderEntry B, Vector3 Point, Vector3 Normal);

    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly List<ColliderEntry> candidates = new();
    private Dictionary<long, Pair> triggers = new(), lastTriggers = new();
    private Dictionary<long, Pair> touches = new(), lastTouches = new();
    private readonly List<(long Key, Pair Pair)> exits = new(), enters = new();
    private readonly List<Component> receivers = new();
    private readonly List<Arbiter> stale = new();
    private bool dispatching;

    private static long Key(ColliderEntry a, ColliderEntry b) => ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);

    /// <summary>Other colliders whose bounds meet this one's, on layers it feels, in registration order.</summary>
    private List<ColliderEntry> Candidates(World w, ColliderEntry e)
    {
        proxies.Clear();
        candidates.Clear();
        var box = e.Shape!.WorldBoundingBox;
        w.DynamicTree.Query(proxies, in box);
        foreach (var p in proxies)
        {
            // The tree answers with its enlarged boxes; the shapes' own boxes prune most of those.
            if (p is not RigidBodyShape s || s.RigidBody == e.Shape.RigidBody) continue;
            var otherBox = s.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
            if (physics.TryGetEntry(s.ShapeId, out var other) && physics.LayersMeet(e, other)) candidates.Add(other);
        }
        candidates.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return candidates;
    }

    /// <summary>Registers the contacts of solid pairs with a dynamic body, before the step.</summary>
    internal void RegisterSolidContacts(World w)
    {
        DropIgnoredContacts(w);
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var a in b.Colliders)
            {
                if (a.IsTrigger || a.Shape == null) continue;
                foreach (var o in Candidates(w, a))
                {
                    if (o.IsTrigger) continue;
                    // A pair of dynamic bodies is handled once, from the first one.
                    if (o.Home != null && o.Home.IsDynamic && o.Home.Id < b.Id) continue;
                    Collide(w, a.Shape, o.Shape!);
                }
            }
        }
    }

    // Jitter keeps a contact while its bodies overlap, so a pair whose layers stopped meeting would go on pushing.
    private void DropIgnoredContacts(World w)
    {
        stale.Clear();
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (physics.TryGetEntry(data.Key.Key1, out var e1) && physics.TryGetEntry(data.Key.Key2, out var e2) && !physics.LayersMeet(e1, e2))
                    stale.Add(arbiter);
            }
        }
        foreach (var arbiter in stale) w.Remove(arbiter);
        stale.Clear();
    }

    private static void Collide(World w, RigidBodyShape sA, RigidBodyShape sB)
    {
        // Jitter's own convention: the shape with the smaller id first.
        if (sB.ShapeId < sA.ShapeId) (sA, sB) = (sB, sA);
        var bA = sA.RigidBody;
        var bB = sB.RigidBody;
        JQuaternion oA = bA.Orientation, oB = bB.Orientation;
        JVector pA = bA.Position, pB = bB.Position;
        if (!NarrowPhase.MprEpa(in sA, in sB, in oA, in oB, in pA, in pB, out var cA, out var cB, out var normal, out _, 0.02f)) return;
        if (w.EnableAuxiliaryContactPoints)
        {
            var manifold = new CollisionManifold();
            manifold.BuildManifold(sA, sB, in cA, in cB, in normal);
            w.RegisterContact(sA.ShapeId, sB.ShapeId, bA, bB, in normal, ref manifold, ContactData.SolveMode.None);
        }
        else
        {
            w.RegisterContact(sA.ShapeId, sB.ShapeId, bA, bB, in cA, in cB, in normal, ContactData.SolveMode.None);
        }
    }

    /// <summary>After the step: collect this step's pairs, then send trigger events, then collision events.</summary>
    internal void Update(World w)
    {
        // The pair lists are reused from step to step, so a handler must not step the world again.
        if (dispatching) throw new InvalidOperationException("A contact handler cannot step the physics world.");
        dispatching = true;
        try
        {
            Collect(w);
        }
        finally
        {
            dispatching = false;
        }
    }

    private void Collect(World w)
    {
        (triggers, lastTriggers) = (lastTriggers, triggers);
        (touches, lastTouches) = (lastTouches, touches);
        triggers.Clear();
        touches.Clear();
        CollectTriggers(w);
        CollectTouches();
        Dispatch(lastTriggers, triggers, trigger: true);
        Dispatch(lastTouches, touches, trigger: false);
    }

    // A trigger pair needs a rigid body on at least one side, so only bodies' colliders look.
    private void CollectTriggers(World w)
    {
        foreach (var b in physics.Bodies)
        {
            foreach (var a in b.Colliders)
            {
                if (a.Shape == null) continue;
                foreach (var o in Candidates(w, a))
                {
                    if (!a.IsTrigger && !o.IsTrigger) continue;
                    if (o.Home != null && o.Home.Id < b.Id) continue;
                    RigidBodyShape sA = a.Shape, sB = o.Shape!;
                    JQuaternion oA = sA.RigidBody.Orientation, oB = sB.RigidBody.Orientation;
                    JVector pA = sA.RigidBody.Position, pB = sB.RigidBody.Position;
                    if (NarrowPhase.Overlap(in sA, in sB, in oA, in oB, in pA, in pB))
                        Add(triggers, a, o, Vector3.Zero, Vector3.Zero);
                }
            }
        }
    }

    // Touching solid pairs are the arbiters Jitter kept through the step.
    private void CollectTouches()
    {
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0) continue;
                if (!physics.TryGetEntry(data.Key.Key1, out var e1) || !physics.TryGetEntry(data.Key.Key2, out var e2)) continue;
                if (e1.IsTrigger || e2.IsTrigger || !physics.LayersMeet(e1, e2)) continue;
                ref ContactData.Contact c = ref data.Contact0;
                if ((data.UsageMask & ContactData.MaskContact0) == 0)
                {
                    if ((data.UsageMask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
                    else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
                    else c = ref data.Contact3;
                }
                var point = arbiter.Body1.Position.ToNumerics() + c.RelativePosition1.ToNumerics();
                // The normal points from the arbiter's first body towards its second.
                Add(touches, e1, e2, point, c.Normal.ToNumerics());
            }
        }
    }

    private static void Add(Dictionary<long, Pair> into, ColliderEntry x, ColliderEntry y, Vector3 point, Vector3 normalXToY)
    {
        var key = Key(x, y);
        if (into.ContainsKey(key)) return;
        into[key] = x.Id < y.Id ? new Pair(x, y, point, normalXToY) : new Pair(y, x, point, -normalXToY);
    }

    private void Dispatch(Dictionary<long, Pair> last, Dictionary<long, Pair> now, bool trigger)
    {
        exits.Clear();
        enters.Clear();
        foreach (var (key, pair) in last)
            // A pair that ended because a side left the world reports nothing.
            if (!now.ContainsKey(key) && pair.A.Registered && pair.B.Registered) exits.Add((key, pair));
        foreach (var (key, pair) in now)
            if (!last.ContainsKey(key)) enters.Add((key, pair));
        if (exits.Count == 0 && enters.Count == 0) return;
        exits.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        enters.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        for (int i = 0; i < exits.Count; i++) Send(exits[i].Pair, trigger, enter: false);
        for (int i = 0; i < enters.Count; i++) Send(enters[i].Pair, trigger, enter: true);
    }

    private void Send(Pair pair, bool trigger, bool enter)
    {
        var (a, b) = (pair.A, pair.B);
        if (!a.Registered || !b.Registered) return;
        if (trigger)
        {
            SendTo(a, b.Collider, null, enter);
            if (a.Registered && b.Registered) SendTo(b, a.Collider, null, enter);
        }
        else
        {
            SendTo(a, null, Report(b, a, pair.Point, -pair.Normal), enter);
            if (a.Registered && b.Registered) SendTo(b, null, Report(a, b, pair.Point, pair.Normal), enter);
        }
    }

    /// <summary>What <paramref name="self"/> hears about <paramref name="other"/>.</summary>
    private static Collision Report(ColliderEntry other, ColliderEntry self, Vector3 point, Vector3 normalForSelf)
    {
        var otherBody = other.Home?.Owner;
        var relative = (other.Home?.PreStepVelocity ?? Vector3.Zero) - (self.Home?.PreStepVelocity ?? Vector3.Zero);
        return new Collision(other.Collider, otherBody?.GameObject ?? other.Collider.GameObject, otherBody, point, normalForSelf, relative);
    }

    // To the collider's object, and to its rigid body's object when the collider sits below it.
    private void SendTo(ColliderEntry self, Collider? other, Collision? collision, bool enter)
    {
        var own = self.Collider.GameObject;
        SendToObject(own, other, collision, enter);
        var bodyObject = self.Home?.Owner.GameObject;
        if (bodyObject != null && bodyObject != own && self.Registered) SendToObject(bodyObject, other, collision, enter);
    }

    private void SendToObject(SceneObject obj, Collider? other, Collision? collision, bool enter)
    {
        // A snapshot, since handlers may add or remove components; one shared list used as a stack.
        int start = receivers.Count;
        receivers.AddRange(obj.components);
        try
        {
            for (int i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (c.IsDestroyed || (c.hooks & Lifecycle.Hooks.Contacts) == 0 || !c.GameObject.ActiveInHierarchy) continue;
                Deliver(c, other, collision, enter);
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }

    // As the loop's other calls: a failing handler is logged and the others still hear of the contact.
    private void Deliver(Component c, Collider? other, Collision? collision, bool enter)
    {
        try
        {
            if (other != null)
            {
                if (enter) c.OnTriggerEntered(other);
                else c.OnTriggerExited(other);
            }
            else if (collision != null)
            {
                if (enter) c.OnCollisionEntered(collision);
                else c.OnCollisionExited(collision);
            }
        }
        catch (Exception e) when (!runtime.RethrowFailures)
        {
            runtime.ReportFailure(e, $"{c.GetType().Name} on '{c.GameObject.Name}'");
        }
    }
}
