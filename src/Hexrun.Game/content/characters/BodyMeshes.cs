using System.Numerics;
using Hexrun.Engine.Rendering;

/// <summary>
/// The characters' bodies, each with two parts: sub-mesh 0 the dark details (mask, eyes, hats),
/// sub-mesh 1 the body that carries the character's colour.
/// </summary>
public static class BodyMeshes
{
    private static readonly Lazy<Mesh[]> all = new(() => [Bandit(), Bean(), Chubby(), Antenna()]);

    public static Mesh[] All => all.Value;

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 At(Vector3 scale, float x, float y, float z) => SimMath.Multiply(Matrix4x4.CreateScale(scale), At(x, y, z));

    private static Mesh Eyes(float y, float z, float spread = 0.17f, float size = 0.16f) => Mesh.Combine("Eyes",
        (Meshes.CreateSphere(size, 10, 8), At(-spread, y, z)),
        (Meshes.CreateSphere(size, 10, 8), At(spread, y, z)));

    /// <summary>Several parts joined into a single sub-mesh, drawn in one material.</summary>
    internal static Mesh Details(string name, params (Mesh, Matrix4x4)[] parts) => Flatten(Mesh.Combine(name, parts), name);

    // Combine keeps one sub-mesh per part; a body needs exactly two, so parts are merged into one.
    private static Mesh Flatten(Mesh m, string name)
    {
        var tris = m.Triangles.ToArray();
        return new Mesh(name, m.Vertices.ToArray(), m.Normals.ToArray(), tris);
    }

    private static Mesh Shaped(string name, Mesh mesh, Matrix4x4 placement) => Flatten(Mesh.Combine(name, (mesh, placement)), name);

    // Every body wears a belt, so the player's character reads from behind as well.
    private static Mesh Body(string name, Mesh details, Mesh body, float radius = 0.5f) =>
        Mesh.Combine(name,
            (Details(name + " with belt", (details, Matrix4x4.Identity), (Meshes.CreateCylinder(0.13f, radius + 0.02f, 24), At(0, -0.3f, 0))), Matrix4x4.Identity),
            (body, Matrix4x4.Identity));

    /// <summary>The classic: a bean with a bandit's mask and a flat hat.</summary>
    private static Mesh Bandit() => Body("Bandit",
        Details("Bandit details",
            (Meshes.CreateCylinder(0.2f, 0.515f, 24), At(0, 0.36f, 0)),
            (Meshes.CreateCylinder(0.06f, 0.62f, 24), At(0, 0.86f, 0)),
            (Meshes.CreateCylinder(0.26f, 0.36f, 20), At(0, 1.0f, 0))),
        Meshes.CreateCapsule(1.8f, 0.5f, 24, 8));

    /// <summary>A plain bean with big eyes.</summary>
    private static Mesh Bean() => Body("Bean",
        Details("Bean details", (Eyes(0.38f, 0.44f, 0.18f, 0.2f), Matrix4x4.Identity),
            (Meshes.CreateBox(new Vector3(0.3f, 0.05f, 0.05f)), At(0, 0.12f, 0.49f))),
        Meshes.CreateCapsule(1.8f, 0.5f, 24, 8));

    /// <summary>A round one with ears.</summary>
    private static Mesh Chubby() => Body("Chubby",
        Details("Chubby details", (Eyes(0.3f, 0.52f, 0.2f, 0.17f), Matrix4x4.Identity),
            (Meshes.CreateSphere(0.28f, 12, 8), At(-0.36f, 0.78f, 0)),
            (Meshes.CreateSphere(0.28f, 12, 8), At(0.36f, 0.78f, 0))),
        Shaped("Chubby body", Meshes.CreateSphere(1f, 24, 16), At(new Vector3(1.15f, 1.7f, 1.1f), 0, 0, 0)), 0.56f);

    /// <summary>A slim one with an antenna.</summary>
    private static Mesh Antenna() => Body("Antenna",
        Details("Antenna details", (Eyes(0.42f, 0.4f, 0.15f, 0.15f), Matrix4x4.Identity),
            (Meshes.CreateCylinder(0.4f, 0.04f, 8), At(0, 1.05f, 0)),
            (Meshes.CreateSphere(0.16f, 10, 8), At(0, 1.27f, 0))),
        Meshes.CreateCapsule(1.8f, 0.42f, 24, 8), 0.42f);
}
