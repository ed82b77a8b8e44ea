using System.Numerics;

namespace Hexrun.Desktop.Rendering;

/// <summary>What the camera can see, for skipping renderers wholly outside it (a near camera shows a fraction of a field).</summary>
internal readonly struct ViewVolume(Vector3 eye, Quaternion toCamera, bool orthographic, float lens, float aspect, float near, float far)
{
    public bool MayShow(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre - eye, toCamera);
        if (v.Z < near - radius || v.Z > far + radius) return false;
        if (orthographic) return MathF.Abs(v.X) <= lens * aspect + radius && MathF.Abs(v.Y) <= lens + radius;
        float tx = lens * aspect, ty = lens;
        // Distance from the centre to each side plane, compared with the radius.
        return MathF.Abs(v.X) - v.Z * tx <= radius * MathF.Sqrt(1 + tx * tx)
            && MathF.Abs(v.Y) - v.Z * ty <= radius * MathF.Sqrt(1 + ty * ty);
    }
}
