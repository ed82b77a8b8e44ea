using System.Numerics;
using Raylib_cs;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed and GL's view right-handed: every placement and point is
/// mirrored in Z on its way to the GPU.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>One coloured vertex of an immediate-mode shape, at a world point.</summary>
    public static void Vertex(Vector3 world, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(world.X, world.Y, -world.Z);
    }
}
