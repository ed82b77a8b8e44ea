using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hexrun.Engine.Physics;

/// <summary>
/// The transforms and versions from one transform up to (not including) a stop transform, so a
/// step can tell whether anything along the chain moved without recomputing world poses.
/// </summary>
internal sealed class ChainStamp
{
    private Transform[] nodes = new Transform[4];
    private int[] versions = new int[4];
    private int count = -1;

    internal bool Matches(Transform from, Transform? stop)
    {
        int i = 0;
        for (var t = from; t != null && t != stop; t = t.Parent, i++)
            if (i >= count || nodes[i] != t || versions[i] != t.Version) return false;
        return i == count;
    }

    internal void Record(Transform from, Transform? stop)
    {
        int i = 0;
        for (var t = from; t != null && t != stop; t = t.Parent, i++)
        {
            if (i == nodes.Length)
            {
                Array.Resize(ref nodes, i * 2);
                Array.Resize(ref versions, i * 2);
            }
            nodes[i] = t;
            versions[i] = t.Version;
        }
        count = i;
    }

    internal void Invalidate() => count = -1;
}

/// <summary>A registered collider: its Jitter shape and the body that carries it.</summary>
internal sealed class ColliderEntry(int id, Collider collider)
{
    internal readonly int Id = id;
    internal readonly Collider Collider = collider;
    internal readonly ChainStamp Stamp = new();
    internal bool Registered = true;
    /// <summary>Waiting in the world's list to be (re)built at the next sync.</summary>
    internal bool Queued;
    /// <summary>The rigid body carrying the shape, or null for a static collider.</summary>
    internal BodyEntry? Home;
    /// <summary>The collider's own static Jitter body when it has no rigid body.</summary>
    internal JBody? StaticBody;
    internal RigidBodyShape? Shape;
    /// <summary>The world scale the shape was built with.</summary>
    internal Vector3 Scale;

    internal JBody? Body => Home?.Body ?? StaticBody;
    internal bool IsTrigger => Collider.IsTrigger;
    internal int Layer => Collider.GameObject.Layer;
}

/// <summary>A registered rigid body and its Jitter body.</summary>
internal sealed class BodyEntry(int id, RigidBody owner, JBody body)
{
    internal readonly int Id = id;
    internal readonly RigidBody Owner = owner;
    internal readonly JBody Body = body;
    internal readonly ChainStamp Stamp = new();
    /// <summary>Its colliders, in registration order.</summary>
    internal readonly List<ColliderEntry> Colliders = new();
    internal Vector3 PreStepVelocity, PreStepAngularVelocity;
    internal bool MassDirty = true;
    internal bool IsDynamic => Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
}
