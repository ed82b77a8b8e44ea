using System.Numerics;

namespace Hexrun.Engine.Core;

// Vectors, quaternions and matrices, element by element in a fixed order: System.Numerics does
// these with multiply-adds that are fused only where the processor has FMA. The meanings are
// System.Numerics' own (row vectors; a * b applies b's rotation first, then a's).
public static partial class SimMath
{
    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float Dot(Vector3 a, Vector3 b) => (a.X * b.X + a.Y * b.Y) + a.Z * b.Z;

    public static float Dot(Vector4 a, Vector4 b) => (a.X * b.X + a.Y * b.Y) + (a.Z * b.Z + a.W * b.W);

    public static float Dot(Quaternion a, Quaternion b) => (a.X * b.X + a.Y * b.Y) + (a.Z * b.Z + a.W * b.W);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;

    /// <summary>The rotation <paramref name="b"/> and then <paramref name="a"/>, as a * b in System.Numerics.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float cx = a.Y * b.Z - a.Z * b.Y;
        float cy = a.Z * b.X - a.X * b.Z;
        float cz = a.X * b.Y - a.Y * b.X;
        float dot = (a.X * b.X + a.Y * b.Y) + a.Z * b.Z;
        return new Quaternion(
            (a.X * b.W + b.X * a.W) + cx,
            (a.Y * b.W + b.Y * a.W) + cy,
            (a.Z * b.W + b.Z * a.W) + cz,
            a.W * b.W - dot);
    }

    /// <summary>The inverse rotation (the conjugate over the squared length); zero for a quaternion of almost no length.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float ls = Dot(q, q);
        if (ls <= 1.1920929e-7f) return default;
        float inv = 1f / ls;
        return new Quaternion(-q.X * inv, -q.Y * inv, -q.Z * inv, q.W * inv);
    }

    /// <summary>The vector turned by the quaternion (as Vector3.Transform with a unit quaternion).</summary>
    public static Vector3 Transform(Vector3 v, Quaternion q)
    {
        // t = 2 (q × v); v' = v + w t + q × t
        float tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        float ty = 2f * (q.Z * v.X - q.X * v.Z);
        float tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vector3(
            (v.X + q.W * tx) + (q.Y * tz - q.Z * ty),
            (v.Y + q.W * ty) + (q.Z * tx - q.X * tz),
            (v.Z + q.W * tz) + (q.X * ty - q.Y * tx));
    }

    /// <summary>Turned by the angle (radians) about the unit axis.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>As Quaternion.CreateFromYawPitchRoll: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>Spherical interpolation from a to b, the shorter way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        float flip = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            flip = -1f;
        }
        float wa, wb;
        if (cos > 0.999999f)
        {
            wa = 1f - t;
            wb = t * flip;
        }
        else
        {
            float angle = Acos(cos);
            float inv = 1f / Sin(angle);
            wa = Sin((1f - t) * angle) * inv;
            wb = Sin(t * angle) * inv * flip;
        }
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }

    /// <summary>Scale, then rotation, then translation, as one row-vector matrix.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X, r.M12 * scale.X, r.M13 * scale.X, 0,
            r.M21 * scale.Y, r.M22 * scale.Y, r.M23 * scale.Y, 0,
            r.M31 * scale.Z, r.M32 * scale.Z, r.M33 * scale.Z, 0,
            position.X, position.Y, position.Z, 1);
    }

    /// <summary>a then b (a * b in System.Numerics' row-vector convention).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        Vector4 b1 = b.X, b2 = b.Y, b3 = b.Z, b4 = b.W;
        Matrix4x4 r = default;
        r.X = Through(a.X, b1, b2, b3, b4);
        r.Y = Through(a.Y, b1, b2, b3, b4);
        r.Z = Through(a.Z, b1, b2, b3, b4);
        r.W = Through(a.W, b1, b2, b3, b4);
        return r;
    }

    // A row vector times the matrix of rows m1..m4: element-wise products and sums in a fixed order,
    // which every processor (and the scalar fallback) rounds alike; nothing here is fused.
    private static Vector4 Through(Vector4 v, Vector4 m1, Vector4 m2, Vector4 m3, Vector4 m4) =>
        ((m1 * v.X + m2 * v.Y) + m3 * v.Z) + m4 * v.W;

    /// <summary>The point through the matrix (w = 1), as Vector3.Transform.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => Through(new Vector4(p, 1), m.X, m.Y, m.Z, m.W).AsVector3();

    /// <summary>The direction through the matrix (w = 0), as Vector3.TransformNormal.</summary>
    public static Vector3 TransformNormal(Vector3 n, in Matrix4x4 m) => ((m.X * n.X + m.Y * n.Y) + m.Z * n.Z).AsVector3();

    /// <summary>The 4-vector through the matrix, as Vector4.Transform.</summary>
    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => Through(v, m.X, m.Y, m.Z, m.W);
}
