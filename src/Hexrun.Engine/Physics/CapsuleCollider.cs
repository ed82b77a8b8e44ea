using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hexrun.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis. <see cref="Height"/> is the whole length, caps included;
/// the radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set => SetSize(ref radius, value, nameof(Radius)); }

    public float Height { get => height; set => SetSize(ref height, value, nameof(Height)); }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = JitterConvert.AtLeastTiny(radius * MathF.Max(s.X, s.Z));
        float straight = height * s.Y - 2 * r;
        // A capsule shorter than its two caps is a sphere.
        return straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}
