using System.Numerics;

namespace Hexrun.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local space. Front faces wind clockwise seen from outside
/// (the left-handed convention); each sub-mesh is drawn with the renderer's material of the same
/// index. A mesh never changes once built, so hosts may upload it once and key it by identity.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly int[] triangles;
    private readonly SubMesh[] subMeshes;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, SubMesh[]? subMeshes = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {normals.Length} normals.", nameof(normals));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {triangles.Length} indices, not a whole number of triangles.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}' refers to vertex {i} of {vertices.Length}.", nameof(triangles));
        subMeshes ??= [new SubMesh(0, triangles.Length)];
        foreach (var s in subMeshes)
            if (s.Start < 0 || s.Count < 0 || s.Start + s.Count > triangles.Length || s.Start % 3 != 0 || s.Count % 3 != 0)
                throw new ArgumentException($"Mesh '{name}' has a sub-mesh ({s.Start}, {s.Count}) outside its {triangles.Length} indices.", nameof(subMeshes));
        Name = name;
        this.vertices = (Vector3[])vertices.Clone();
        this.normals = (Vector3[])normals.Clone();
        this.triangles = (int[])triangles.Clone();
        this.subMeshes = (SubMesh[])subMeshes.Clone();
        Bounds = Bounds.Of(this.vertices);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;
    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;
    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;
    public int SubMeshCount => subMeshes.Length;
    public SubMesh GetSubMesh(int index) => subMeshes[index];
    /// <summary>The indices of one sub-mesh.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh) => triangles.AsSpan(subMeshes[subMesh].Start, subMeshes[subMesh].Count);
    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>
    /// Joins meshes into one, each part becoming its own sub-mesh (a two-material body, say),
    /// placed by its matrix (row-vector form, as <see cref="Transform.LocalToWorld"/>).
    /// </summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Placement)[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        var subs = new List<SubMesh>();
        foreach (var (mesh, placement) in parts)
        {
            int start = t.Count, first = v.Count;
            // Drawn only: a mesh's vertices and normals never reach the game's state.
#pragma warning disable RS0030
            Matrix4x4.Invert(placement, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            foreach (var p in mesh.Vertices) v.Add(SimMath.Transform(p, placement));
            foreach (var q in mesh.Normals) n.Add(SafeNormalize(SimMath.TransformNormal(q, normalMatrix)));
            var tris = mesh.Triangles;
            // A mirroring placement turns the winding inside out; swap to keep faces outward.
            bool flip = placement.GetDeterminant() < 0;
#pragma warning restore RS0030
            for (int i = 0; i < tris.Length; i += 3)
            {
                t.Add(first + tris[i]);
                t.Add(first + (flip ? tris[i + 2] : tris[i + 1]));
                t.Add(first + (flip ? tris[i + 1] : tris[i + 2]));
            }
            subs.Add(new SubMesh(start, t.Count - start));
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), t.ToArray(), subs.ToArray());
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>A run of a mesh's indices drawn with one material.</summary>
public readonly record struct SubMesh(int Start, int Count);

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Bounds(min, max);
    }

    /// <summary>The world box around this local box under a matrix (row-vector form).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = SimMath.Transform(new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z), m);
        return Of(corners);
    }
}
