using System.Numerics;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// A renderer's instance matrix and bounding sphere, kept on the renderer: most cells stand still,
/// so it is worked out again only when a transform on its chain changes (a re-parent changes the
/// child's own version, so versions alone tell).
/// </summary>
internal sealed class Placement
{
    private const int MaxDepth = 8;
    private readonly int[] versions = new int[MaxDepth];
    private int depth = -1;
    private E.Rendering.Mesh? mesh;

    /// <summary>World matrix, row-vector form.</summary>
    public Matrix4x4 World;
    /// <summary>The world matrix mirrored into GL and transposed, as instancing wants it.</summary>
    public Matrix4x4 Placed;
    public Vector3 Centre;
    public float Radius;

    public static Placement Of(E.Rendering.Renderer renderer, ParentWorlds parents)
    {
        var p = renderer.HostCache as Placement;
        if (p == null) renderer.HostCache = p = new Placement();
        p.Refresh(renderer, parents);
        return p;
    }

    private void Refresh(E.Rendering.Renderer renderer, ParentWorlds parents)
    {
        int d = 0;
        bool same = depth >= 0 && ReferenceEquals(mesh, renderer.DrawnMesh);
        for (var t = renderer.Transform; t != null; t = t.Parent, d++)
        {
            if (d == MaxDepth) { same = false; break; }
            if (versions[d] != t.Version) { same = false; versions[d] = t.Version; }
        }
        if (same && d == depth) return;
        depth = d == MaxDepth ? -1 : d;
        mesh = renderer.DrawnMesh;
        World = parents.WorldOf(renderer.Transform);
        Placed = Matrix4x4.Transpose(World * GlSpace.MirrorZ);
        var local = mesh!.Bounds;
        Centre = Vector3.Transform(local.Center, World);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(World.M11, World.M12, World.M13).LengthSquared(),
            MathF.Max(new Vector3(World.M21, World.M22, World.M23).LengthSquared(), new Vector3(World.M31, World.M32, World.M33).LengthSquared())));
        Radius = local.Size.Length() * 0.5f * scale;
    }
}

/// <summary>Hundreds of cells share a parent: each parent's world placement is worked out once per frame.</summary>
internal sealed class ParentWorlds
{
    private readonly Dictionary<E.Core.Transform, Matrix4x4> worlds = new(ReferenceEqualityComparer.Instance);

    public void Clear() => worlds.Clear();

    public Matrix4x4 WorldOf(E.Core.Transform t)
    {
        var local = Local(t);
        var parent = t.Parent;
        if (parent == null) return local;
        if (!worlds.TryGetValue(parent, out var pw)) worlds[parent] = pw = WorldOf(parent);
        return local * pw;
    }

    private static Matrix4x4 Local(E.Core.Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var sc = t.LocalScale;
        var p = t.LocalPosition;
        m.M11 *= sc.X; m.M12 *= sc.X; m.M13 *= sc.X;
        m.M21 *= sc.Y; m.M22 *= sc.Y; m.M23 *= sc.Y;
        m.M31 *= sc.Z; m.M32 *= sc.Z; m.M33 *= sc.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }
}
