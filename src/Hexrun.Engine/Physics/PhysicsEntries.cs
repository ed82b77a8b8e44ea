using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Where a collider sits within its rigid body: the local placements from the collider's
/// transform up to the body's, composed. Worked out from local values only, so the body's own
/// motion never changes it and a step can tell a moved child from a moved body.
/// </summary>
internal readonly record struct PlacementInBody(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool UnderBody)
{
    internal static PlacementInBody Of(Transform from, Transform body)
    {
        Vector3 p = Vector3.Zero, s = Vector3.One;
        var r = Quaternion.Identity;
        var t = from;
        for (; t != null && t != body; t = t.Parent)
        {
            p = t.LocalPosition + SimMath.Transform(p * t.LocalScale, t.LocalRotation);
            r = SimMath.Multiply(t.LocalRotation, r);
            s *= t.LocalScale;
        }
        return new PlacementInBody(p, r, s, t == body);
    }
}

/// <summary>
/// A body or collider that watches its transform: told of a change, it puts itself on the world's
/// list for the next sync, once. Entries on one transform are chained behind its watcher.
/// </summary>
internal abstract class WatchingEntry : ITransformWatcher
{
    internal WatchingEntry? NextOnTransform;
    /// <summary>On the world's list of entries to look at in the next sync.</summary>
    internal bool Listed;
    private Transform? watched;
    private Action<WatchingEntry>? list;

    public void PlacementMayHaveChanged()
    {
        for (var e = this; e != null; e = e.NextOnTransform)
        {
            if (e.Listed) continue;
            e.Listed = true;
            e.list!(e);
        }
    }

    internal void Watch(Transform t, Action<WatchingEntry> onChange)
    {
        Unwatch();
        watched = t;
        list = onChange;
        NextOnTransform = t.watcher as WatchingEntry;
        t.watcher = this;
    }

    internal void Unwatch()
    {
        if (watched == null) return;
        if (watched.watcher == this) watched.watcher = NextOnTransform;
        else
            for (var e = watched.watcher as WatchingEntry; e != null; e = e.NextOnTransform)
                if (e.NextOnTransform == this) { e.NextOnTransform = NextOnTransform; break; }
        NextOnTransform = null;
        watched = null;
    }
}

/// <summary>A registered collider: its Jitter shape and the body that carries it.</summary>
internal sealed class ColliderEntry(int id, Collider collider) : WatchingEntry
{
    internal readonly int Id = id;
    internal readonly Collider Collider = collider;
    /// <summary>The transform's world stamp when the shape was last placed.</summary>
    internal int WorldVersion;
    /// <summary>For a collider on a rigid body: where it sat within the body when its shape was built.</summary>
    internal PlacementInBody InBody;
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
    /// <summary>For a static collider: the columns it stands in, for straight up and down rays.</summary>
    internal ColumnSpan Columns;
    /// <summary>The last search for colliders near another that found this one (each is listed once).</summary>
    internal int NearStamp;
    /// <summary>Placed since Jitter's tree last filed it.</summary>
    internal bool Unfiled;
    /// <summary>The first trigger collection to see the shape where it now is (built or moved before it).</summary>
    internal int PlacedRound;

    internal JBody? Body => Home?.Body ?? StaticBody;
    internal bool IsTrigger => Collider.IsTrigger;
    internal int Layer => Collider.GameObject.Layer;
}

/// <summary>A registered rigid body and its Jitter body.</summary>
internal sealed class BodyEntry(int id, RigidBody owner, JBody body) : WatchingEntry
{
    internal readonly int Id = id;
    internal readonly RigidBody Owner = owner;
    internal readonly JBody Body = body;
    /// <summary>The transform's world stamp when the body was last pushed or pulled.</summary>
    internal int WorldVersion;
    /// <summary>Its colliders, in registration order.</summary>
    internal readonly List<ColliderEntry> Colliders = new();
    internal Vector3 PreStepVelocity, PreStepAngularVelocity;
    internal bool MassDirty = true;
    /// <summary>Placed since Jitter's tree last filed it.</summary>
    internal bool Unfiled;
    /// <summary>Its pose at the last trigger collection, and whether it had not moved since the one before.</summary>
    internal Jitter2.LinearMath.JVector SeenPosition;
    internal Jitter2.LinearMath.JQuaternion SeenOrientation;
    internal int SeenRound = -1;
    internal bool Still;
    internal bool IsDynamic => Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
}
