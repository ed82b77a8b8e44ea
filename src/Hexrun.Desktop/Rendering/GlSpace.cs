using System.Numerics;
using Raylib_cs;
using Color = Hexrun.Engine.Core.Color;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed and GL's view right-handed: every placement and point is
/// mirrored in Z on its way to the GPU.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A colour seen through a veil (its alpha the veil's strength), its own alpha kept: what blending the veil over it would give.</summary>
    public static Color Veiled(Color c, Color veil) =>
        veil.A <= 0 ? c : new Color(c.R + (veil.R - c.R) * veil.A, c.G + (veil.G - c.G) * veil.A, c.B + (veil.B - c.B) * veil.A, c.A);

    /// <summary>One coloured vertex of an immediate-mode shape, at a world point.</summary>
    public static void Vertex(Vector3 world, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(world.X, world.Y, -world.Z);
    }
}
