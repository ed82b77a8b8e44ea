using System.Numerics;

namespace Hexrun.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The collider's own object (not its rigid body's).</summary>
    public SceneObject GameObject => Collider.GameObject;
    /// <summary>The collider's own transform (not its rigid body's).</summary>
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    public override string ToString() => $"RaycastHit({Collider}, {Point}, d={Distance})";
}
