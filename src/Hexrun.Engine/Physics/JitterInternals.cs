using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Every place the engine reaches below Jitter2's usual surface: its own pair finding turned off,
/// bodies placed without refiling them in its tree, the narrow phase called directly, contacts
/// registered by hand and contact data read back.
/// Kept in one file, so a Jitter upgrade is checked here and nowhere else.
/// </summary>
internal static class JitterInternals
{
    /// <summary>A single-threaded world that finds no pairs of its own: the engine registers them in a fixed order.</summary>
    internal static World CreateWorld()
    {
        var world = new World
        {
            // Static bodies must be allowed to sleep, or the tree re-checks every cell each step;
            // rigid bodies are kept awake by their own deactivation time.
            AllowDeactivation = true,
            // Jitter's pair set iterates in hash order, which changes from one process to the next.
            BroadPhaseFilter = new RejectAllPairs(),
            NarrowPhaseFilter = null,
        };
        // No potential-pair bookkeeping at all: touching cells would otherwise keep thousands of static pairs.
        world.DynamicTree.Filter = static (_, _) => false;
        // Each step would reinsert some leaves to keep the tree well shaped: the tree finds no
        // pairs here and a cast through it weighs every hit itself (nearest, then first registered),
        // so its shape changes no answer, and the game casts through it seldom.
        world.DynamicTree.EnableAutomaticOptimization = false;
        ShrinkPairSet(world.DynamicTree);
        return world;
    }

    // The tree's set of potential pairs stays empty, yet each step walks all of its slots (16384 of
    // them, more than half of Jitter's own step on a full field): a set of a few slots does the same.
    private static void ShrinkPairSet(DynamicTree tree)
    {
        const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var set = typeof(DynamicTree).GetField("potentialPairs", Any)?.GetValue(tree);
        var slots = set?.GetType().GetField("Slots", Any);
        if (set == null || slots?.GetValue(set) is not Array current || current.Length <= SmallPairSet) return;
        slots.SetValue(set, Array.CreateInstance(current.GetType().GetElementType()!, SmallPairSet));
    }

    /// <summary>Slots in the tree's (always empty) set of potential pairs: a power of two, as the set hashes by mask.</summary>
    internal const int SmallPairSet = 16;

    /// <summary>
    /// Places a body as setting its position and orientation does (world inertia, contact cache,
    /// bounding boxes, waking it), except that its shapes are not refiled in Jitter's tree: a
    /// refile walks the whole tree twice, and the engine finds pairs without the tree.
    /// <see cref="Refile"/> brings the tree up to date before it is asked. A static body placed is
    /// not woken: Jitter would wake what touches it (rigid bodies here never sleep) and put the
    /// static among the active bodies for a step, whose tree update refiles it all the same (a
    /// dozen rising cells a step).
    /// </summary>
    internal static void Place(JBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
        ActivateBodyNextStep(body.World, body, wakeUpStatic: false);
    }

