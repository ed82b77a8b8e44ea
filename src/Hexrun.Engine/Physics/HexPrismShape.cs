using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Jitter2 shape of a hexagonal prism given by its support function: flats facing 0°, 60°, 120°
/// (from +X towards +Z) at the apothem, corners along ±Z, scaled per axis.
/// </summary>
internal sealed class HexPrismShape : RigidBodyShape
{
    private static readonly float Sqrt3 = MathF.Sqrt(3f);
    // Flat-side normals in the unscaled prism; the other three are their negatives.
    private static readonly Vector2[] FlatNormals = [new(1, 0), new(0.5f, Sqrt3 / 2), new(-0.5f, Sqrt3 / 2)];

    private readonly float apothem, halfHeight;
    private readonly Vector3 scale;
    // The six corners, scaled, kept apart rather than in an array: the support map runs inside
    // every narrow-phase and penetration test against the field, and reads them all each time.
    private readonly float x0, z0, x1, z1, x2, z2, x3, z3, x4, z4, x5, z5;
    private readonly float top;

    internal HexPrismShape(float apothem, float halfHeight, Vector3 scale)
    {
        this.apothem = apothem;
        this.halfHeight = halfHeight;
        this.scale = Vector3.Max(scale, new Vector3(1e-4f));
        float r = apothem * 2 / Sqrt3;
        Span<Vector2> corners = stackalloc Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            float a = (30 + 60 * k) * MathF.PI / 180;
            corners[k] = new Vector2(r * SimMath.Cos(a) * this.scale.X, r * SimMath.Sin(a) * this.scale.Z);
        }
        (x0, z0, x1, z1, x2, z2) = (corners[0].X, corners[0].Y, corners[1].X, corners[1].Y, corners[2].X, corners[2].Y);
        (x3, z3, x4, z4, x5, z5) = (corners[3].X, corners[3].Y, corners[4].X, corners[4].Y, corners[5].X, corners[5].Y);
        top = halfHeight * this.scale.Y;
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // The first corner reaching farthest, the first one if none compares (a direction of NaN).
        float dx = direction.X, dz = direction.Z;
        float bx = x0, bz = z0, best = float.NegativeInfinity, d;
        if ((d = x0 * dx + z0 * dz) > best) best = d;
        if ((d = x1 * dx + z1 * dz) > best) { best = d; bx = x1; bz = z1; }
        if ((d = x2 * dx + z2 * dz) > best) { best = d; bx = x2; bz = z2; }
        if ((d = x3 * dx + z3 * dz) > best) { best = d; bx = x3; bz = z3; }
        if ((d = x4 * dx + z4 * dz) > best) { best = d; bx = x4; bz = z4; }
        if ((d = x5 * dx + z5 * dz) > best) { bx = x5; bz = z5; }
        result = new JVector(bx, direction.Y >= 0 ? top : -top, bz);
    }

    public override void GetCenter(out JVector point) => point = JVector.Zero;

    // Exact slab test in the unscaled prism, so probes against the field need no iteration.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var o = origin.ToNumerics() / scale;
        var d = direction.ToNumerics() / scale;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector3 enterNormal = Vector3.Zero;

        if (!Slab(o.Y, d.Y, halfHeight, Vector3.UnitY, ref enter, ref exit, ref enterNormal)) return false;
        foreach (var n in FlatNormals)
        {
            var n3 = new Vector3(n.X, 0, n.Y);
            if (!Slab(o.X * n.X + o.Z * n.Y, d.X * n.X + d.Z * n.Y, apothem, n3, ref enter, ref exit, ref enterNormal)) return false;
        }
        if (exit < 0 || enter > exit) return false;
        if (enter <= 0) return true; // the origin is inside
        lambda = enter;
        var ns = Vector3.Normalize(enterNormal / scale);
        normal = ns.ToJ();
        return true;
    }

    private static bool Slab(float o, float d, float half, Vector3 n, ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= half;
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        var nearNormal = -n;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            nearNormal = n;
        }
        if (t1 > enter)
        {
            enter = t1;
            enterNormal = nearNormal;
        }
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    // Mass properties of the bounding box: close enough for a prism, and always invertible.
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        float w = 2 * apothem * scale.X, dpt = 4 * apothem / Sqrt3 * scale.Z, h = 2 * halfHeight * scale.Y;
        mass = 2 * Sqrt3 * apothem * apothem * scale.X * scale.Z * h;
        inertia = JSymmetricMatrix.CreateScale(mass / 12 * (h * h + dpt * dpt), mass / 12 * (w * w + dpt * dpt), mass / 12 * (w * w + h * h));
        com = JVector.Zero;
    }
}
