namespace Hexrun.Engine;

/// <summary>A solid contact as reported to one side: what the other side is.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, SceneObject gameObject, RigidBody? body)
    {
        Collider = collider;
        GameObject = gameObject;
        RigidBody = body;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    /// <summary>The other side's rigid-body object if it has one, else its collider's object.</summary>
    public SceneObject GameObject { get; }
    public Transform Transform => GameObject.Transform;
    public RigidBody? RigidBody { get; }
}