    /// <summary>Files a placed body's shapes in Jitter's tree where they now are.</summary>
    internal static void Refile(World w, JBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) w.DynamicTree.Update(shapes[i]);
    }

    /// <summary>
    /// After a step: the body's shapes' bounds where the body now is, as Jitter's step makes them,
    /// and Jitter told to stop looking after the shapes in its tree (their bounds, and refiling them
    /// as they move, which walks the tree; Jitter takes a shape up again when its body wakes). The
    /// engine finds pairs without the tree, and files the shapes only before a cast through it.
    /// </summary>
    internal static void UpdateBoundsUntracked(World w, JBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            w.DynamicTree.DeactivateProxy(shapes[i]);
            shapes[i].UpdateWorldBoundingBox();
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(World world, JBody body, bool wakeUpStatic);

    // How far apart two shapes must be shown to be before the narrow phase is spared: well beyond
    // the rounding of coordinates across a field, and of the narrow phase's own tolerance.
    private const float ApartBy = 1e-3f;

    /// <summary>
    /// True when a plane is found with the two placed shapes on either side of it, clear by more
    /// than a hair: then they certainly do not overlap, and the narrow phase would say so too. The
    /// planes tried face along the line between their bounds' centres, level and as it is; for
    /// the field's upright prisms and the characters beside them that is the side they share.
    /// False proves nothing.
    /// </summary>
    internal static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        var d = b.WorldBoundingBox.Center - a.WorldBoundingBox.Center;
        return ApartAlong(a, b, new JVector(d.X, 0, d.Z)) || ApartAlong(a, b, d);
    }

    private static bool ApartAlong(RigidBodyShape a, RigidBodyShape b, JVector n)
    {
        float length = n.Length();
        if (!(length > 1e-6f)) return false;
        n *= 1 / length;
        return -Reach(b, -n) - Reach(a, n) > ApartBy;
    }

    // The farthest the placed shape reaches along a unit world direction.
    private static float Reach(RigidBodyShape s, in JVector n)
    {
        var body = s.RigidBody;
        var local = JVector.ConjugatedTransform(n, body.Orientation);
        s.SupportMap(local, out var p);
        return JVector.Dot(p, local) + JVector.Dot(body.Position, n);
    }

    /// <summary>Whether two placed shapes overlap at all (trigger pairs).</summary>
    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion oA = a.RigidBody.Orientation, oB = b.RigidBody.Orientation;
        JVector pA = a.RigidBody.Position, pB = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oA, in oB, in pA, in pB);
    }

    /// <summary>
    /// How far <paramref name="a"/> sinks into <paramref name="b"/>, and the unit vector along
    /// which <paramref name="b"/> would move out of it; false when they do not meet.
    /// </summary>
    internal static bool Penetration(RigidBodyShape a, RigidBodyShape b, out JVector normal, out float depth)
    {
        JQuaternion oA = a.RigidBody.Orientation, oB = b.RigidBody.Orientation;
        JVector pA = a.RigidBody.Position, pB = b.RigidBody.Position;
        return NarrowPhase.MprEpa(in a, in b, in oA, in oB, in pA, in pB, out _, out _, out normal, out depth, 0f);
    }

    /// <summary>Hands the solver the contact of two solid shapes, if they touch (within Jitter's usual margin).</summary>
    internal static void RegisterContact(World w, RigidBodyShape a, RigidBodyShape b)
    {
        // Jitter's own convention: the shape with the smaller id first.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bA = a.RigidBody;
        var bB = b.RigidBody;
        JQuaternion oA = bA.Orientation, oB = bB.Orientation;
        JVector pA = bA.Position, pB = bB.Position;
        if (!NarrowPhase.MprEpa(in a, in b, in oA, in oB, in pA, in pB, out var cA, out var cB, out var normal, out _, 0.02f)) return;
        if (w.EnableAuxiliaryContactPoints)
        {
            var manifold = new CollisionManifold();
            manifold.BuildManifold(a, b, in cA, in cB, in normal);
            w.RegisterContact(a.ShapeId, b.ShapeId, bA, bB, in normal, ref manifold, ContactData.SolveMode.None);
        }
        else
        {
            w.RegisterContact(a.ShapeId, b.ShapeId, bA, bB, in cA, in cB, in normal, ContactData.SolveMode.None);
        }
    }

    /// <summary>The shape ids of the two sides of a kept contact.</summary>
    internal static (ulong Shape1, ulong Shape2) ShapesOf(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        return (data.Key.Key1, data.Key.Key2);
    }

    /// <summary>
    /// A world point of a contact that still touches after the step, and its normal from the
    /// first shape towards the second; false when none of its points is in use.
    /// </summary>
    internal static bool TryReadTouch(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        point = normal = Vector3.Zero;
        if (data.UsageMask == 0) return false;
        ref ContactData.Contact c = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else c = ref data.Contact3;
        }
        point = arbiter.Body1.Position.ToNumerics() + c.RelativePosition1.ToNumerics();
        normal = c.Normal.ToNumerics();
        return true;
    }

    /// <summary>
    /// The shape's own ray cast for a shape on a body that is not turned: Jitter's world cast only
    /// turns the ray into the body's frame and back, which the identity leaves as it was, so the
    /// result is the same to the bit (the vertical ray tests hold it to that).
    /// </summary>
    internal static bool RayCastUnturned(RigidBodyShape shape, in JVector bodyPosition, in JVector origin, in JVector direction,
        out JVector normal, out float lambda) =>
        shape.LocalRayCast(origin - bodyPosition, direction, out normal, out lambda);

    private sealed class RejectAllPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => false;
    }
}
