using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU, one Raylib mesh per sub-mesh, uploaded once and kept by mesh
/// identity (engine meshes never change after they are built).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<E.Rendering.Mesh, GpuPart[]> parts = new(ReferenceEqualityComparer.Instance);
    private readonly E.Core.DebugLog? log;

    public GpuMeshCache(E.Core.DebugLog? log = null) => this.log = log;

    public int Count => parts.Count;

    public GpuPart[] Get(E.Rendering.Mesh mesh)
    {
        if (parts.TryGetValue(mesh, out var p)) return p;
        p = new GpuPart[mesh.SubMeshCount];
        for (int i = 0; i < p.Length; i++) p[i] = Upload(mesh, i);
        parts[mesh] = p;
        return p;
    }

    private GpuPart Upload(E.Rendering.Mesh mesh, int sub)
    {
        var tris = mesh.GetTriangles(sub);
        // Each sub-mesh keeps only the vertices it uses, so 16-bit indices go a long way.
        var map = new Dictionary<int, ushort>();
        var used = new List<int>();
        var local = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++)
        {
            if (!map.TryGetValue(tris[i], out var k))
            {
                if (used.Count == ushort.MaxValue)
                {
                    log?.Error($"Mesh '{mesh.Name}' has more than {ushort.MaxValue} vertices in one part; it is not drawn.");
                    return new GpuPart(default, false);
                }
                k = (ushort)used.Count;
                map[tris[i]] = k;
                used.Add(tris[i]);
            }
            local[i] = k;
        }
        if (local.Length == 0) return new GpuPart(default, false);

        var m = new Mesh { VertexCount = used.Count, TriangleCount = local.Length / 3 };
        m.Vertices = Raylib.New<float>((uint)(used.Count * 3));
        m.Normals = Raylib.New<float>((uint)(used.Count * 3));
        m.Indices = Raylib.New<ushort>((uint)local.Length);
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        for (int i = 0; i < used.Count; i++)
        {
            Vector3 v = verts[used[i]], n = norms[used[i]];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        }
        // Clockwise in the left-handed world stays clockwise on screen after the Z mirror,
        // and GL's front faces are counter-clockwise: swap two corners of each triangle.
        for (int i = 0; i < local.Length; i += 3)
        {
            m.Indices[i] = (ushort)local[i];
            m.Indices[i + 1] = (ushort)local[i + 2];
            m.Indices[i + 2] = (ushort)local[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        FrameWork.MeshUploads++;
        return new GpuPart(m, true);
    }

    public void Dispose()
    {
        foreach (var p in parts.Values)
            foreach (var part in p)
                if (part.Valid) Raylib.UnloadMesh(part.Mesh);
        parts.Clear();
    }
}

/// <summary>One uploaded sub-mesh.</summary>
internal sealed class GpuPart(Mesh mesh, bool valid)
{
    public Mesh Mesh { get; } = mesh;
    public bool Valid { get; } = valid;
}
