using System.Numerics;

namespace Hexrun.Engine.Physics;

/// <summary>A solid contact as reported to one side: what the other side is.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, SceneObject gameObject, RigidBody? body, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        GameObject = gameObject;
        RigidBody = body;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    /// <summary>The other side's rigid-body object if it has one, else its collider's object.</summary>
    public SceneObject GameObject { get; }
    public Transform Transform => GameObject.Transform;
    public RigidBody? RigidBody { get; }
    /// <summary>A world point of the contact (an enter reports where the touch began).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit vector that pushes the receiving side away from the other (up, for a body standing on ground).</summary>
    public Vector3 Normal { get; }
    /// <summary>The other side's velocity minus the receiving side's, as they met (before the step resolved it).</summary>
    public Vector3 RelativeVelocity { get; }
}
