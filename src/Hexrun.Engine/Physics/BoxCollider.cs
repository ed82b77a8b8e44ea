/*
 * Keeps a box's unscaled size and applies the scale only when building its Jitter shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hexrun.Engine.Physics;

/// <summary>A box, <see cref="Size"/> long on each local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // All axes are checked before the write, so a refused value leaves the old size whole.
            JitterConvert.RequireSize(value.X, nameof(Size));
            JitterConvert.RequireSize(value.Y, nameof(Size));
            JitterConvert.RequireSize(value.Z, nameof(Size));
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Mirrored scales must not give negative lengths: size 2 at scale -3 becomes 6.
        var s = size * Vector3.Abs(scale);
        return new BoxShape(JitterConvert.AtLeastTiny(s.X), JitterConvert.AtLeastTiny(s.Y), JitterConvert.AtLeastTiny(s.Z));
    }
}
