using System.Numerics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types (same layout, same conventions).</summary>
internal static class JitterConvert
{
    internal static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float RequireSize(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "A collider size must be a finite number of at least 0.");
        return value;
    }

    internal static Vector3 RequireFinite(Vector3 value, string name)
    {
        if (!IsFinite(value)) NotFinite(value, name);
        return value;
    }

    // Apart, so the check above stays small enough to inline into every ray cast.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void NotFinite(Vector3 value, string name) => throw new ArgumentException($"{name} must be finite, not {value}.", name);

    // Jitter rejects degenerate shapes; a zero-sized collider becomes a tiny one instead.
    internal static float AtLeastTiny(float v) => MathF.Max(v, 1e-4f);
}
