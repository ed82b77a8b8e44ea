/*
 * Fills an empty runtime with a fixed scene in one pass: sky and ambient light, camera, sun, a
 * field of 91 hexagonal cells, one raised block, four characters and a looping particle fountain.
 * Nothing is random, so each build places and colours things the same way. Cells share one
 * material and are tinted through their renderers, while the characters share one lazily built
 * body mesh and get materials of their own.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Session;

/// <summary>
/// Shown when the game registers no scene (or with --demo): a small hexagonal field, a few
/// characters, a camera and a sun, so the window always has something to show. The one red
/// character stands to the camera's right; the window test looks for it there.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    public static readonly Color Marker = new(0.92f, 0.16f, 0.14f);

    public static void Build(Runtime rt)
    {
        rt.Rendering.Sky = new Sky("Demo Sky", new Color(0.36f, 0.58f, 0.92f), new Color(0.86f, 0.92f, 0.98f), new Color(0.5f, 0.64f, 0.86f));
        rt.Rendering.AmbientColor = new Color(0.5f, 0.52f, 0.58f);

        var camera = rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 13, -13);
        // Looking down at 42° from height 13, the view's centre meets the ground about 13 / tan
        // 42° ≈ 14.4 ahead, near z = 1.4, so the field's middle stays in view.
        camera.Transform.EulerAngles = new Vector3(42, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 50;

        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<DirectionalLight>();

        var cellMaterial = new Material("Cell", new Color(0.96f, 0.96f, 0.94f));
        var field = rt.CreateObject("Field");
        Color[] paints = [new(0.55f, 0.75f, 0.98f), new(0.62f, 0.9f, 0.66f), new(1f, 0.85f, 0.5f)];
        const int radius = 5;
        // q and r are the two axes of a hexagonal grid. The limits on r keep q + r within the
        // radius too, which cuts the corners off what would be a slanted square: q = -5 gives r
        // from 0 to 5 (6 cells), q = 0 gives -5 to 5 (11 cells).
        for (int q = -radius; q <= radius; q++)
            for (int r = Math.Max(-radius, -q - radius); r <= Math.Min(radius, -q + radius); r++)
            {
                var cell = rt.CreateObject("Cell", field.Transform);
                // Neighbours 2 apart at 0°, 60°, … from +X.
                cell.Transform.LocalPosition = new Vector3(2f * q + r, 0, MathF.Sqrt(3) * r);
                // A hair of gap shows each cell's edge.
                cell.Transform.LocalScale = new Vector3(0.95f, 1, 0.95f);
                var mr = cell.AddComponent<MeshRenderer>();
                mr.Mesh = Meshes.HexPrism;
                mr.SharedMaterial = cellMaterial;
                // The remainder in C# keeps the sign of the left side, so 5 is added and the
                // remainder taken again: q = -1, r = 0 gives -7 % 5 = -2, then 3. Picks 0 to 2
                // choose a paint; 3 and 4 leave the cell in the material's own off-white.
                int pick = ((q * 7 + r * 13) % 5 + 5) % 5;
                if (pick < paints.Length) mr.SetColor(Material.MainColor, paints[pick]);
            }

        var raised = rt.CreateObject("Raised", field.Transform);
        raised.Transform.LocalPosition = new Vector3(-3, 0.9f, 3 * MathF.Sqrt(3) / 1.5f);
        raised.Transform.LocalScale = new Vector3(1, 2.8f, 1);
        var rr = raised.AddComponent<MeshRenderer>();
        rr.Mesh = Meshes.HexPrism;
        rr.SharedMaterial = cellMaterial;
        rr.SetColor(Material.MainColor, new Color(0.95f, 0.42f, 0.38f));

        Character(rt, "Red", new Vector3(6, 1.5f, 0), Marker);
        Character(rt, "Blue", new Vector3(-5, 1.5f, 1.7f), new Color(0.25f, 0.45f, 0.95f));
        Character(rt, "Green", new Vector3(-1, 1.5f, 5.2f), new Color(0.3f, 0.8f, 0.4f));
        Character(rt, "Yellow", new Vector3(1, 1.5f, -3.4f), new Color(0.98f, 0.8f, 0.2f));

        var fountain = rt.CreateObject("Sparkles");
        // Same x and z as the Green character, so the sparkles rise around it; move both together.
        fountain.Transform.Position = new Vector3(-1, 0.6f, 5.2f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Shape = ParticleShape.Cone;
        ps.EmissionRate = 30;
        // No bursts: particles come only from the steady rate of 30.
        ps.BurstCount = 0;
        ps.StartSpeed = 5;
        ps.StartSize = 0.18f;
        ps.StartColor = new Color(1f, 0.95f, 0.6f);
    }

    /// <summary>
    /// The root carries the tag and position, and the visible body hangs below it as a child.
    /// </summary>
    private static void Character(Runtime rt, string name, Vector3 position, Color color)
    {
        var root = rt.CreateObject(name);
        root.Tag = "Player";
        root.Transform.Position = position;
        var body = rt.CreateObject("Body", root.Transform);
        var r = body.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = DemoBody.Value;
        // The order must follow the sub-meshes of DemoBody: skin for the sphere, which is combined
        // first, and the suit colour for the capsule.
        r.SharedMaterials = [new Material("Skin", new Color(1f, 0.87f, 0.75f)), new Material("Suit", color)];
    }

    // Head on top of a capsule: two sub-meshes, coloured by two materials.
    private static readonly Lazy<Mesh> DemoBody = new(() => Mesh.Combine("Demo Body",
        (Meshes.CreateSphere(0.7f), Matrix4x4.CreateTranslation(0, 0.95f, 0)),
        (Meshes.CreateCapsule(1.5f, 0.45f), Matrix4x4.CreateTranslation(0, -0.2f, 0))));
}
