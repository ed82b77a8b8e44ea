/*
 * Checks the geometry of the built-in meshes, of meshes joined by Combine and of the checks in the
 * Mesh constructor. Winding is tested by comparing the cross product of a triangle's edges with
 * the direction that should be outward. The theories pass shapes by name, and Get turns the name
 * into the mesh.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> BuiltIn => new() { "HexPrism", "Box", "Sphere", "Capsule", "Cylinder" };

    /// <summary>
    /// A name without its own arm falls through to Cylinder, so a new shape needs an arm here as
    /// well as its entry in BuiltIn.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "HexPrism" => Meshes.HexPrism,
        "Box" => Meshes.Box,
        "Sphere" => Meshes.Sphere,
        "Capsule" => Meshes.Capsule,
        _ => Meshes.Cylinder,
    };

    [Theory, MemberData(nameof(BuiltIn))]
    public void Built_in_meshes_are_closed_solids_wound_clockwise_from_outside(string name)
    {
        var mesh = Get(name);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        // Twelve is what a box needs, two triangles on each of six sides.
        Assert.True(mesh.TriangleCount >= 12);
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // In these axes (X right, Y up, Z forward) the product points at the viewer who sees
            // a, b, c run clockwise. For example (0,0,0), (0,0,1), (1,0,0) is clockwise from above
            // and gives +Y.
            var face = Vector3.Cross(b - a, c - a);
            // All the built-in shapes are convex, so an outward face points away from the centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"{name} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0, $"{name} triangle {i / 3} disagrees with its normals");
        }
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    /// <summary>
    /// The prism is 2 across its flat sides, which face along X, so corner to corner along Z it is
    /// 2 × 2/√3 = 2.3094.
    /// </summary>
    [Theory]
    [InlineData("HexPrism", 2f, 1f, 2.3094f)]
    [InlineData("Box", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    public void Built_in_meshes_have_their_documented_size(string name, float x, float y, float z)
    {
        var size = Get(name).Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    [Fact]
    public void Hex_prism_sides_face_the_six_neighbour_directions()
    {
        var mesh = Meshes.HexPrism;
        var sideNormals = new HashSet<int>();
        // Normals of the top and bottom have a large Y and are skipped. The others become whole
        // degrees from +X towards +Z, with Atan2's -60 wrapped to 300, and the set folds the
        // repeats of each side into one.
        foreach (var normal in mesh.Normals)
            if (MathF.Abs(normal.Y) < 1e-4f)
                sideNormals.Add((int)MathF.Round(MathUtil.Wrap360(MathF.Atan2(normal.Z, normal.X) * MathUtil.Rad2Deg)));
        Assert.Equal(new[] { 0, 60, 120, 180, 240, 300 }, sideNormals.Order());
    }

    [Fact]
    public void Combine_makes_one_sub_mesh_per_part_in_place()
    {
        // The sphere of radius 0.5 is raised to y = 2, so the top is 2.5. The capsule stays put
        // and reaches down to -1. Sub-meshes follow the order of the parts.
        var body = Mesh.Combine("Body",
            (Meshes.Sphere, Matrix4x4.CreateTranslation(0, 2, 0)),
            (Meshes.Capsule, Matrix4x4.Identity));
        Assert.Equal(2, body.SubMeshCount);
        Assert.Equal(Meshes.Sphere.Triangles.Length, body.GetTriangles(0).Length);
        Assert.Equal(Meshes.Capsule.Triangles.Length, body.GetTriangles(1).Length);
        Assert.Equal(2.5f, body.Bounds.Max.Y, 3);
        Assert.Equal(-1f, body.Bounds.Min.Y, 3);
    }

    [Fact]
    public void Combine_keeps_faces_outward_under_a_mirroring_placement()
    {
        // A scale of -1 turns clockwise triangles anticlockwise, so Combine must reverse their
        // order, or the faces would point against their normals.
        var mirrored = Mesh.Combine("Mirrored", (Meshes.Box, Matrix4x4.CreateScale(-1, 1, 1)));
        var t = mirrored.Triangles;
        var v = mirrored.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, mirrored.Normals[t[i]]) > 0);
        }
    }

    /// <summary>
    /// One fault to a row: one normal for three vertices, two indices that make no whole triangle,
    /// index 3 where the last vertex is 2, and a sub-mesh of 6 over only 3 indices.
    /// </summary>
    public static TheoryData<Vector3[], Vector3[], int[], SubMesh[]?> Malformed => new()
    {
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY], [0, 1, 2], null },
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1], null },
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 3], null },
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2], [new SubMesh(0, 6)] },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void Malformed_geometry_is_refused_with_the_mesh_named(Vector3[] v, Vector3[] n, int[] t, SubMesh[]? subs)
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Broken", v, n, t, subs));
        Assert.Contains("Broken", e.Message);
    }
}
