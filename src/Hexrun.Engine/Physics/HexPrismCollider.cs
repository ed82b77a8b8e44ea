using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hexrun.Engine.Physics;

/// <summary>
/// A hexagonal prism standing on the local Y axis, for the field's cells. Its six flat sides face
/// the directions 0°, 60°, …, 300° from +X towards +Z and its corners point along ±Z, so cells
/// whose centres are <see cref="Width"/> apart in those directions (2 units by default) share a face.
/// </summary>
public sealed class HexPrismCollider : Collider
{
    private float width = 2f;
    private float height = 1f;

    /// <summary>Width across flats (from one flat side to the opposite one).</summary>
    public float Width { get => width; set => SetSize(ref width, value, nameof(Width)); }

    /// <summary>Height along Y; the prism spans half of it above and below its centre.</summary>
    public float Height { get => height; set => SetSize(ref height, value, nameof(Height)); }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new HexPrismShape(JitterConvert.AtLeastTiny(width / 2), JitterConvert.AtLeastTiny(height / 2), Vector3.Abs(scale));
}
