/*
 * Keeps an unscaled radius and applies the scale only when a Jitter shape is created.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hexrun.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set => SetSize(ref radius, value, nameof(Radius)); }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Mirrored axes count by their size: radius 0.5 at scale (-3, 1, 2) comes to 1.5.
        var s = Vector3.Abs(scale);
        return new SphereShape(JitterConvert.AtLeastTiny(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
