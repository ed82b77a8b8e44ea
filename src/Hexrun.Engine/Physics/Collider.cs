using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hexrun.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its
/// object or above it; with none it is a static body that follows its transform when it moves.
/// The transform's scale applies to the shape. Only the engine's shapes derive from this.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    internal ColliderEntry? entry;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = JitterConvert.RequireFinite(value, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedRigidBody => entry != null ? entry.Home?.Owner : IsDestroyed ? null : GetComponentInParent<RigidBody>();

    /// <summary>Whether the collider currently takes part in the physics world.</summary>
    public bool IsInWorld => entry != null;

    /// <summary>The shape in the collider's local frame, centred on the origin, with the scale applied.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    private protected void ShapeChanged()
    {
        if (entry != null) Runtime.Physics.MarkShapeDirty(entry);
    }

    /// <summary>Sets one of the shape's sizes: finite and not negative, or refused.</summary>
    private protected void SetSize(ref float size, float value, string name)
    {
        size = JitterConvert.RequireSize(value, name);
        ShapeChanged();
    }

    protected internal sealed override void OnActivated() => Runtime.Physics.AddCollider(this);
    protected internal sealed override void OnDeactivated() => Runtime.Physics.RemoveCollider(this);
    protected internal sealed override void OnDestroyed() => Runtime.Physics.RemoveCollider(this);
}
