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
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        Row(a.M11, a.M12, a.M13, a.M14, b, 1), Row(a.M11, a.M12, a.M13, a.M14, b, 2), Row(a.M11, a.M12, a.M13, a.M14, b, 3), Row(a.M11, a.M12, a.M13, a.M14, b, 4),
        Row(a.M21, a.M22, a.M23, a.M24, b, 1), Row(a.M21, a.M22, a.M23, a.M24, b, 2), Row(a.M21, a.M22, a.M23, a.M24, b, 3), Row(a.M21, a.M22, a.M23, a.M24, b, 4),
        Row(a.M31, a.M32, a.M33, a.M34, b, 1), Row(a.M31, a.M32, a.M33, a.M34, b, 2), Row(a.M31, a.M32, a.M33, a.M34, b, 3), Row(a.M31, a.M32, a.M33, a.M34, b, 4),
        Row(a.M41, a.M42, a.M43, a.M44, b, 1), Row(a.M41, a.M42, a.M43, a.M44, b, 2), Row(a.M41, a.M42, a.M43, a.M44, b, 3), Row(a.M41, a.M42, a.M43, a.M44, b, 4));

    // One row (x, y, z, w) times column j of m.
    private static float Row(float x, float y, float z, float w, in Matrix4x4 m, int j) => j switch
    {
        1 => ((x * m.M11 + y * m.M21) + z * m.M31) + w * m.M41,
        2 => ((x * m.M12 + y * m.M22) + z * m.M32) + w * m.M42,
        3 => ((x * m.M13 + y * m.M23) + z * m.M33) + w * m.M43,
        _ => ((x * m.M14 + y * m.M24) + z * m.M34) + w * m.M44,
    };

    /// <summary>The point through the matrix (w = 1), as Vector3.Transform.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => new(
        ((p.X * m.M11 + p.Y * m.M21) + p.Z * m.M31) + m.M41,
        ((p.X * m.M12 + p.Y * m.M22) + p.Z * m.M32) + m.M42,
        ((p.X * m.M13 + p.Y * m.M23) + p.Z * m.M33) + m.M43);

    /// <summary>The direction through the matrix (w = 0), as Vector3.TransformNormal.</summary>
    public static Vector3 TransformNormal(Vector3 n, in Matrix4x4 m) => new(
        (n.X * m.M11 + n.Y * m.M21) + n.Z * m.M31,
        (n.X * m.M12 + n.Y * m.M22) + n.Z * m.M32,
        (n.X * m.M13 + n.Y * m.M23) + n.Z * m.M33);

    /// <summary>The 4-vector through the matrix, as Vector4.Transform.</summary>
    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => new(
        Row(v.X, v.Y, v.Z, v.W, m, 1), Row(v.X, v.Y, v.Z, v.W, m, 2), Row(v.X, v.Y, v.Z, v.W, m, 3), Row(v.X, v.Y, v.Z, v.W, m, 4));
}
