using System.Numerics;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// A renderer's instance matrix and bounding sphere, kept on the renderer: most cells stand still,
/// so it is worked out again only when the transform's world stamp or the mesh changes.
/// </summary>
internal sealed class Placement
{
    private int worldVersion;
    private E.Rendering.Mesh? mesh;

    /// <summary>World matrix, row-vector form.</summary>
    public Matrix4x4 World;
    /// <summary>The world matrix mirrored into GL and transposed, as instancing wants it.</summary>
    public Matrix4x4 Placed;
    public Vector3 Centre;
    public float Radius;

    public static Placement Of(E.Rendering.Renderer renderer)
    {
        var p = renderer.HostCache as Placement;
        if (p == null) renderer.HostCache = p = new Placement();
        p.Refresh(renderer);
        return p;
    }

    private void Refresh(E.Rendering.Renderer renderer)
    {
        var t = renderer.Transform;
        int version = t.WorldVersion;
        if (mesh != null && ReferenceEquals(mesh, renderer.DrawnMesh) && version == worldVersion) return;
        worldVersion = version;
        mesh = renderer.DrawnMesh!;
        World = t.LocalToWorld;
        Placed = Matrix4x4.Transpose(World * GlSpace.MirrorZ);
        var local = mesh.Bounds;
        Centre = Vector3.Transform(local.Center, World);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(World.M11, World.M12, World.M13).LengthSquared(),
            MathF.Max(new Vector3(World.M21, World.M22, World.M23).LengthSquared(), new Vector3(World.M31, World.M32, World.M33).LengthSquared())));
        Radius = local.Size.Length() * 0.5f * scale;
    }
}
