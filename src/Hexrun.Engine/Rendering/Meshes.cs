using System.Numerics;

namespace Hexrun.Engine.Rendering;

/// <summary>
/// Meshes built in code. The shared instances are immutable, so every scene and runtime may use
/// them; the Create methods build variants.
/// </summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> hexPrism = new(() => CreateHexPrism());
    private static readonly Lazy<Mesh> box = new(() => CreateBox(Vector3.One));
    private static readonly Lazy<Mesh> sphere = new(() => CreateSphere());
    private static readonly Lazy<Mesh> capsule = new(() => CreateCapsule());
    private static readonly Lazy<Mesh> cylinder = new(() => CreateCylinder());
    private static readonly Lazy<Mesh> quad = new(() => CreateQuad());

    /// <summary>Hexagonal prism, 2 wide between opposite flat sides (neighbours 2 apart touch), 1 high, centred.</summary>
    public static Mesh HexPrism => hexPrism.Value;
    /// <summary>Cube of side 1, centred.</summary>
    public static Mesh Box => box.Value;
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere.Value;
    /// <summary>Capsule along Y, 2 high in all, radius 0.5.</summary>
    public static Mesh Capsule => capsule.Value;
    /// <summary>Cylinder along Y, 2 high, radius 0.5.</summary>
    public static Mesh Cylinder => cylinder.Value;
    /// <summary>Square of side 1 in the XZ plane, facing up.</summary>
    public static Mesh Quad => quad.Value;

    /// <summary>
    /// Flat sides face the six neighbour directions 0°, 60°, … from +X towards +Z, so corners sit
    /// at 30°, 90°, …; flat normals on every face.
    /// </summary>
    public static Mesh CreateHexPrism(float flatToFlat = 2f, float height = 1f)
    {
        var b = new MeshBuilder();
        float r = flatToFlat * 0.5f / SimMath.Cos(MathF.PI / 6f), h = height * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = (30f + 60f * i) * MathUtil.Deg2Rad;
            ring[i] = new Vector3(r * SimMath.Cos(a), 0, r * SimMath.Sin(a));
        }
        // Caps as four-triangle fans: fields hold hundreds of cells, and every triangle counts.
        foreach (var (y, n) in new[] { (h, Vector3.UnitY), (-h, -Vector3.UnitY) })
        {
            int first = b.Count;
            for (int i = 0; i < 6; i++) b.Add(ring[i] + new Vector3(0, y, 0), n);
            for (int i = 1; i < 5; i++) b.Triangle(first, first + i, first + i + 1);
        }
        for (int i = 0; i < 6; i++)
        {
            Vector3 p = ring[i], q = ring[(i + 1) % 6];
            var n = Vector3.Normalize((p + q) * 0.5f);
            b.Quad(b.Add(p + new Vector3(0, h, 0), n), b.Add(q + new Vector3(0, h, 0), n),
                   b.Add(q - new Vector3(0, h, 0), n), b.Add(p - new Vector3(0, h, 0), n));
        }
        return b.Build("HexPrism");
    }

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var e = size * 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face; the builder orients the winding outward.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            Vector3 c = n * e, du = u * e, dv = v * e;
            b.Quad(b.Add(c - du - dv, n), b.Add(c + du - dv, n), b.Add(c + du + dv, n), b.Add(c - du + dv, n));
        }
        return b.Build("Box");
    }

    public static Mesh CreateSphere(float diameter = 1f, int segments = 24, int rings = 16)
    {
        float r = diameter * 0.5f;
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings - MathF.PI / 2f;
            profile.Add((r * SimMath.Cos(a), r * SimMath.Sin(a), new Vector2(SimMath.Cos(a), SimMath.Sin(a))));
        }
        var b = new MeshBuilder();
        b.Lathe(profile, segments);
        return b.Build("Sphere");
    }

    public static Mesh CreateCapsule(float height = 2f, float radius = 0.5f, int segments = 24, int capRings = 8)
    {
        height = MathF.Max(height, 2 * radius);
        float half = height * 0.5f - radius;
        var profile = new List<(float, float, Vector2)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings - MathF.PI / 2f;
            profile.Add((radius * SimMath.Cos(a), -half + radius * SimMath.Sin(a), new Vector2(SimMath.Cos(a), SimMath.Sin(a))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add((radius * SimMath.Cos(a), half + radius * SimMath.Sin(a), new Vector2(SimMath.Cos(a), SimMath.Sin(a))));
        }
        var b = new MeshBuilder();
        b.Lathe(profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>Smooth sides, flat caps.</summary>
    public static Mesh CreateCylinder(float height = 2f, float radius = 0.5f, int segments = 24)
    {
        float h = height * 0.5f;
        var b = new MeshBuilder();
        b.Lathe([(radius, -h, Vector2.UnitX), (radius, h, Vector2.UnitX)], segments);
        foreach (var (y, n) in new[] { (h, Vector3.UnitY), (-h, -Vector3.UnitY) })
        {
            int c = b.Add(new Vector3(0, y, 0), n);
            int first = b.Count;
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                b.Add(new Vector3(radius * SimMath.Cos(a), y, radius * SimMath.Sin(a)), n);
            }
            for (int i = 0; i < segments; i++) b.Triangle(c, first + i, first + (i + 1) % segments);
        }
        return b.Build("Cylinder");
    }

    public static Mesh CreateQuad(float size = 1f)
    {
        var b = new MeshBuilder();
        float e = size * 0.5f;
        var n = Vector3.UnitY;
        b.Quad(b.Add(new(-e, 0, -e), n), b.Add(new(e, 0, -e), n), b.Add(new(e, 0, e), n), b.Add(new(-e, 0, e), n));
        return b.Build("Quad");
    }
}

/// <summary>Collects vertices and triangles; every triangle is wound to face along its vertices' normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> triangles = new();

    public int Count => vertices.Count;

    public int Add(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(Mesh.SafeNormalize(normal));
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        // Outward when the face's cross product agrees with the normals: clockwise seen from outside, left-handed.
        if (SimMath.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Revolves a profile (radius, height, normal in the radius-height plane) around Y.</summary>
    public void Lathe(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> profile, int segments)
    {
        int first = Count;
        foreach (var (radius, y, n) in profile)
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float c = SimMath.Cos(a), si = SimMath.Sin(a);
                Add(new Vector3(radius * c, y, radius * si), new Vector3(n.X * c, n.Y, n.X * si));
            }
        int stride = segments + 1;
        for (int ring = 0; ring < profile.Count - 1; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + ring * stride + s, b = a + 1, c = a + stride + 1, d = a + stride;
                Quad(a, b, c, d);
            }
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray());
}
